using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The home panel: the game's name, the big play button, the garage, shop, rewards and settings buttons, a tips
/// line, and the small more-games and quit buttons. The big buttons run through the menu's press handler.
/// </summary>
public static class HomePanel
{
    /// <summary>Indexes of the big buttons in the menu's button table, and the panels they open.</summary>
    public const int Play = 0, Garage = 1, Shop = 2, Rewards = 3, Settings = 4;

    public static readonly int[] Opens = [2, 3, 7, 8, 6];


    public static (Canvas canvas, ButtonAnimUI[] buttons, ArrowsFadeTweenAnim arrows) Build(MenuContext c)
    {
        var (canvas, root) = Panel(c.Root, "PanelHome");
        var buttons = new ButtonAnimUI[Opens.Length];

        // The name of the game, top left.
        var mark = Box("Wordmark", root, TopLeft, new Vector2(56f, -34f), new Vector2(520f, 150f));
        var korvo = Label(mark, "Korvo", "KORVO", 92f, TopLeft, Vector2.Zero, new Vector2(520f, 96f), TextAnchor.UpperLeft);
        // A deep drop shadow instead of the outline: big letters outlined cost eight more passes of their size.
        korvo.outline = false;
        korvo.shadow = true;
        korvo.shadowColor = new Color(0.04f, 0.03f, 0.1f, 0.85f);
        korvo.shadowOffset = new Vector2(4f, -6f);
        var stripe = Box("Stripe", mark, TopLeft, new Vector2(4f, -100f), new Vector2(330f, 40f));
        UiFactory.Image(stripe, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        Label(stripe, "Text", "STUNT RACING", 28f, Middle, Vector2.Zero, new Vector2(320f, 40f));

        // The big play button, bottom right: a speedometer that revs when pressed, with arrows chasing towards it.
        // The arrows hang off the canvas, not the content, so they keep running while other panels are up.
        var dial = MenuWidgets.SpeedometerButton(root, "PlayDial", BottomRight, new Vector2(-158f, 168f), 236f, "PLAY");
        var play = dial.GetComponentInChildren<Button>(true)!;
        play.gameObject.name = "BtnPlay";
        buttons[Play] = Big(c, play, Play);
        FocusFirst(root, play);
        var arrows = MenuWidgets.ArrowsHint(canvas.rectTransform, "PlayArrows", BottomRight, new Vector2(-352f, 168f), 4, 44f);

        // The column of the other places, on the left under the name.
        (string name, Sprite icon, string caption, int index)[] side =
        [
            ("BtnGarage", MenuIcons.car, "GARAGE", Garage),
            ("BtnShop", MenuIcons.cart, "SHOP", Shop),
            ("BtnRewards", MenuIcons.gift, "REWARDS", Rewards),
            ("BtnSettings", GameIcons.settings, "SETTINGS", Settings),
        ];
        for (int i = 0; i < side.Length; i++)
        {
            var (name, icon, caption, index) = side[i];
            var b = WideButton(root, name, new Vector2(0f, 0.5f), new Vector2(186f, 86f - i * 92f), new Vector2(268f, 78f), icon, caption, Face, 28f);
            buttons[index] = Big(c, b, index);
        }

        var more = RoundButton(root, "BtnMoreGames", TopRight, new Vector2(-222f, -138f), 64f, MenuIcons.games, "MORE GAMES", Face);
        Wire(more, c.Menu, c.Assets.Ads.GameUrls.MoreGamesFtn);
        PromoPanel.Build(root, c.Assets.Ads, TopRight, new Vector2(-160f, -250f), "MainMenu");
        var quit = RoundButton(root, "BtnQuit", TopRight, new Vector2(-100f, -138f), 64f, MenuIcons.power, "QUIT", Face);
        Wire(quit, c.Menu, () => c.Menu.QuitDialog?.SetActive(true));

        // A tip typed out along the bottom each time the home panel opens, and a first-run welcome.
        MenuWidgets.TipsLine(root, "Tips", Tips[Rand.Range(0, Tips.Length)], BottomLeft, new Vector2(446f, 52f), 812f);
        MenuWidgets.FirstRunHint(root, "FirstRunHint", "Welcome! Press PLAY, pick a mode and a level, then drive.", Bottom, new Vector2(20f, 250f));
        return (canvas, buttons, arrows);
    }

    public static readonly string[] Tips =
    [
        "Fire the nitro (N) just before a ramp to fly the farthest.",
        "Land straight: the car pulls itself level in the air.",
        "Every finished level pays coins; spend them on faster cars.",
        "C changes the camera; B looks back while you hold it.",
    ];

    // A big button presses through the menu's handler, whose event opens the button's panel.
    private static ButtonAnimUI Big(MenuContext c, Button b, int index)
    {
        var entry = new ButtonAnimUI { ButtonBg = b.targetGraphic as Image, ButtonIcon = b.transform.Find("Icon")?.GetComponent<Image>() };
        int panel = Opens[index];
        entry.buttonEvent.AddListener(() =>
        {
            c.Menu.PlayPanelSwtchClip();
            c.Menu.OpenMainPanel(panel);
        });
        Wire(b, c.Menu, () => c.Menu.PlayAnim(index));
        return entry;
    }
}
