using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// What the records show: the run's lines on the complete screen (time and place, or distance and height, the best,
/// the NEW BEST stamp and the replay button), the race position on the HUD, and the replay's own screen.
/// </summary>
public static class RecordsScreens
{
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The complete screen's record lines, over its reward; they belong to the level's records, made here.</summary>
    public static RunRecords ResultLines(GameplayController ui, RectTransform panel)
    {
        var records = ui.gameObject.GetComponent<RunRecords>() ?? ui.gameObject.AddComponent<RunRecords>();
        records.FirstCaption = Label(panel, "RunCaption", "TIME", 24f, new Vector2(0.22f, 0.8f), Vector2.Zero, new Vector2(260f, 34f));
        records.FirstValue = Label(panel, "RunValue", "", 54f, new Vector2(0.22f, 0.71f), Vector2.Zero, new Vector2(300f, 66f));
        // The place (or the jump's height) comes and goes as one, in a layer the size of the panel so its lines sit level with the time's.
        var second = UiFactory.Stretched("Place", panel);
        records.SecondBox = second.gameObject;
        records.SecondCaption = Label(second, "PlaceCaption", "POSITION", 24f, new Vector2(0.78f, 0.8f), Vector2.Zero, new Vector2(260f, 34f));
        records.SecondValue = Label(second, "PlaceValue", "", 54f, new Vector2(0.78f, 0.71f), Vector2.Zero, new Vector2(300f, 66f));
        records.BestLine = Label(panel, "Best", "", 28f, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(600f, 40f), color: Gold);

        // The stamp on the panel's corner: a new best is the first thing the eye finds.
        var stamp = Centered("NewBest", panel, TopRight, new Vector2(-40f, -20f), new Vector2(230f, 58f));
        stamp.rotationZ = -12f;
        UiFactory.Image(stamp, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        var word = Label(stamp, "Text", "NEW BEST!", 34f, Middle, Vector2.Zero, new Vector2(230f, 58f));
        word.outlineWidth = 3f;
        stamp.gameObject.SetActive(false);
        records.NewBestBadge = stamp.gameObject;

        var replay = IconButton(panel, "WatchReplay", new Vector2(0.56f, 0.13f), Vector2.Zero, new Vector2(250f, 90f), GameIcons.camera, "WATCH REPLAY");
        replay.onClick.AddListener(records.WatchReplay);
        replay.shortcut = KeyCode.W;
        replay.gameObject.SetActive(false);
        records.ReplayButton = replay.gameObject;
        return records;
    }

    /// <summary>
    /// The rest of the level's records: the recorder, the race position on the HUD, the replay's camera and screen.
    /// The main camera's view settings are copied, so the replay sees the world as far as play does.
    /// </summary>
    public static RunRecords Build(GameplayController ui, GlobalManager global, Camera main)
    {
        var records = ui.gameObject.GetComponent<RunRecords>() ?? ui.gameObject.AddComponent<RunRecords>();
        records.Global = global;
        records.Recorder = ui.gameObject.AddComponent<RunRecorder>();
        records.Position = PositionLabel(ui);

        var camObject = new GameObject("ReplayCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = main.fieldOfView;
        cam.nearClipPlane = main.nearClipPlane;
        cam.farClipPlane = main.farClipPlane;
        cam.depth = main.depth + 5f;
        cam.enabled = false;
        var director = camObject.AddComponent<ReplayDirector>();
        director.Camera = cam;
        records.Director = director;
        records.ReplayScreen = ReplayScreen(ui, records, director);
        ui.Replay = records.ReplayScreen;
        return records;
    }

    private static RacePosition PositionLabel(GameplayController ui)
    {
        var root = ui.GamePlay!.transform;
        var box = Centered("RacePosition", root, TopRight, new Vector2(-120f, -118f), new Vector2(200f, 54f));
        PanelImage(box);
        var label = Label(box, "Text", "", 30f, Middle, Vector2.Zero, new Vector2(190f, 50f));
        var position = box.gameObject.AddComponent<RacePosition>();
        position.Label = label;
        position.Panel = box.gameObject;
        return position;
    }

    private static GameObject ReplayScreen(GameplayController ui, RunRecords records, ReplayDirector director)
    {
        var canvas = Canvas.Create("Replay", 22);
        canvas.transform.SetParent(ui.transform, false);
        var root = canvas.rectTransform;

        // Top: the REPLAY tag and how far the run has played.
        var tag = Centered("Tag", root, TopLeft, new Vector2(130f, -50f), new Vector2(200f, 60f));
        UiFactory.Image(tag, UiSprites.pill, Bad, ImageType.Sliced).raycastTarget = false;
        Label(tag, "Text", "REPLAY", 34f, Middle, Vector2.Zero, new Vector2(200f, 60f));
        var bar = Gauge(root, "Progress", Top, new Vector2(0f, -50f), new Vector2(520f, 22f), Accent);
        var best = Label(root, "Run", "", 26f, TopRight, new Vector2(-40f, -30f), new Vector2(300f, 40f), TextAnchor.MiddleRight);

        // Bottom: the controls, with their keys under them.
        var strip = Centered("Controls", root, Bottom, new Vector2(0f, 70f), new Vector2(900f, 110f));
        PanelImage(strip);
        var pause = IconButton(strip, "ReplayPause", new Vector2(0.14f, 0.56f), Vector2.Zero, new Vector2(190f, 64f), null, "PAUSE", Accent);
        var speed = IconButton(strip, "ReplaySpeed", new Vector2(0.38f, 0.56f), Vector2.Zero, new Vector2(190f, 64f), null, "SPEED 1x");
        var camera = IconButton(strip, "ReplayCamera", new Vector2(0.62f, 0.56f), Vector2.Zero, new Vector2(190f, 64f), null, "AUTO CAM");
        var back = IconButton(strip, "ReplayExit", new Vector2(0.86f, 0.56f), Vector2.Zero, new Vector2(190f, 64f), null, "BACK");
        pause.shortcut = KeyCode.P;
        speed.shortcut = KeyCode.F;
        camera.shortcut = KeyCode.C;
        Label(strip, "Keys", "P pause    F speed    C camera    Esc back", 18f, new Vector2(0.5f, 0.13f), Vector2.Zero, new Vector2(860f, 24f),
            color: new Color(1f, 1f, 1f, 0.75f));

        var overlay = canvas.gameObject.AddComponent<ReplayOverlay>();
        overlay.Director = director;
        overlay.Records = records;
        overlay.Progress = bar;
        overlay.RunText = best;
        overlay.PauseCaption = Caption(pause);
        overlay.SpeedCaption = Caption(speed);
        overlay.CameraCaption = Caption(camera);
        pause.onClick.AddListener(overlay.TogglePause);
        speed.onClick.AddListener(overlay.ToggleSpeed);
        camera.onClick.AddListener(overlay.NextCamera);
        back.onClick.AddListener(records.EndReplay);

        var group = canvas.gameObject.AddComponent<FocusGroup>();
        group.firstSelected = pause;
        group.rememberLast = false;
        group.onCancel.AddListener(records.EndReplay);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static Text? Caption(Button b) => b.transform.Find("Caption")?.GetComponent<Text>();
}
