using Korvo.Common;
using Korvo.Platform.Rendering;
using Korvo.Platform.Services;
using Korvo.Platform.Storage;

/// <summary>When the on-screen driving controls show.</summary>
public enum TouchControlsMode { Automatic = 0, Shown = 1, Hidden = 2 }

/// <summary>
/// The settings a player expects beyond the sound rows, each kept in the preferences under its own key, read through
/// here and applied at once where the running game can take them. Absent keys read as their defaults.
/// </summary>
public static class GameSettings
{
    public const string CameraShakeKey = "CameraShake";
    /// <summary>The play camera's stored view (see <see cref="CameraCycle.Names"/>): the one a level starts in, which C changes too.</summary>
    public const string DefaultCameraKey = CarCameraScript.CamTypeKey;
    public const string SpeedUnitKey = "SpeedUnit";
    public const string FrameRateLimitKey = "FrameRateLimit";
    public const string VSyncKey = "VSync";
    public const string FullscreenKey = "Fullscreen";
    public const string ResolutionKey = "Resolution";
    public const string TouchControlsKey = "TouchControls";
    public const string SteerSensitivityKey = "SteerSensitivity";
    public const string StickSensitivityKey = "StickSensitivity";
    public const string RenderScaleKey = "RenderScale";

    /// <summary>The 3D view's sizes offered, in percent of the window; 0 is automatic.</summary>
    public static readonly int[] RenderScales = [0, 50, 75, 100];

    /// <summary>
    /// Set once the player picks a driving scheme: "Controls" itself is written with the first-launch defaults, and
    /// until a player chooses, each car keeps the scheme it was made with.
    /// </summary>
    public const string ControlsChosenKey = "ControlsChosen";

    /// <summary>The frame-rate limits offered; 0 is unlimited.</summary>
    public static readonly int[] FrameRateLimits = [30, 60, 120, 0];

    /// <summary>Window sizes offered in windowed mode.</summary>
    public static readonly (int w, int h)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The graphics choices by stored index, and the control schemes by stored index.</summary>
    public static readonly QualitySetting[] GraphicsOptions = [QualitySetting.Low, QualitySetting.Medium, QualitySetting.High];
    public static readonly ControllerType[] ControlOptions = [ControllerType.Auto, ControllerType.Manual];

    public const float MinSteerSensitivity = 0.5f, MaxSteerSensitivity = 2f;

    public static bool CameraShake
    {
        get => PlayerPrefs.GetInt(CameraShakeKey, 1) != 0;
        set => PlayerPrefs.SetInt(CameraShakeKey, value ? 1 : 0);
    }

    /// <summary>The chase camera's view a level starts in (an index into its views).</summary>
    public static int DefaultCamera
    {
        get => Math.Max(0, PlayerPrefs.GetInt(DefaultCameraKey, 0));
        set => PlayerPrefs.SetInt(DefaultCameraKey, Math.Max(0, value));
    }

    public static SpeedUnit Speed
    {
        get => PlayerPrefs.GetInt(SpeedUnitKey, 0) == 1 ? SpeedUnit.Mph : SpeedUnit.Kmh;
        set => PlayerPrefs.SetInt(SpeedUnitKey, (int)value);
    }

    /// <summary>Frames per second the limiter holds; 0 for unlimited. A stored value not on offer reads as 60.</summary>
    public static int FrameRateLimit
    {
        get
        {
            int v = PlayerPrefs.GetInt(FrameRateLimitKey, 60);
            return Array.IndexOf(FrameRateLimits, v) >= 0 ? v : 60;
        }
        set
        {
            PlayerPrefs.SetInt(FrameRateLimitKey, Array.IndexOf(FrameRateLimits, value) >= 0 ? value : 60);
            ApplyFramePacing();
        }
    }

    public static bool VSync
    {
        get => PlayerPrefs.GetInt(VSyncKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(VSyncKey, value ? 1 : 0);
            ApplyFramePacing();
        }
    }

