/*
 * Creates one canvas per screen under the controller's transform and stores in the controller the
 * objects and texts it later shows, hides or writes to. Build runs the builders in turn, and they
 * share no state but that controller. The HUD and fade canvases stay active, while the other
 * canvases start inactive and wait to be switched on. Sorting orders decide what covers what: HUD
 * 10, pause, complete and failed 20, skip question 30, intro 32, loading 40, fade 100. Buttons
 * call the controller, except the camera and driving controls, which go to the current
 * GameManager.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// Builds the screens of the gameplay scene and wires them into the gameplay controller: the driving HUD with its
/// touch-sized controls, the pause, complete, failed and loading screens, and the full-screen fade.
/// </summary>
public static class GameplayScreens
{
    /// <summary>
    /// Call this before anything reads the controller's screen fields, since they are filled here.
    /// BuildHud and BuildFade return nothing because they write their own fields; the other
    /// builders return the canvas object, so showing a screen means activating that object.
    /// </summary>
    public static void Build(GameplayController ui)
    {
        BuildHud(ui);
        ui.IntroPanel = BuildIntroPanel(ui);
        ui.SkipConfirm = BuildSkipConfirm(ui);
        ui.Pause = BuildPause(ui);
        ui.StuntComplete = BuildComplete(ui);
        ui.Stunt_Fail = BuildFailed(ui);
        ui.Loading = BuildLoading(ui);
        BuildFade(ui);
        // Levels are named by their files, modes as the menu names them.
        ui.LevelTitle = static (mode, level) =>
            (uint)mode < (uint)ModeTable.All.Count ? RaceTemplates.Level(ModeTable.All[mode].LevelFile(level))?.Title ?? "" : "";
        // The cast to uint lets one comparison reject both ends: -1 becomes 4294967295, which is
        // not below the count, so a negative or too large mode gets the fallback text instead of
        // an index exception. The level title above is guarded the same way and falls back to an
        // empty string.
        ui.ModeTitle = static mode => (uint)mode < (uint)MenuModes.Rows.Count ? MenuModes.Rows[mode].Title : "THE MODE";
    }

    /// <summary>
    /// Read again at each press rather than captured while building, so the listeners reach
    /// whichever instance is current then. The callers use ?. on it, so a press with no manager
    /// does nothing.
    /// </summary>
    private static GameManager? GM => GameManager.Instance;

    /// <summary>
    /// Fills the controller's HUD fields as it goes. Pieces that appear only at times are switched
    /// off here, and each is handed over so that it can be switched on later.
    /// </summary>
    private static void BuildHud(GameplayController ui)
    {
        var canvas = Canvas.Create("GamePlay", 10);
        canvas.navigable = false; // the arrows and the pad steer the car here
        canvas.transform.SetParent(ui.transform, false);
        ui.GamePlay = canvas.gameObject;
        var root = canvas.rectTransform;

        // Readouts: clock top centre, coins top right, speed bottom centre.
        var timer = Centered("TimerPanel", root, Top, new Vector2(0f, -46f), new Vector2(230f, 70f));
        PanelImage(timer);
        // Minutes, colon and seconds are separate labels so that changing digits never shift the
        // colon. Measured from the panel's centre, their boxes meet edge to edge: minutes -113 to
        // -43, colon -43 to -25, seconds -25 to 105. Minutes align right and seconds left, so both
        // hug the colon; change one width and the neighbours' offsets must follow.
        ui.Min = OnPanel(Label(timer, "Min", "0", 44f, new Vector2(0.5f, 0.5f), new Vector2(-78f, 0f), new Vector2(70f, 60f), TextAnchor.MiddleRight));
        OnPanel(Label(timer, "Colon", ":", 44f, new Vector2(0.5f, 0.52f), new Vector2(-34f, 0f), new Vector2(18f, 60f)));
        ui.Sec = OnPanel(Label(timer, "Sec", "00.00", 44f, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(130f, 60f), TextAnchor.MiddleLeft));
        // Hidden until it is activated through TimerPanel, the reference stored next.
        timer.gameObject.SetActive(false);
        ui.TimerPanel = timer;

        var coins = Centered("Coins", root, TopRight, new Vector2(-120f, -46f), new Vector2(200f, 64f));
        PanelImage(coins);
        UiFactory.Image(Centered("Icon", coins, new Vector2(0.18f, 0.5f), Vector2.Zero, new Vector2(44f, 44f)), GameIcons.coin, new Color(1f, 0.8f, 0.2f)).raycastTarget = false;
        // Aligned right, so a longer amount grows leftwards, towards the coin. The label's pivot
        // equals its anchor, so on the 200 unit panel the 130 unit box runs from about 43 to 173.
        ui.CoinsTxt = OnPanel(Label(coins, "Amount", "0", 34f, new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(130f, 56f), TextAnchor.MiddleRight));

        SpeedDial(ui, root);

        // Top left: pause, camera, look back and skip.
        var pause = IconButton(root, "Pause", TopLeft, new Vector2(60f, -56f), new Vector2(84f, 84f), GameIcons.pause);
        pause.onClick.AddListener(() => ui.PauseGame());
        var cam = IconButton(root, "Camera", TopLeft, new Vector2(156f, -56f), new Vector2(84f, 84f), GameIcons.camera);
        // Both links may be null, the manager and its camera parent; either one turns the press
        // into nothing.
        cam.onClick.AddListener(() => GM?._camera_Parent?.ChangeCam());
        var back = IconButton(root, "LookBack", TopLeft, new Vector2(252f, -56f), new Vector2(84f, 84f), GameIcons.lookBack);
        // Wired to press and release instead of click, so the rear view lasts as long as the
        // button is held.
        back.onPress.AddListener(() => GM?._camera_Parent?.BackCamera_Pressed());
        back.onRelease.AddListener(() => GM?._camera_Parent?.BackCamera_Relesed());
        // Skipping the level asks first; it reads as the level's skip, not the intro's.
        var skip = IconButton(root, "Skip", TopLeft, new Vector2(384f, -56f), new Vector2(150f, 84f), GameIcons.next, "SKIP LEVEL");
        // Only opens the question; the skip itself hangs on the SKIP LEVEL button of
        // BuildSkipConfirm.
        skip.onClick.AddListener(ui.AskSkipLevel);
        // IconButton returns the button and not its label, so the label is found by its child
        // name. If that name changes in ScreenKit, this quietly stops matching and the caption
        // keeps its default style.
        if (skip.transform.Find("Caption")?.GetComponent<Text>() is Text skipCaption) OnPanel(skipCaption);

        // The driving controls, hidden while play is stopped.
        var panel = UiFactory.Stretched("ActualGamePlayPanel", root);
        // Steering, pedals, both nitro buttons and the nitro bar hang under this one panel, so a
        // single switch hides them together. Pause, camera, look back and skip hang under the root
        // and stay visible.
        ui.ActualGamePlayPanel = panel;
        var left = IconButton(panel, "Left", BottomLeft, new Vector2(110f, 110f), new Vector2(150f, 150f), GameIcons.arrowLeft);
        // The relay gets true on press and false on release, so the manager sees a held state and
        // not a single click. The right, brake and gas buttons work alike.
        Hold(left, f => GM?.ToggleLeft(f));
        var right = IconButton(panel, "Right", BottomLeft, new Vector2(285f, 110f), new Vector2(150f, 150f), GameIcons.arrowRight);
        Hold(right, f => GM?.ToggleRight(f));
        var brake = IconButton(panel, "Brake", BottomRight, new Vector2(-290f, 100f), new Vector2(130f, 150f), GameIcons.brake);
        Hold(brake, f => GM?.StartBrake(f));
        var gas = IconButton(panel, "Accelerate", BottomRight, new Vector2(-120f, 120f), new Vector2(150f, 200f), GameIcons.accelerate, face: new Color(0.85f, 0.42f, 0.08f, 0.8f));
        Hold(gas, f => GM?.StartAccelerate(f));
        var nos = IconButton(panel, "Nitro", BottomRight, new Vector2(-205f, 300f), new Vector2(120f, 120f), GameIcons.nitro, face: new Color(0.1f, 0.45f, 0.9f, 0.85f));
        nos.onClick.AddListener(() => GM?.StartNOS());
        nos.shortcut = Korvo.Platform.Input.KeyCode.None;
        ui.Nos_btn = nos;
        // The two nitro gauges: a ring round the button and a bar beside it.
        var ring = Centered("NosRing", nos.transform, Middle, Vector2.Zero, new Vector2(150f, 150f));
        // The ring is a child of the button and follows it, whereas the bar beside it belongs to
        // the panel and must be handled separately.
        var ringImg = UiFactory.Image(ring, UiSprites.ring, new Color(0.2f, 0.8f, 1f), ImageType.Filled);
        ringImg.fillMethod = FillMethod.Radial360;
        ringImg.fillOrigin = FillOrigin.Top;
        // The ring is 150 units wide and lies over a 120 unit button, so if it took pointer hits
        // it would keep them from the button.
        ringImg.raycastTarget = false;
        ringImg.fillAmount = 0f; // the tank starts empty; the car fills the ring as it fills
        ui.Nos_Filler = ringImg;
        // Stands clear of the ring: the bar spans -313 to -287 from the right edge, and the ring's
        // left edge is at -205 - 75 = -280. It fills from the bottom up.
        ui.Nos_Filler2 = Gauge(panel, "NosBar", BottomRight, new Vector2(-300f, 300f), new Vector2(26f, 120f), new Color(0.2f, 0.8f, 1f), FillMethod.Vertical);
        // A second, smaller button for the same StartNOS call, centred above the bar: its lower
        // edge is at 400 - 35 = 365 and the bar's top at 300 + 60 = 360.
        var nos2 = IconButton(panel, "Nitro2", BottomRight, new Vector2(-300f, 400f), new Vector2(70f, 70f), GameIcons.nitro, face: new Color(0.1f, 0.45f, 0.9f, 0.85f));
        nos2.onClick.AddListener(() => GM?.StartNOS());
        ui.Nos2_btn = nos2;

        // Signs and readouts that come and go.
        var wrong = Centered("WrongWay", root, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(420f, 96f));
        UiFactory.Image(wrong, UiSprites.pill, Bad, ImageType.Sliced).raycastTarget = false;
        Label(wrong, "Text", "WRONG WAY!", 52f, Middle, Vector2.Zero, new Vector2(420f, 96f));
        // The sign is built complete and only switched off, so showing it takes no more than
        // activating wrongWay.
        wrong.gameObject.SetActive(false);
        ui.wrongWay = wrong.gameObject;

        var jump = Centered("AngleJumpPanel", root, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(560f, 150f));
        PanelImage(jump);
        Label(jump, "DistanceCaption", "DISTANCE", 22f, new Vector2(0.2f, 0.78f), Vector2.Zero, new Vector2(200f, 30f));
        // Labels use their anchor as pivot too, so the text is not centred on the anchor. Here the
        // anchor lies at 0.2 × 560 = 112 and the 200 unit box starts 40 before it, which centres
        // the text at 172. Height comes out at 300 and angle at 427, so the columns stand about
        // 128 apart. Changing a box's width moves its column.
        ui.DistanceValue = Label(jump, "Distance", "0", 54f, new Vector2(0.2f, 0.42f), Vector2.Zero, new Vector2(200f, 60f));
        Label(jump, "HeightCaption", "HEIGHT", 22f, new Vector2(0.55f, 0.78f), Vector2.Zero, new Vector2(160f, 30f));
        ui.HeightValue = Label(jump, "Height", "0", 54f, new Vector2(0.55f, 0.42f), Vector2.Zero, new Vector2(160f, 60f));
        Label(jump, "AngleCaption", "ANGLE", 22f, new Vector2(0.85f, 0.78f), Vector2.Zero, new Vector2(140f, 30f));
        ui.AngleValue = Label(jump, "Angle", "0", 54f, new Vector2(0.85f, 0.42f), Vector2.Zero, new Vector2(140f, 60f), color: Accent);
        // Gauge returns the coloured fill and not the track, so the controller can drive
        // fillAmount directly from the empty start.
        ui.DistanceFill = Gauge(jump, "DistanceFill", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(520f, 18f), Accent);
        jump.gameObject.SetActive(false);
        ui.AngleJumpPanel = jump.gameObject;

        ui.targetObectiveTween = MenuWidgets.ObjectiveBanner(root, "JUMP THE MEGA RAMP!", new Vector2(0.5f, 0.78f));
        StuntBannerPanel(root);
    }

    /// <summary>The stunt banner under the clock: the stunt's name big, what it was made of under it.</summary>
    private static void StuntBannerPanel(RectTransform root)
    {
        var rt = Centered("StuntBanner", root, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(620f, 130f));
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        // The banner stays in place even when it is transparent, so it must let touches through
        // and stay out of interaction.
        group.blocksRaycasts = false;
        group.interactable = false;
        var band = Centered("Band", rt, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(560f, 76f));
        UiFactory.Image(band, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        // The component starts with no references; group, title and detail are assigned by hand
        // here, and a new part of the banner needs the same.
        var banner = rt.gameObject.AddComponent<StuntBanner>();
        banner.Group = group;
        banner.Title = Label(band, "Title", "", 46f, Middle, Vector2.Zero, new Vector2(540f, 70f));
        var facts = Centered("Facts", rt, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(420f, 38f));
        PanelImage(facts);
        banner.Detail = Label(facts, "Detail", "", 24f, Middle, Vector2.Zero, new Vector2(410f, 36f));
        // Hidden through transparency and not through SetActive, so the object and its StuntBanner
        // component remain active and the banner can be shown by raising alpha.
        group.alpha = 0f;
    }

    /// <summary>
    /// A readout on a dark panel reads without an outline: a drop shadow is one layer of blended glyphs where the
    /// outline is eight, and the driving screen draws these every frame.
    /// </summary>
    private static Text OnPanel(Text t)
    {
        // Changes the given label and returns the same one, so the call can wrap a Label inside an
        // assignment.
        t.outline = false;
        t.shadow = true;
        return t;
    }

    /// <summary>
    /// Turns a button into a held control: the relay hears true when the press begins and false
    /// when it ends. Both halves are needed, or the control would stay on after the finger lifts.
    /// </summary>
    private static void Hold(Button b, Action<bool> relay)
    {
        b.onPress.AddListener(() => relay(true));
        b.onRelease.AddListener(() => relay(false));
    }

    /// <summary>The speedometer: a dial that fills with the speed round the number, and its unit under it.</summary>
    private static void SpeedDial(GameplayController ui, RectTransform root)
    {
        // The face, both rings and the number share this box. Face and rings are lowered by the
        // same 6 units, so they stay concentric only if those offsets change together.
        var dial = Centered("Speed", root, Bottom, new Vector2(0f, 86f), new Vector2(190f, 150f));
        var face = Centered("Face", dial, Middle, new Vector2(0f, -6f), new Vector2(150f, 150f));
        UiFactory.Image(face, UiSprites.circle, Panel).raycastTarget = false;
        var track = DialRing(dial, "Track", new Color(1f, 1f, 1f, 0.16f));
        // The track is a faint ring fixed at the whole scale, and the bright one made after it
        // shows the current speed. fillAmount counts a full circle, so a bright ring that ends
        // where the track ends has DialSweep, not 1.
        track.fillAmount = Speedometer.DialSweep;
        var needle = DialRing(dial, "Fill", Accent);
        needle.fillAmount = 0f;
        ui.SpeedReadout = OnPanel(Label(dial, "Value", "0", 52f, Middle, new Vector2(0f, 2f), new Vector2(150f, 60f)));
        // Starts in km/h; the label is also given to the meter below, so the unit text can be
        // replaced.
        ui.SpeedUnit = OnPanel(Label(dial, "Unit", Speedometer.UnitText(SpeedUnit.Kmh), 17f, Middle, new Vector2(0f, -40f), new Vector2(120f, 24f), color: new Color(1f, 1f, 1f, 0.75f)));
        // The meter needs all three references. The number and unit are the same Text objects the
        // controller holds, so a write from either side shows in the same place.
        var meter = dial.gameObject.AddComponent<Speedometer>();
        meter.ValueText = ui.SpeedReadout;
        meter.UnitLabel = ui.SpeedUnit;
        meter.Dial = needle;
    }

    // A ring that sweeps clockwise from the lower left, with its gap at the bottom.
    private static Image DialRing(RectTransform dial, string name, Color color)
    {
        var rt = Centered(name, dial, Middle, new Vector2(0f, -6f), new Vector2(170f, 170f));
        // The fill starts at the ring's bottom and runs clockwise, up the left side. Turning the
        // whole rect moves that start to the beginning of the scale, so the track and the speed
        // ring must share this angle.
        rt.rotationZ = Speedometer.DialStartAngle;
        var img = UiFactory.Image(rt, UiSprites.ring, color, ImageType.Filled);
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = FillOrigin.Bottom;
        img.fillClockwise = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>While an intro plays: its skip control, bottom right, with the keys that skip it.</summary>
    private static GameObject BuildIntroPanel(GameplayController ui)
    {
        // Order 32 puts the skip control above the HUD, the pause screen and the skip question,
        // but below loading.
        var canvas = Canvas.Create("IntroPanel", 32);
        canvas.navigable = false; // Enter, Space, a click and A skip through the game's action, at the first press
        canvas.transform.SetParent(ui.transform, false);
        var root = canvas.rectTransform;
        var skip = IconButton(root, "SkipIntro", BottomRight, new Vector2(-150f, 80f), new Vector2(230f, 76f), null, "SKIP INTRO", Accent);
        skip.onClick.AddListener(ui.SkipIntro);
        Label(root, "Keys", "Enter / Space / click / A", 18f, BottomRight, new Vector2(-150f, 26f), new Vector2(280f, 26f), color: new Color(1f, 1f, 1f, 0.8f));
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>The question before a level is skipped, over a paused game: no is where the focus starts.</summary>
    private static GameObject BuildSkipConfirm(GameplayController ui)
    {
        // Order 30 keeps the question above the pause screen at 20, as it is asked over a paused
        // game.
        var canvas = Canvas.Create("SkipConfirm", 30);
        canvas.transform.SetParent(ui.transform, false);
        var (_, panel) = Dialog(canvas.transform, "Screen", new Vector2(700f, 400f), "SKIP THIS LEVEL?", Accent);
        Label(panel, "Why", "The next level opens; this one pays no coins.", 26f, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(640f, 80f));
        var keep = IconButton(panel, "KeepPlaying", new Vector2(0.3f, 0.25f), Vector2.Zero, new Vector2(250f, 84f), null, "KEEP PLAYING", Accent);
        keep.onClick.AddListener(ui.KeepPlaying);
        IconButton(panel, "SkipLevel", new Vector2(0.7f, 0.25f), Vector2.Zero, new Vector2(250f, 84f), GameIcons.next, "SKIP LEVEL").onClick.AddListener(ui.SkipLevelConfirmed);
        var group = canvas.gameObject.AddComponent<FocusGroup>();
        group.firstSelected = keep;
        // Focus returns to KEEP PLAYING at each opening. If it remembered the last choice, a
        // player who once moved to SKIP LEVEL could skip by pressing Enter straight away.
        group.rememberLast = false;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// The key list starts empty because it depends on the car; the controller must write
    /// PauseKeysText before it shows the screen.
    /// </summary>
    private static GameObject BuildPause(GameplayController ui)
    {
        var canvas = Canvas.Create("Pause", 20);
        canvas.transform.SetParent(ui.transform, false);
        var (_, panel) = Dialog(canvas.transform, "Screen", new Vector2(760f, 500f), "PAUSED", Accent);
        var resume = IconButton(panel, "Resume", Middle, new Vector2(0f, 110f), new Vector2(300f, 90f), null, "RESUME", Accent);
        resume.onClick.AddListener(() => ui.ResumeGame());
        IconButton(panel, "Restart", Middle, new Vector2(-110f, -10f), new Vector2(200f, 80f), GameIcons.restart).onClick.AddListener(() => ui.Restart());
        IconButton(panel, "Home", Middle, new Vector2(110f, -10f), new Vector2(200f, 80f), GameIcons.home).onClick.AddListener(() => ui.MainMenu());
        // Written when the game pauses, for the car being driven.
        ui.PauseKeysText = Label(panel, "Keys", "", 19f, Bottom, new Vector2(0f, 70f), new Vector2(720f, 96f), color: new Color(1f, 1f, 1f, 0.8f));
        var group = canvas.gameObject.AddComponent<FocusGroup>();
        group.firstSelected = resume;
        // Without this, the focus could return to Restart or Home from an earlier pause instead of
        // starting on RESUME.
        group.rememberLast = false;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// RewardsRig.PointsLabel finds its place by the child names Screen and Panel under this
    /// canvas. Rename either and it returns null, so the points pill is not built.
    /// </summary>
    private static GameObject BuildComplete(GameplayController ui)
    {
        var canvas = Canvas.Create("StuntComplete", 20);
        canvas.transform.SetParent(ui.transform, false);
        var (_, panel) = Dialog(canvas.transform, "Screen", new Vector2(880f, 600f), "LEVEL COMPLETE", Good, backdrop: true);
        Label(panel, "RewardCaption", "REWARD", 24f, new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(220f, 34f));
        ui.LevelScoreText = Label(panel, "Reward", "0", 64f, new Vector2(0.3f, 0.4f), Vector2.Zero, new Vector2(220f, 80f), color: new Color(1f, 0.82f, 0.25f));
        var coinsCaption = Label(panel, "TotalCaption", "COINS", 24f, new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(220f, 34f));
        ui.TotalScoreText = Label(panel, "Total", "0", 64f, new Vector2(0.7f, 0.4f), Vector2.Zero, new Vector2(260f, 80f));
        // An empty label in a one unit box at size 1: it takes no visible room, yet
        // rewardAmountTxt has an object to write to.
        ui.rewardAmountTxt = Label(panel, "AngleReward", "", 1f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1f, 1f));
        // The caption's box hangs from its anchor, so its word is centred 44 units left of it: the coin goes a gap
        // before the word's measured left edge, whatever the font makes of it.
        float wordLeft = -44f - coinsCaption.preferredWidth / 2f;
        // The -44 is (0.5 - 0.7) × 220, so it must follow the caption's anchor and box width. From
        // the word's edge the coin's centre goes back a 10 unit gap and 15 for half its own width.
        // With a word 80 wide, wordLeft is -84 and the centre is -109, so the coin spans -124 to
        // -94.
        UiFactory.Image(Centered("Coin", panel, new Vector2(0.7f, 0.5f), new Vector2(wordLeft - 10f - 15f, 0f), new Vector2(30f, 30f)), GameIcons.coin, new Color(1f, 0.8f, 0.2f)).raycastTarget = false;
        IconButton(panel, "Home", new Vector2(0.12f, 0.13f), Vector2.Zero, new Vector2(150f, 90f), GameIcons.home).onClick.AddListener(() => ui.MainMenu());
        IconButton(panel, "Restart", new Vector2(0.31f, 0.13f), Vector2.Zero, new Vector2(150f, 90f), GameIcons.restart).onClick.AddListener(() => ui.Restart());
        var next = IconButton(panel, "Next", new Vector2(0.84f, 0.13f), Vector2.Zero, new Vector2(220f, 90f), GameIcons.next, "NEXT", Accent);
        next.onClick.AddListener(() => ui.Next_LC());
        // Kept so that the button's wording can change; it is looked up by child name and is null
        // if no such child exists.
        ui.NextCaption = next.transform.Find("Caption")?.GetComponent<Text>();
        ui.ModeFinished = Label(panel, "ModeFinished", "", 26f, new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(640f, 40f), color: Good);
        // Only the label is switched off, so it stays hidden when the complete screen opens unless
        // it is activated separately.
        ui.ModeFinished.gameObject.SetActive(false);
        // The run's time, place and best sit above the reward; the records fill them in (and add the replay button).
        RecordsScreens.ResultLines(ui, panel);
        canvas.gameObject.AddComponent<FocusGroup>().firstSelected = next; // the keys start where Enter goes
        canvas.gameObject.AddComponent<CompleteAds>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// Uses a full backdrop like the complete screen, so the track does not show behind the panel.
    /// </summary>
    private static GameObject BuildFailed(GameplayController ui)
    {
        var canvas = Canvas.Create("Stunt_Fail", 20);
        canvas.transform.SetParent(ui.transform, false);
        var (_, panel) = Dialog(canvas.transform, "Screen", new Vector2(640f, 440f), "LEVEL FAILED", Bad, backdrop: true);
        Label(panel, "Why", "Out of time!", 40f, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(560f, 60f));
        var revive = IconButton(panel, "Revive", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(300f, 80f), null, "REVIVE", Accent);
        revive.onClick.AddListener(() => ui.ReviveThePlayer());
        // Stored as an object of its own so that Revive can be shown or hidden apart from the rest
        // of the screen.
        ui.ReviveButton = revive.gameObject;
        var restart = IconButton(panel, "Restart", new Vector2(0.32f, 0.17f), Vector2.Zero, new Vector2(190f, 80f), GameIcons.restart);
        restart.onClick.AddListener(() => ui.Restart());
        // Focus starts on Restart, so it has a place to land even when the Revive object is
        // inactive.
        canvas.gameObject.AddComponent<FocusGroup>().firstSelected = restart;
        IconButton(panel, "Home", new Vector2(0.68f, 0.17f), Vector2.Zero, new Vector2(190f, 80f), GameIcons.home).onClick.AddListener(() => ui.MainMenu());
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// The number, title, status and bar are handed over separately, and what they hold here is
    /// only a starting value: level 1, empty texts and an empty bar.
    /// </summary>
    private static GameObject BuildLoading(GameplayController ui)
    {
        var canvas = Canvas.Create("Loading", 40);
        canvas.transform.SetParent(ui.transform, false);
        var root = canvas.rectTransform;
        var bg = UiFactory.Stretched("Background", root);
        UiFactory.Image(bg, UiSprites.verticalGradient, new Color(0.1f, 0.16f, 0.34f, 1f));
        Label(root, "Caption", "LEVEL", 40f, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(400f, 60f), color: Accent);
        ui.loading_LevelNO = Label(root, "LevelNo", "1", 150f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 180f));
        ui.loading_Title = Label(root, "Title", "", 44f, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(900f, 60f));
        ui.lbl_Loading = Label(root, "Status", "", 28f, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600f, 40f));
        ui.loadingbar_img = Gauge(root, "Bar", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(700f, 34f), Accent);
        var black = UiFactory.Stretched("BlackScreen", root);
        ui.BlackScreenAfterAd = UiFactory.Image(black, null, Color.black);
        // Only the image component is disabled while its object stays active, so covering the
        // loading screen means setting enabled, not calling SetActive.
        ui.BlackScreenAfterAd.enabled = false;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// The canvas stays active at the highest order, and the image starts as black with zero alpha.
    /// A fade therefore only has to raise the alpha.
    /// </summary>
    private static void BuildFade(GameplayController ui)
    {
        var canvas = Canvas.Create("Fade", 100);
        canvas.transform.SetParent(ui.transform, false);
        var rt = UiFactory.Stretched("FadeImage", canvas.rectTransform);
        var img = UiFactory.Image(rt, null, new Color(0f, 0f, 0f, 0f));
        // The image covers the screen even while it is clear, so taking pointer hits would cut off
        // each button below it.
        img.raycastTarget = false;
        ui.FadeImage = img;
    }
}
