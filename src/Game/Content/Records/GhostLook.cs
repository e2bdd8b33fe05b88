using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// The cars that drive recorded runs: the car's own model, no body and no collider. The ghost of the best run is a
/// pale see-through copy, so it never hides the road or the player's car; the replay's car is solid.
/// </summary>
public static class GhostLook
{
    /// <summary>How much of the ghost shows: enough to follow, not enough to mistake for a rival.</summary>
    public const float GhostAlpha = 0.38f;

    private static readonly Color GhostTint = new(0.72f, 0.88f, 1f, 1f);

    public static GhostDriver Build(string name, int carId, bool translucent)
    {
        var root = new GameObject(name);
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var parts = CarModel.Build(model, CarTemplates.LookOf(carId));
        if (translucent)
        {
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.sharedMaterial == null) continue;
                r.sharedMaterial = Ghostly(r.sharedMaterial);
                r.shadowBlob = false;
            }
        }
        var driver = root.AddComponent<GhostDriver>();
        driver.Model = model;
        driver.Body = parts.Body;
        driver.FrontLeft = parts.FrontLeft;
        driver.FrontRight = parts.FrontRight;
        driver.NitroGlow = NitroGlow(parts);
        return driver;
    }

    private static Material Ghostly(Material m)
    {
        var c = m.color;
        // Washed towards a pale blue, so every car's ghost reads as a ghost whatever its paint.
        var tint = new Color(c.r * 0.5f + GhostTint.r * 0.5f, c.g * 0.5f + GhostTint.g * 0.5f, c.b * 0.5f + GhostTint.b * 0.5f, GhostAlpha);
        return new Material(m) { name = m.name + " (ghost)", color = tint, transparent = true, glossiness = 0.2f };
    }

    // Two blue-white glows at the exhausts instead of the real flames' particles: a ghost costs no particle work.
    private static GameObject NitroGlow(CarModel.Parts parts)
    {
        var glow = new GameObject("NitroGlow");
        glow.transform.SetParent(parts.Body, false);
        var mb = new MeshBuilder();
        foreach (var at in new[] { parts.ExhaustLeft.localPosition, parts.ExhaustRight.localPosition })
        {
            mb.AddBox(at + new Vector3(0f, 0f, -0.35f), new Vector3(0.22f, 0.22f, 0.9f), Color.white);
        }
        var mat = new Material(new Color(0.55f, 0.85f, 1f, 0.8f)) { name = "ghost nitro", unlit = true, additive = true, transparent = true };
        CarModel.Attach(glow.transform, "Flames", mb.ToMesh("ghost nitro"), mat);
        glow.SetActive(false);
        return glow;
    }
}