    public static bool Fullscreen
    {
        get => PlayerPrefs.GetInt(FullscreenKey, 0) != 0;
        set => PlayerPrefs.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>The index in <see cref="Resolutions"/> of the windowed size; −1 when none was chosen.</summary>
    public static int Resolution
    {
        get
        {
            int v = PlayerPrefs.GetInt(ResolutionKey, -1);
            return v >= 0 && v < Resolutions.Length ? v : -1;
        }
        set => PlayerPrefs.SetInt(ResolutionKey, Math.Clamp(value, 0, Resolutions.Length - 1));
    }

    public static TouchControlsMode TouchControls
    {
        get
        {
            int v = PlayerPrefs.GetInt(TouchControlsKey, 0);
            return v is >= 0 and <= 2 ? (TouchControlsMode)v : TouchControlsMode.Automatic;
        }
        set => PlayerPrefs.SetInt(TouchControlsKey, (int)value);
    }

    /// <summary>Scale of the steering speed (keys and stick alike), 0.5 … 2; 1 is the car's own.</summary>
    public static float SteerSensitivity
    {
        get
        {
            float v = PlayerPrefs.GetFloat(SteerSensitivityKey, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, MinSteerSensitivity, MaxSteerSensitivity) : 1f;
        }
        set => PlayerPrefs.SetFloat(SteerSensitivityKey, float.IsFinite(value) ? Math.Clamp(value, MinSteerSensitivity, MaxSteerSensitivity) : 1f);
    }

    /// <summary>Gain on a stick's or trigger's travel, 0.5 … 2: above 1 a part push reads as more.</summary>
    public static float StickSensitivity
    {
        get
        {
            float v = PlayerPrefs.GetFloat(StickSensitivityKey, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, MinSteerSensitivity, MaxSteerSensitivity) : 1f;
        }
        set => PlayerPrefs.SetFloat(StickSensitivityKey, float.IsFinite(value) ? Math.Clamp(value, MinSteerSensitivity, MaxSteerSensitivity) : 1f);
    }

    /// <summary>
    /// The 3D view's size in percent of the window, or 0 to follow the frame times up to the quality's own size. A
    /// stored value not on offer reads as automatic. Applies at once.
    /// </summary>
    public static int RenderScale
    {
        get
        {
            int v = PlayerPrefs.GetInt(RenderScaleKey, 0);
            return Array.IndexOf(RenderScales, v) >= 0 ? v : 0;
        }
        set
        {
            PlayerPrefs.SetInt(RenderScaleKey, Array.IndexOf(RenderScales, value) >= 0 ? value : 0);
            ApplyRenderScale();
        }
    }

    public static void ApplyRenderScale() =>
        Korvo.Platform.Rendering.RenderQuality.ScaleSetting = RenderScale == 0 ? Korvo.Platform.Rendering.RenderQuality.AutomaticScale : RenderScale / 100f;

    public static bool ShowFps
    {
        get => FpsToggle.IsOn;
        set => FpsToggle.Set(value);
    }

    /// <summary>The stored graphics choice as a quality level; a stored index not on offer reads as Medium.</summary>
    public static QualitySetting StoredQuality
    {
        get
        {
            int i = PlayerPrefs.GetInt(Settings_Manager.GraphicsKey, 1);
            return (uint)i < (uint)GraphicsOptions.Length ? GraphicsOptions[i] : QualitySetting.Medium;
        }
    }

    /// <summary>The player's control scheme, or null when none was chosen (the car's own scheme then stands).</summary>
    public static ControllerType? StoredScheme
    {
        get
        {
            if (PlayerPrefs.GetInt(ControlsChosenKey, 0) != 1) return null;
            int i = PlayerPrefs.GetInt(Settings_Manager.ControlsKey, 1);
            return (uint)i < (uint)ControlOptions.Length ? ControlOptions[i] : null;
        }
    }

    /// <summary>Stores control scheme <paramref name="index"/> and gives it to the car being driven.</summary>
    public static void SetControls(int index)
    {
        if ((uint)index >= (uint)ControlOptions.Length) return;
        PlayerPrefs.SetInt(Settings_Manager.ControlsKey, index);
        PlayerPrefs.SetInt(ControlsChosenKey, 1);
        var input = GameManager.Instance?.Input;
        if (input != null) input._controllerType = ControlOptions[index];
    }

    /// <summary>Gives the steering and stick sensitivity to the car being driven.</summary>
    public static void ApplyDriving()
    {
        var input = GameManager.Instance?.Input;
        if (input == null) return;
        input.SteerSensitivity = SteerSensitivity;
        input.AnalogGain = StickSensitivity;
    }

    /// <summary>What the game takes up from the stored settings as it starts: the music switch and the quality.</summary>
    public static void ApplyStored(GlobalManager global)
    {
        SettingManager.RestoreMasterVolume(global);
        ApplyRenderScale();
        if (PlayerPrefs.HasKey(Settings_Manager.GraphicsKey)) ApplyQuality(global);
        else RenderQuality.Current = QualityLevels.For(global.Quality);
    }

    /// <summary>Makes the stored graphics choice the game's quality and hands it to everything running.</summary>
    public static void ApplyQuality(GlobalManager? global)
    {
        var q = StoredQuality;
        bool changed = global == null || global.Quality != q;
        if (global != null) global.Quality = q;
        QualityLevels.Apply(q, changed);
    }

    /// <summary>
    /// The stored window mode and size, at once: the chosen size in a window, or full screen. A game started with no
    /// choice stored keeps the window the command line asked for.
    /// </summary>
    public static void ApplyWindow()
    {
        if (!PlayerPrefs.HasKey(FullscreenKey) && Resolution < 0) return;
        int r = Resolution;
        if (r >= 0) Screen.SetResolution(Resolutions[r].w, Resolutions[r].h, Fullscreen);
        else Screen.fullScreen = Fullscreen;
    }

    /// <summary>Whether the player has chosen a frame-rate limit or vertical sync (else the command line's rate holds).</summary>
    public static bool HasFramePacing => PlayerPrefs.HasKey(FrameRateLimitKey) || PlayerPrefs.HasKey(VSyncKey);

    /// <summary>
    /// Hands the frame-rate limit and vertical sync to the limiter; a game started without one (straight into a
    /// level) has the window pace itself instead.
    /// </summary>
    public static void ApplyFramePacing()
    {
        var limiter = FrameRateManager.Current;
        if (limiter != null)
        {
            limiter.Configure(FrameRateLimit, VSync);
            return;
        }
        // Headless frames are simulated: there is no window to pace.
        if (!Korvo.Platform.Timing.Time.realtimeIsWallClock) return;
        Application.targetFrameRate = FrameRateLimit == 0 ? -1 : FrameRateLimit;
        Application.vSyncCount = VSync ? 1 : 0;
    }
}
