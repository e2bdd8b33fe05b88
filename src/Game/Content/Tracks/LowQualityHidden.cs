using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Leaves the renderers under its object out at Low quality: see-through layers over the ground (the trees' soft
/// shadows, the surf round the islands), whose covered pixels cost software GL the most for the least a player misses
/// in a half-size view. Looks at the quality each frame, switches on a change.
/// </summary>
public sealed class LowQualityHidden : Behaviour
{
    private bool _low;

    protected override void LateUpdate()
    {
        bool low = TrackQuality.Low;
        if (low == _low) return;
        _low = low;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = !low;
    }
}
