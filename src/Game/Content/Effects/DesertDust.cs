using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Veils of sand drifting low over the desert on one wind, always in the stretch ahead of the camera: one particle
/// system that goes where the camera looks, so the whole track has dust for a single draw. Software GL cannot afford
/// a heat-shimmer pass over the screen; a few large soft puffs can. Off at Low quality.
/// </summary>
public sealed class DesertDust : Behaviour
{
    /// <summary>How far ahead of the camera the veils are laid, in metres.</summary>
    public const float Ahead = 35f;

    /// <summary>The emitter, on a child so that it can be switched off without switching this off.</summary>
    public ParticleSystem? Veils;

    /// <summary>The sand's height the veils hang above.</summary>
    public float GroundY;

    /// <summary>What the dust keeps ahead of; unset, the race camera.</summary>
    public Transform? Follow;

    /// <summary>Builds the dust of a sand level under <paramref name="parent"/>.</summary>
    public static DesertDust Build(Transform parent, float groundY)
    {
        var go = new GameObject("DesertDust");
        go.transform.SetParent(parent, false);
        var dust = go.AddComponent<DesertDust>();
        dust.GroundY = groundY;
        var veils = new GameObject("Veils");
        veils.transform.SetParent(go.transform, false);
        // Every veil on the same wind, across the usual run of the road.
        veils.transform.rotation = Quat.Euler(0f, 70f, 0f);
        var ps = GameParticles.DesertDust.AddTo(veils);
        // A wider field than one veil bank's: it stands in for all of them.
        ps.maxParticles = 10;
        ps.rateOverTime = 1.1f;
        ps.shapeBoxSize = new Vector3(90f, 2.5f, 70f);
        dust.Veils = ps;
        return dust;
    }

    protected override void LateUpdate()
    {
        if (Veils == null) return;
        bool on = !TrackQuality.Low;
        var go = Veils.gameObject;
        if (go.activeSelf != on)
        {
            if (!on) Veils.Clear();
            go.SetActive(on);
        }
        if (!on) return;
        var follow = Follow ?? GameManager.Instance?._camera?.transform;
        if (follow == null) return;
        var f = follow.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var p = follow.position + flat * Ahead;
        // The emitter moves, the veils it has let go drift on in the world.
        Veils.transform.position = new Vector3(p.X, GroundY + 1.5f, p.Z);
    }
}
