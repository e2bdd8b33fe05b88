using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Keeps the main camera from drawing past the point where the level's fog is whole: out there every mesh comes out
/// in the fog's colour, which is the sky's horizon, and still costs its draw and its triangles. Whatever else sets
/// the camera's far clip (the chase camera, the quality level, the intro) keeps doing so; this only lowers it.
/// Left off on levels with something drawn without fog (the desert's mesas stand out there on purpose).
/// </summary>
public sealed class FogReach : Behaviour
{
    /// <summary>Metres past the fog's whole distance still drawn, so nothing is cut at a line the eye could find.</summary>
    public const float Margin = 20f;

    private Camera? _camera;
    private float _wanted, _set = float.NaN;

    /// <summary>How far the fog lets anything be seen: a linear fog's end plus <see cref="Margin"/>; no limit otherwise.</summary>
    public static float Reach(bool fog, FogMode mode, float start, float end)
    {
        if (!fog || mode != FogMode.Linear || end <= start || !float.IsFinite(end)) return float.PositiveInfinity;
        return end + Margin;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        // A value someone else put there since the last frame is what the camera wants now.
        if (cam != _camera || cam.farClipPlane != _set) _wanted = cam.farClipPlane;
        _camera = cam;
        float reach = Reach(RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        cam.farClipPlane = _set = MathF.Max(cam.nearClipPlane + 1f, MathF.Min(_wanted, reach));
    }

    protected override void OnDisable()
    {
        // Handed back as it was wanted: the camera may outlive the race.
        if (_camera != null && _camera.farClipPlane == _set) _camera.farClipPlane = _wanted;
        _camera = null;
        _set = float.NaN;
    }
}
