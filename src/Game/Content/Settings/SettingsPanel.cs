/*
 * Builds the settings card at runtime and connects its controls to the settings component and to
 * the static stores behind them, such as GameSettings, AdsSetting and GhostSettings. Build makes
 * the card, its SettingsView and the tab pages, then Sound, Graphics, Driving and RebindPage.Build
 * fill one page apiece. Rows hold no values of their own: a press runs a setter, and the view's
 * refresh then reads the current value back. The component receives its image arrays, sprites and
 * pages before SetUpSettings runs, so new rows it relies on must be created ahead of that call.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Platform.Audio;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;
using static SettingsKit;

/// <summary>
/// The settings body shared by the menu's settings panel and the pause screen's settings page: a card with four
/// tabs (sound, graphics and display, driving, keys), each a sub-panel the settings component switches between.
/// Everything applies at once and is stored, except the two volume rows, which preview live and keep only on SAVE.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// The order is a contract with Build, which fills pages[0] to pages[3] by position, so
    /// reordering the captions means reordering those calls too. The captions also become part of
    /// the page and tab object names.
    /// </summary>
    public static readonly string[] Tabs = ["SOUND", "GRAPHICS", "DRIVING", "KEYS"];
    public static readonly Vector2 CardSize = new(1060f, 500f);

    /// <summary>What the body built: the settings component, the music switch and the four sub-panels.</summary>
    public sealed record Parts(Settings_Manager Settings, SettingManager MusicSwitch, GameObject[] Pages, Button[] TabButtons, RebindPage Keys);

    /// <summary>
    /// Builds the body under <paramref name="root"/> around <paramref name="settings"/> (a scene's own settings
    /// component, or a new one when null); <paramref name="musicPreview"/> is the music the music row previews on.
    /// </summary>
    public static Parts Build(RectTransform root, GlobalManager global, Settings_Manager? settings, AudioSource? musicPreview, Vector2 pos)
    {
        // The menu screen finds this card under the root by the name "SettingsCard" to frost it,
        // so a rename here must be made there as well.
        var card = Centered("SettingsCard", root, Middle, pos, CardSize);
        MenuKit.Shadow(card, CardSize + new Vector2(40f, 40f));
        PanelImage(card, new Color(0.07f, 0.09f, 0.16f, 0.86f));

        // Built inactive, so the settings component first enables with its rows in place.
        var holder = new GameObject("Settings");
        holder.SetActive(false);
        holder.transform.SetParent(card, false);
        // When the caller passes a component, the holder stays an empty object and the passed one
        // is driven where it already lives.
        settings ??= holder.AddComponent<Settings_Manager>();
        // An existing global manager is kept, while the music source on the next line is replaced
        // even when the preview is null.
        settings.globalManager ??= global;
        settings.musicSource = musicPreview;
        var view = card.gameObject.AddComponent<SettingsView>();
        view.settings = settings;
        // Changes raised by the component itself redraw the rows too, not only presses wired
        // through the view.
        settings.Changed += view.Refresh;

        var pages = new GameObject[Tabs.Length];
        var tabs = new Button[Tabs.Length];
        float tabW = 230f;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var page = UiFactory.Stretched("Page" + Tabs[i], card);
            pages[i] = page.gameObject;
            page.gameObject.SetActive(i == 0);
            // Declared inside the loop so that each tab's listener captures its own page.
            var go = page.gameObject;
            // Tabs are centred around the card's middle: with four tabs 242 apart, i = 0 gives
            // -1.5 * 242 = -363 and i = 3 gives +363.
            var tab = Pill(card, "Tab" + Tabs[i], Tabs[i], Top, new Vector2((i - (Tabs.Length - 1) * 0.5f) * (tabW + 12f), -42f), new Vector2(tabW, 48f), 22f);
            tab.onClick.AddListener(() => settings.OpenPanal(go));
            // Added after the page switch because the refresh reads which page is active to colour
            // the tabs.
            tab.onClick.AddListener(view.Refresh);
            tabs[i] = tab;
        }
        settings.settingPanals = pages;
        // The lit tab is worked out from the pages' active state, not from a remembered index, so
        // it stays right whoever switches the page.
        view.OnRefresh(() =>
        {
            for (int i = 0; i < tabs.Length; i++)
            {
                if (tabs[i].targetGraphic is Graphic g) g.color = pages[i].activeSelf ? Accent : Other;
            }
        });

        var musicSwitch = Sound(view, (RectTransform)pages[0].transform, settings, global);
        Graphics(view, (RectTransform)pages[1].transform, settings);
        Driving(view, (RectTransform)pages[2].transform, settings);
        var keys = RebindPage.Build(view, (RectTransform)pages[3].transform);

        // The component wakes with its rows, choices and pages in place.
        holder.SetActive(true);
        // A passed component may sit on an inactive object, which activating the holder does not
        // touch. This switches on only its own object; an inactive parent still keeps it inactive
        // in the hierarchy.
        if (!settings.gameObject.activeInHierarchy) settings.gameObject.SetActive(true);
        // Runs last among the component's steps, because the volume images, quality marks, control
        // faces and pages were all assigned above.
        settings.SetUpSettings();
        card.gameObject.AddComponent<FocusGroup>().firstSelected = tabs[0];
        return new Parts(settings, musicSwitch, pages, tabs, keys);
    }

    /// <summary>
    /// Rows are 64 apart, measured down from the page's top: row 0 is at -112 and row 5 at -432.
    /// The card is 500 high, so a row 6 at -496 would not fit.
    /// </summary>
    private static float Y(int row) => -112f - row * (RowHeight + 14f);

    private static SettingManager Sound(SettingsView view, RectTransform page, Settings_Manager s, GlobalManager global)
    {
        // Segments registers no redraw for its images, so lighting them is left to the component,
        // which gets the arrays and the lit and unlit sprites here.
        s.musicImages = Segments(view, Row(page, "MusicRow", "MUSIC", new Vector2(0f, Y(0))), "Music", s.minusMusic, s.AddMusic);
        s.sfxImages = Segments(view, Row(page, "SfxRow", "EFFECTS", new Vector2(0f, Y(1))), "Sfx", s.minusSfx, s.AddSfx);
        s.selected_sound_sprite = UiSprites.smallRoundedPanel;
        s.unselected_sound_sprite = Empty;

        // The music switch: its two halves are the on and off buttons.
        var box = Row(page, "SoundSwitchRow", "MUSIC AND SOUND", new Vector2(0f, Y(2)));
        var switcher = page.gameObject.AddComponent<SettingManager>();
        switcher.globalManager = global;
        var on = Pill(box, "SoundOn", "ON", new Vector2(1f, 0.5f), new Vector2(-240f, 0f), new Vector2(150f, 42f));
        var off = Pill(box, "SoundOff", "OFF", new Vector2(1f, 0.5f), new Vector2(-75f, 0f), new Vector2(150f, 42f));
        var ui = switcher.MusicUI;
        // SettingManager gets the buttons' own faces and captions, so this pair is not a Choice
        // row and no refresh here colours it.
        ui.musicOnBg = (Image)on.targetGraphic!;
        ui.musicOffBg = (Image)off.targetGraphic!;
        ui.MusicOnTxt = on.GetComponentInChildren<Text>(true);
        ui.musicOfftxt = off.GetComponentInChildren<Text>(true);
        ui.soundOnBgColor = Accent;
        ui.soundOffBgColor = Other;
        view.Wire(on, switcher.TurnOnMusic);
        view.Wire(off, switcher.TurnOffMusic);

        // Privacy: interstitials and the usage counts can each be turned off (rewarded videos stay, the player asks for those).
        var ads = Row(page, "AdsRow", "ADS", new Vector2(-240f, Y(3)), 460f, 200f);
        Choice(view, ads, "Ads", ["OFF", "ON"], () => AdsSetting.InterstitialsOn ? 1 : 0, i => AdsSetting.SetAds(i == 1), 110f);
        // Half-width rows sit at -240 and 240 with width 460, covering -470 to -10 and 10 to 470,
        // which together span one full 940 row.
        var analytics = Row(page, "AnalyticsRow", "ANALYTICS", new Vector2(240f, Y(3)), 460f, 200f);
        Choice(view, analytics, "Analytics", ["OFF", "ON"], () => AdsSetting.AnalyticsOn ? 1 : 0, i => AdsSetting.SetAnalytics(i == 1), 110f);

        var saved = Label(page, "SaveHint", "", 20f, Bottom, new Vector2(0f, 118f), new Vector2(800f, 30f), TextAnchor.MiddleCenter, MenuKit.Muted);
        // Evaluated again at each refresh, so the hint follows the volume buttons and SAVE without
        // state of its own.
        view.OnRefresh(() => saved.text = Unsaved(s) ? "Volumes change as you listen; SAVE keeps them." : "Volumes saved.");
        Action(view, page, "BtnSaveSound", "SAVE", Bottom, new Vector2(250f, 58f), new Vector2(200f, 62f), s.saveMusicSfxValue, accent: true);
        Action(view, page, "BtnPrivacy", "PRIVACY POLICY", BottomLeft, new Vector2(150f, 58f), new Vector2(240f, 50f), s.PrivacyPolicy);
        return switcher;
    }

    /// <summary>
    /// Compares the live volumes with the stored ones exactly, without a tolerance. A missing key
    /// reads as 0, so a live volume of 0 with nothing stored counts as saved.
    /// </summary>
    private static bool Unsaved(Settings_Manager s) =>
        s.music_temp != Korvo.Platform.Storage.PlayerPrefs.GetFloat(Settings_Manager.MusicKey, 0f)
        || s.sfx_temp != Korvo.Platform.Storage.PlayerPrefs.GetFloat(Settings_Manager.SfxKey, 0f);

    private static void Graphics(SettingsView view, RectTransform page, Settings_Manager s)
    {
        var quality = Choice(view, Row(page, "QualityRow", "QUALITY", new Vector2(0f, Y(0))), "Quality", ["LOW", "MEDIUM", "HIGH"],
            () => s.SelectedGraphics, i =>
            {
                s.SelectGraphicsSetting(i);
                GameSettings.ApplyQuality(s.globalManager);
            }, 170f);
        // The component marks the chosen option with its sprite, over the button's face.
        var marks = new Image[quality.Length];
        for (int i = 0; i < quality.Length; i++)
        {
            var mark = UiFactory.Stretched("Mark", quality[i].transform);
            marks[i] = UiFactory.Image(mark, Empty, Accent, ImageType.Sliced);
            marks[i].raycastTarget = false;
            // The first sibling is drawn first, which keeps the caption visible on top of the
            // mark.
            mark.SetSiblingIndex(0);
        }
        s.graphicsImages = marks;
        s.selected_graphics_sprite = UiSprites.shadedPanel;
        s.unselected_graphics_sprite = Empty;

        // Captions and FrameRateLimits are matched by position, so both must change together. A
        // limit that is not in the table gives -1, and then no option is lit.
        Choice(view, Row(page, "FpsLimitRow", "FRAME RATE LIMIT", new Vector2(0f, Y(1))), "FpsLimit", ["30", "60", "120", "UNLIMITED"],
            () => Array.IndexOf(GameSettings.FrameRateLimits, GameSettings.FrameRateLimit), i => GameSettings.FrameRateLimit = GameSettings.FrameRateLimits[i], 126f);
        var sync = Row(page, "SyncRow", "VERTICAL SYNC", new Vector2(-240f, Y(2)), 460f, 220f);
        Choice(view, sync, "VSync", ["OFF", "ON"], () => GameSettings.VSync ? 1 : 0, i => GameSettings.VSync = i == 1, 100f);
        var fps = Row(page, "ShowFpsRow", "SHOW FPS", new Vector2(240f, Y(2)), 460f, 220f);
        Choice(view, fps, "ShowFps", ["OFF", "ON"], () => GameSettings.ShowFps ? 1 : 0, i => GameSettings.ShowFps = i == 1, 100f);
        // Reads the screen's actual state instead of the stored setting, so the lit option shows
        // what the window is doing.
        Choice(view, Row(page, "WindowRow", "WINDOW", new Vector2(0f, Y(3))), "Window", ["WINDOWED", "FULL SCREEN"],
            () => Screen.fullScreen ? 1 : 0, i =>
            {
                GameSettings.Fullscreen = i == 1;
                GameSettings.ApplyWindow();
            }, 200f);
        Stepper(view, Row(page, "ResolutionRow", "WINDOW SIZE", new Vector2(0f, Y(4))), "Resolution",
            () => Screen.width.ToString(CultureInfo.InvariantCulture) + " x " + Screen.height.ToString(CultureInfo.InvariantCulture),
            () => StepResolution(-1), () => StepResolution(1), 410f);
        // Captions match RenderScales by position. Unlike the frame rate row, a scale missing from
        // the table is shown as the first option, AUTO.
        Choice(view, Row(page, "RenderScaleRow", "RESOLUTION", new Vector2(0f, Y(5))), "RenderScale", ["AUTO", "50 %", "75 %", "100 %"],
            () => Math.Max(0, Array.IndexOf(GameSettings.RenderScales, GameSettings.RenderScale)), i => GameSettings.RenderScale = GameSettings.RenderScales[i], 126f);
    }

    /// <summary>
    /// Moves through the list of window sizes and wraps at both ends; the list must not be empty,
    /// since its length is the divisor.
    /// </summary>
    private static void StepResolution(int by)
    {
        int n = GameSettings.Resolutions.Length;
        int at = GameSettings.Resolution;
        // A negative index means no listed size is chosen, so stepping starts from the one nearest
        // the current window.
        if (at < 0) at = NearestResolution();
        // The remainder of a negative number is negative in C#, hence the second addition: with n
        // = 4, stepping down from 0 gives (-1 + 4) % 4 = 3, and stepping up from 3 gives 0.
        GameSettings.Resolution = ((at + by) % n + n) % n;
        // Picking a size implies windowed mode, and this must be set before ApplyWindow puts both
        // settings into effect.
        GameSettings.Fullscreen = false;
        GameSettings.ApplyWindow();
    }

    /// <summary>
    /// Compares widths only and ignores height. The strict comparison keeps the earlier entry on a
    /// tie: at width 1440, a listed 1280 wins over a later 1600, both being 160 away.
    /// </summary>
    private static int NearestResolution()
    {
        int best = 0;
        for (int i = 1; i < GameSettings.Resolutions.Length; i++)
        {
            if (Math.Abs(GameSettings.Resolutions[i].w - Screen.width) < Math.Abs(GameSettings.Resolutions[best].w - Screen.width)) best = i;
        }
        return best;
    }

    private static void Driving(SettingsView view, RectTransform page, Settings_Manager s)
    {
        // A press updates the component as well as GameSettings; the row's redraw reads
        // SelectedControls, so leaving out the first call would light the wrong scheme.
        var schemes = Choice(view, Row(page, "ControlsRow", "DRIVING", new Vector2(0f, Y(0))), "Controls", ["AUTO THROTTLE", "HOLD TO DRIVE"],
            () => s.SelectedControls, i =>
            {
                s.SelectControls(i);
                GameSettings.SetControls(i);
            }, 220f);
        // The component tints the chosen scheme itself; the choice row's redraw agrees with it.
        var faces = new Graphic?[schemes.Length];
        for (int i = 0; i < schemes.Length; i++) faces[i] = schemes[i].targetGraphic;
        s.ControlsImages = faces;
        s.selectedColor = Accent;
        s.unselectedColor = Other;

        // The dead zone belongs to the shared input map, not to GameSettings, so its stepper reads
        // and saves through this object.
        var map = Korvo.Platform.Input.Input.actions;
        var steer = Row(page, "SteerRow", "STEERING SPEED", new Vector2(-240f, Y(1)), 460f, 200f);
        Stepper(view, steer, "Steer", () => Percent(GameSettings.SteerSensitivity),
            () => StepSensitivity(-0.1f, false), () => StepSensitivity(0.1f, false), 240f);
        var stick = Row(page, "StickRow", "STICK GAIN", new Vector2(240f, Y(1)), 460f, 200f);
        Stepper(view, stick, "Stick", () => Percent(GameSettings.StickSensitivity),
            () => StepSensitivity(-0.1f, true), () => StepSensitivity(0.1f, true), 240f);
        var dead = Row(page, "DeadZoneRow", "DEAD ZONE", new Vector2(-240f, Y(2)), 460f, 200f);
        Stepper(view, dead, "DeadZone", () => Percent(map.DeadZone),
            () => StepDeadZone(map, -0.02f), () => StepDeadZone(map, 0.02f), 240f);
        var shake = Row(page, "ShakeRow", "CAMERA SHAKE", new Vector2(240f, Y(2)), 460f, 200f);
        Choice(view, shake, "Shake", ["OFF", "ON"], () => GameSettings.CameraShake ? 1 : 0, i => GameSettings.CameraShake = i == 1, 110f);
        // Every play camera can be the one a level starts in: a stepper, since eight do not fit as buttons.
        var cam = Row(page, "CameraRow", "CAMERA", new Vector2(-240f, Y(3)), 460f, 140f);
        Stepper(view, cam, "Camera", () => CameraCycle.Names[CameraCycle.Stored],
            () => StepCamera(-1), () => StepCamera(1), 300f);
        var unit = Row(page, "SpeedRow", "SPEED IN", new Vector2(240f, Y(3)), 460f, 200f);
        // The option's position is cast straight to the enum, so captions must follow the numeric
        // order of SpeedUnit; the touch row below depends on TouchControlsMode in the same way.
        Choice(view, unit, "Speed", ["KM/H", "MPH"], () => (int)GameSettings.Speed, i => GameSettings.Speed = (SpeedUnit)i, 110f);
        Choice(view, Row(page, "TouchRow", "ON-SCREEN CONTROLS", new Vector2(0f, Y(4))), "Touch", ["AUTOMATIC", "SHOWN", "HIDDEN"],
            () => (int)GameSettings.TouchControls, i => GameSettings.TouchControls = (TouchControlsMode)i, 170f);
        // The best run's ghost on the track beside the car.
        Choice(view, Row(page, "GhostRow", "GHOST CAR", new Vector2(0f, Y(5))), "Ghost", ["OFF", "ON"],
            () => GhostSettings.On ? 1 : 0, i => GhostSettings.On = i == 1, 110f);
    }

    /// <summary>
    /// Adding the length once is enough for steps of one: with eight names, 0 - 1 + 8 gives 7, and
    /// 7 + 1 + 8 = 16 wraps to 0.
    /// </summary>
    private static void StepCamera(int by) =>
        GameSettings.DefaultCamera = (CameraCycle.Stored + by + CameraCycle.Names.Length) % CameraCycle.Names.Length;

    /// <summary>
    /// Rounding hides float noise, so 1.1 shows as "110 %", and the invariant culture keeps the
    /// digits the same in every locale.
    /// </summary>
    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Rounds to whole tenths after each step so that repeated additions of 0.1 do not drift: 1.0
    /// becomes 11 / 10 = 1.1. ApplyDriving then runs for either setting.
    /// </summary>
    private static void StepSensitivity(float by, bool stick)
    {
        if (stick) GameSettings.StickSensitivity = MathF.Round((GameSettings.StickSensitivity + by) * 10f) / 10f;
        else GameSettings.SteerSensitivity = MathF.Round((GameSettings.SteerSensitivity + by) * 10f) / 10f;
        GameSettings.ApplyDriving();
    }

    private static void StepDeadZone(InputActionMap map, float by)
    {
        // Snaps to fiftieths, the size of one step, then limits the result to 0 to 0.5: from 0.2 a
        // step up gives 11 / 50 = 0.22, and from 0.5 it gives 0.52, cut back to 0.5.
        map.DeadZone = Math.Clamp(MathF.Round((map.DeadZone + by) * 50f) / 50f, 0f, 0.5f);
        map.Save();
    }
}
