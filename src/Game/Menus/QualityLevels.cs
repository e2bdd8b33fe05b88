using Korvo.Platform.Rendering;

/// <summary>
/// What each graphics level means, and handing a new one to what is already running: the chase camera's far clip,
/// the car's low-quality effects, and the renderer's draw distance, detail, particle and skid-mark budgets and the 3D view's size.
/// </summary>
public static class QualityLevels
{
    /// <summary>The renderer's budget for a level.</summary>
    public static RenderQuality For(QualitySetting q) => q switch
    {
        QualitySetting.Low => new RenderQuality
        {
            DrawDistanceScale = 0.45f,
            // Beyond this, and under SmallSize across, pieces are left out: at half resolution a car's lamps, wheels
            // and spoiler are a pixel or two there, and each is a draw.
            FarDetailDistance = 70f,
            SmallSize = 4f,
            ParticleScale = 0.35f,
            SkidMarkScale = 0.25f,
            SkyDetail = 0,
            FogDetail = 0,
            ShapeShadows = false,
            PixelLighting = false,
            RenderScale = 0.5f,
        },
        QualitySetting.Medium => new RenderQuality
        {
            DrawDistanceScale = 0.8f,
            FarDetailDistance = 180f,
            ParticleScale = 0.7f,
            SkidMarkScale = 0.6f,
            SkyDetail = 1,
            FogDetail = 1,
            ShapeShadows = false,
            RenderScale = 0.75f,
        },
        // Everything as built, but for the smallest props (a coin, a cone, a barrel, a board's square) past 300 m: a
        // few pixels deep in the fog there, and each one is a draw of its own.
        _ => new RenderQuality
        {
            FarDetailDistance = 300f,
            SmallSize = 2f,
        },
    };

    /// <summary>The chase camera's far clip: the angle ramp's long view, cut short at Low.</summary>
    public static float FarClip(QualitySetting q, GameModeType mode) =>
        q == QualitySetting.Low ? 350f : mode == GameModeType.Angle ? 2000f : 700f;

    /// <summary>
    /// Makes <paramref name="q"/> the renderer's budget and, when it is a change, tells the running level (a level
    /// that started at this quality has set itself up for it already).
    /// </summary>
    public static void Apply(QualitySetting q, bool changed = true)
    {
        RenderQuality.Current = For(q);
        var gm = GameManager.Instance;
        if (gm == null || !changed) return;
        bool low = q == QualitySetting.Low;
        var car = gm.PlayerCar;
        if (car != null) car.isLowQuality = low;
        var cam = gm._camera;
        if (cam != null) cam.farClipPlane = FarClip(q, gm.globalManager?.mode ?? GameModeType.Stunt);
    }
}
