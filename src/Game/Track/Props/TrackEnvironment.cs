using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>Gives the scene the level's look while the race exists: sky, sun, ambient light, fog, and shadows on the road.</summary>
public class TrackEnvironment : Behaviour
{
    public TrackPalette Palette = TrackPalette.For("day", "grass");
    public LookInfo Look = new();
    private Light? _sun;

    protected override void Awake()
    {
        var sunObject = new GameObject("Sun");
        sunObject.transform.SetParent(transform, false);
        // Low, to the side and a little ahead of a car on the way out, so ramps and cars show their shape and the
        // cars' shadows fall where the chase camera sees them.
        sunObject.transform.rotation = Quat.Euler(48f, Look.Palette == "sunset" ? 250f : 150f, 0f);
        _sun = sunObject.AddComponent<Light>();
        _sun.color = Palette.Light;
        _sun.intensity = Look.Palette == "dusk" ? 0.8f : 1.05f;
    }

    protected override void OnEnable()
    {
        RenderSettings.skyTopColor = Palette.SkyTop;
        RenderSettings.skyHorizonColor = Palette.SkyHorizon;
        RenderSettings.skyGroundColor = Color.Lerp(Palette.SkyHorizon, Palette.Grass, 0.5f);
        RenderSettings.ambientLight = Palette.Ambient;
        RenderSettings.ambientSkyColor = Palette.FillSky;
        RenderSettings.ambientGroundColor = Palette.FillGround;
        RenderSettings.cloudCover = Palette.CloudCover;
        RenderSettings.cloudColor = Palette.Cloud;
        RenderSettings.cloudShade = Palette.CloudShade;
        // The menu's stage hides the sun; the track shows it again.
        RenderSettings.sunSize = 2.2f;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Palette.Fog;
        RenderSettings.fogMode = Look.FogMode switch
        {
            "Exponential" => FogMode.Exponential,
            "ExponentialSquared" => FogMode.ExponentialSquared,
            _ => FogMode.Linear,
        };
        RenderSettings.fogStartDistance = Look.FogStart;
        RenderSettings.fogEndDistance = Look.FogEnd;
        RenderSettings.fogDensity = Look.FogDensity;
        if (_sun != null) RenderSettings.sun = _sun;
        RenderSettings.groundProbe = GroundShadows.Probe;
    }
}
