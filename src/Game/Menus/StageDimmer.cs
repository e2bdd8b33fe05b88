using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// Dims the showroom stage behind the inner panels and brings it back up on the home and garage panels, where the
/// car is the picture. Dimming the light and the sky costs nothing to draw, where a dark veil over the screen would
/// cost a screen's worth of pixels every frame.
/// </summary>
public class StageDimmer : Behaviour
{
    public MainMenuManager? menu;
    public Light? sun;

    /// <summary>How bright the stage stays behind an inner panel (1 = as lit).</summary>
    public float dimmed = 0.5f;

    /// <summary>Seconds for most of a change.</summary>
    public float fadeTime = 0.25f;

    private float _level = 1f, _applied = -1f;
    private float _sunIntensity;
    private Color _ambient, _top, _horizon, _ground, _fog;

    protected override void Start()
    {
        _sunIntensity = sun?.intensity ?? 1f;
        _ambient = RenderSettings.ambientLight;
        _top = RenderSettings.skyTopColor;
        _horizon = RenderSettings.skyHorizonColor;
        _ground = RenderSettings.skyGroundColor;
        _fog = RenderSettings.fogColor;
    }

    protected override void Update()
    {
        int panel = menu?.currentPanel ?? 0;
        float target = panel is 0 or 3 ? 1f : dimmed;
        _level = Mathf.MoveTowards(_level, target, Time.unscaledDeltaTime / MathF.Max(fadeTime, 0.01f));
        if (_level == _applied) return;
        _applied = _level;
        if (sun != null) sun.intensity = _sunIntensity * _level;
        RenderSettings.ambientLight = Scaled(_ambient);
        RenderSettings.skyTopColor = Scaled(_top);
        RenderSettings.skyHorizonColor = Scaled(_horizon);
        RenderSettings.skyGroundColor = Scaled(_ground);
        RenderSettings.fogColor = Scaled(_fog);
    }

    private Color Scaled(Color c) => new(c.r * _level, c.g * _level, c.b * _level, c.a);
}
