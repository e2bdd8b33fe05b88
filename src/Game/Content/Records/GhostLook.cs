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
        if (translucent) Merge(model, parts);
        var driver = root.AddComponent<GhostDriver>();
        driver.Model = model;
        driver.Body = parts.Body;
        driver.FrontLeft = parts.FrontLeft;
        driver.FrontRight = parts.FrontRight;
        driver.NitroGlow = NitroGlow(parts);
        return driver;
    }

    /// <summary>
    /// One see-through material for the whole ghost, its parts told apart by their colours in the mesh: the body in one
    /// mesh, each front wheel in another (they steer), so a ghost costs three draw calls instead of a car's dozen.
    /// </summary>
    private static void Merge(GameObject model, CarModel.Parts parts)
    {
        var body = new MeshBuilder();
        var left = new MeshBuilder();
        var right = new MeshBuilder();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The wheels' far stand-ins: a see-through wheel shows no more than eight sides.
            var mesh = r.lodMesh ?? r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) continue;
            var (into, space) = Under(r.transform, parts.FrontLeft) ? (left, parts.FrontLeft)
                : Under(r.transform, parts.FrontRight) ? (right, parts.FrontRight)
                : (body, parts.Body);
            into.AddMesh(mesh, r.transform.localToWorldMatrix * space.worldToLocalMatrix, Washed(r.sharedMaterial?.color ?? Color.white));
            r.enabled = false;
            EngineObject.Destroy(r.gameObject);
        }
        var material = new Material(new Color(1f, 1f, 1f, GhostAlpha)) { name = "ghost", transparent = true, glossiness = 0.2f };
        CarModel.Attach(parts.Body, "GhostBody", body.ToMesh("ghost body"), material);
        CarModel.Attach(parts.FrontLeft, "GhostWheel", left.ToMesh("ghost wheel"), material);
        CarModel.Attach(parts.FrontRight, "GhostWheel", right.ToMesh("ghost wheel"), material);
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var c = t; c != null; c = c.parent)
        {
            if (c == ancestor) return true;
        }
        return false;
    }

    // Washed towards a pale blue, so every car's ghost reads as a ghost whatever its paint.
    private static Color Washed(Color c) =>
        new(c.r * 0.5f + GhostTint.r * 0.5f, c.g * 0.5f + GhostTint.g * 0.5f, c.b * 0.5f + GhostTint.b * 0.5f, 1f);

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
