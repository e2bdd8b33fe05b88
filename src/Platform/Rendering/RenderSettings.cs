using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The look of the current host's world: fog, ambient light, sky and sun.</summary>
public static class RenderSettings
{
    private static RenderEnvironment E => GameHost.Current.Render.Environment;

    public static bool fog { get => E.fog; set => E.fog = value; }
    public static FogMode fogMode { get => E.fogMode; set => E.fogMode = value; }
    public static Color fogColor { get => E.fogColor; set => E.fogColor = value; }
    public static float fogDensity { get => E.fogDensity; set => E.fogDensity = value; }
    public static float fogStartDistance { get => E.fogStartDistance; set => E.fogStartDistance = value; }
    public static float fogEndDistance { get => E.fogEndDistance; set => E.fogEndDistance = value; }
    public static Color ambientLight { get => E.ambientLight; set => E.ambientLight = value; }
    public static Color skyTopColor { get => E.skyTopColor; set => E.skyTopColor = value; }
    public static Color skyHorizonColor { get => E.skyHorizonColor; set => E.skyHorizonColor = value; }
    public static Color skyGroundColor { get => E.skyGroundColor; set => E.skyGroundColor = value; }
    public static float sunSize { get => E.sunSize; set => E.sunSize = value; }
    public static Light? sun { get => E.sun; set => E.sun = value; }
    public static float cloudCover { get => E.cloudCover; set => E.cloudCover = value; }
    public static Color cloudColor { get => E.cloudColor; set => E.cloudColor = value; }
    public static Color cloudShade { get => E.cloudShade; set => E.cloudShade = value; }
    public static float cloudSpeed { get => E.cloudSpeed; set => E.cloudSpeed = value; }
    public static Color? ambientSkyColor { get => E.ambientSkyColor; set => E.ambientSkyColor = value; }
    public static Color? ambientGroundColor { get => E.ambientGroundColor; set => E.ambientGroundColor = value; }

    /// <summary>Where blob shadows land in the current host (see <see cref="RenderWorld.GroundProbe"/>).</summary>
    public static GroundProbe? groundProbe
    {
        get => GameHost.Current.Render.GroundProbe;
        set => GameHost.Current.Render.GroundProbe = value;
    }
}

/// <summary>One host's environment; <see cref="RenderSettings"/> reads and writes the current host's.</summary>
public sealed class RenderEnvironment
{
    public bool fog;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public Color fogColor = new(0.72f, 0.82f, 0.92f);
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Color ambientLight = new(0.42f, 0.46f, 0.55f);
    public Color skyTopColor = new(0.16f, 0.38f, 0.78f);
    public Color skyHorizonColor = new(0.72f, 0.84f, 0.95f);
    public Color skyGroundColor = new(0.45f, 0.5f, 0.55f);

    /// <summary>Angular radius of the sun disc in degrees; 0 hides it.</summary>
    public float sunSize = 2.2f;
    public Light? sun;

    /// <summary>Share of the sky under cloud (0 clear … 1 overcast); drawn only at the richest sky detail.</summary>
    public float cloudCover;
    public Color cloudColor = new(1f, 1f, 1f);
    public Color cloudShade = new(0.72f, 0.76f, 0.84f);

    /// <summary>How fast the wind carries the clouds, in cloud pictures per second.</summary>
    public float cloudSpeed = 0.004f;

    /// <summary>
    /// The fill from above and the bounce from below that light what the sun does not; unset, both follow
    /// <see cref="ambientLight"/>.
    /// </summary>
    public Color? ambientSkyColor, ambientGroundColor;

    /// <summary>How much of the fog colour reaches a point <paramref name="distance"/> away (0 none … 1 all fog).</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        float visible = fogMode switch
        {
            FogMode.Linear => fogEndDistance <= fogStartDistance ? (distance < fogStartDistance ? 1f : 0f)
                : (fogEndDistance - distance) / (fogEndDistance - fogStartDistance),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return 1f - Mathf.Clamp01(visible);
    }
}
