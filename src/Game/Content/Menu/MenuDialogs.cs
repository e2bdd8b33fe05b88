using System.Numerics;
using Korvo.Currency;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// What sits over the panels: the coin bar, the unlock pop-up of a locked mode, the quit question and the loading
/// screen into a level.
/// </summary>
public static class MenuDialogs
{
    /// <summary>The coin balance at the top right, with the button that earns coins for a video.</summary>
    public static CurrencyManagerMono CoinBar(MenuContext c)
    {
        var canvas = Canvas.Create("MenuBar", BarOrder);
        canvas.transform.SetParent(c.Root, false);
        // Drawn over every panel, it would otherwise hold the keys' and the pad's focus on its one button for good.
        canvas.navigable = false;
        var root = canvas.rectTransform;
        var pill = Centered("Coins", root, TopRight, new Vector2(-168f, -48f), new Vector2(250f, 64f));
        Shadow(pill, new Vector2(270f, 86f), 0.4f);
        UiFactory.Image(pill, UiSprites.pill, new Color(0.05f, 0.07f, 0.14f, 0.82f), ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Icon", pill, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(46f, 46f)), GameIcons.coin, Gold).raycastTarget = false;
        var amount = Label(pill, "Amount", "0", 34f, new Vector2(0.5f, 0.5f), new Vector2(-4f, 0f), new Vector2(130f, 56f), TextAnchor.MiddleRight);
        var more = IconButton(pill, "BtnFreeCoins", new Vector2(1f, 0.5f), new Vector2(-32f, 0f), new Vector2(52f, 52f), MenuIcons.plus, null, Good);

        var manager = canvas.gameObject.AddComponent<CurrencyManagerMono>();
        manager.currencyTxt = amount;
        manager.currencySystem = c.Assets.Wallet;
        manager.menuManager = c.Menu;
        Wire(more, c.Menu, manager.GetCoinByAdClicked);
        return manager;
    }

    /// <summary>The pop-up of a locked mode: what opens it, the videos watched so far, and the button to watch one.</summary>
    public static GameObject UnlockPopUp(MenuContext c)
    {
        var canvas = Canvas.Create("UnlockPopUp", DialogOrder);
        canvas.transform.SetParent(c.Root, false);
        var (screen, panel) = Dialog(canvas.transform, "Screen", new Vector2(660f, 420f), "LOCKED", Accent);
        Solid(screen, panel);
        UiFactory.Image(Centered("Lock", panel, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(70f, 70f)), GameIcons.lockIcon, Gold).raycastTarget = false;
        var info = Label(panel, "Info", "", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 80f));
        info.wrapping = true;
        c.Levels.UnlockInfo_Text = info;
        c.Levels.UnlockVideos_Text = Label(panel, "Videos", "", 20f, new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(600f, 30f), color: Muted);
        var watch = WideButton(panel, "BtnWatchVideo", new Vector2(0.36f, 0.14f), Vector2.Zero, new Vector2(300f, 80f), MenuIcons.video, "WATCH VIDEO", Good, 28f);
        Wire(watch, c.Menu, c.Levels.WatchVideo);
        var close = IconButton(panel, "BtnClosePopUp", new Vector2(0.78f, 0.14f), Vector2.Zero, new Vector2(170f, 80f), null, "CLOSE", Face);
        Wire(close, c.Menu, c.Levels.CloseUnlockPopUp);
        Focus(screen, watch);
        canvas.gameObject.SetActive(false);
        c.Levels.UnlockModePopUp = canvas.gameObject;
        return canvas.gameObject;
    }

    /// <summary>The question Esc asks on the home panel.</summary>
    public static GameObject QuitQuestion(MenuContext c)
    {
        var canvas = Canvas.Create("QuitDialog", DialogOrder + 5);
        canvas.transform.SetParent(c.Root, false);
        var (screen, panel) = Dialog(canvas.transform, "Screen", new Vector2(560f, 320f), "QUIT GAME?", Bad);
        Solid(screen, panel);
        Label(panel, "Text", "Your progress is saved.", 26f, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(500f, 40f), color: Muted);
        var yes = IconButton(panel, "BtnQuitYes", new Vector2(0.3f, 0.22f), Vector2.Zero, new Vector2(200f, 80f), null, "QUIT", Bad);
        Wire(yes, c.Menu, c.Menu.Quit);
        var no = IconButton(panel, "BtnQuitNo", new Vector2(0.7f, 0.22f), Vector2.Zero, new Vector2(200f, 80f), null, "STAY", Accent);
        var go = canvas.gameObject;
        Wire(no, c.Menu, () => go.SetActive(false));
        // Asked afresh each time, starting on the safe answer.
        Focus(screen, no).rememberLast = false;
        go.SetActive(false);
        return go;
    }

    private static FocusGroup Focus(GameObject screen, Selectable first)
    {
        var group = screen.AddComponent<FocusGroup>();
        group.firstSelected = first;
        return group;
    }

    // Over the busy menu a dialog needs a darker veil and a nearly solid panel to read.
    private static void Solid(GameObject screen, RectTransform panel)
    {
        if (screen.GetComponent<Image>() is { } veil) veil.color = new Color(0.01f, 0.02f, 0.05f, 0.72f);
        if (panel.GetComponent<Image>() is { } face) face.color = new Color(0.07f, 0.09f, 0.16f, 0.96f);
    }

    /// <summary>The loading screen into a level: the level's number, the mode and title under it, and the gauge.</summary>
    public static Canvas Loading(MenuContext c)
    {
        var canvas = Canvas.Create("Loading", LoadingOrder);
        canvas.transform.SetParent(c.Root, false);
        var root = canvas.rectTransform;
        var bg = UiFactory.Stretched("Background", root);
        var lv = c.Levels;
        // Opaque, and catching the pointer: nothing of the menu shows or answers under the loading screen.
        lv.Loadingbg = UiFactory.Image(bg, null, new Color(0.05f, 0.07f, 0.16f, 1f));
        UiFactory.Image(UiFactory.Stretched("Glow", bg), UiSprites.verticalGradient, new Color(0.16f, 0.26f, 0.52f, 1f)).raycastTarget = false;
        Label(root, "Caption", "LEVEL", 40f, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(400f, 60f), color: Accent);
        lv.LevelNoTxt = Label(root, "LevelNo", "1", 150f, new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(500f, 180f));
        lv.LoadingCaption = Label(root, "Title", "", 30f, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900f, 44f), color: Muted);
        lv.loadingBar = Gauge(root, "Bar", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(700f, 34f), Accent);
        var counter = Centered("Counter", root, new Vector2(0.5f, 0.2f), new Vector2(0f, -46f), new Vector2(200f, 40f));
        lv.LoadingTxtCounter = Label(counter, "Value", "0", 26f, new Vector2(0.5f, 0.5f), new Vector2(-14f, 0f), new Vector2(80f, 40f), TextAnchor.MiddleRight);
        Label(counter, "Unit", "%", 26f, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(30f, 40f), TextAnchor.MiddleLeft);
        canvas.enabled = false;
        lv.LoadingPanel = canvas;
        return canvas;
    }
}
