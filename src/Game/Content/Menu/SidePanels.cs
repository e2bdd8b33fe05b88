using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The panels around the races: the garage with the car on the stage and its play button, free driving, and the
/// settings, shop and rewards, whose bodies say what is coming.
/// </summary>
public static class SidePanels
{
    public static Canvas Garage(MenuContext c)
    {
        var (canvas, root) = Panel(c.Root, "PanelGarage");
        TitleBanner(root, "GARAGE");
        BackButton(root, c.Menu);

        // The car stands on the stage in the middle; its name sits under it.
        var plate = Centered("CarName", root, Bottom, new Vector2(0f, 150f), new Vector2(380f, 64f));
        UiFactory.Image(plate, UiSprites.pill, new Color(0.05f, 0.07f, 0.14f, 0.78f), ImageType.Sliced).raycastTarget = false;
        c.Garage.carNameTxt = Label(plate, "Text", "", 34f, Middle, Vector2.Zero, new Vector2(360f, 60f));
        Label(root, "Owned", "YOUR CAR", 18f, Bottom, new Vector2(0f, 196f), new Vector2(300f, 26f), color: new Color(1f, 0.86f, 0.5f));

        ComingSoon(root, new Vector2(0f, 0.5f), new Vector2(196f, -20f), MenuIcons.car, "MORE CARS", "New cars to buy and paint are on their way.", new Vector2(320f, 300f), 20f);

        // More cars are coming: the button says so with the dropping notice.
        var notice = MenuWidgets.ComingSoonNotice(root, "MORE CARS ARE ON THEIR WAY", c.Menu);
        var change = WideButton(root, "BtnChangeCar", new Vector2(0f, 0.5f), new Vector2(196f, -246f), new Vector2(268f, 70f), MenuIcons.car, "CHANGE CAR", Face, 24f);
        Wire(change, c.Menu, notice.DoAnimationOnEnable);

        // The play button into the level: its tyre spins and a blocker takes every further press as the level loads.
        var play = MenuWidgets.PlayButton(root, "GaragePlay", BottomRight, new Vector2(-196f, 104f), new Vector2(330f, 118f), "PLAY", c.Assets.Sounds?.BoostWhoosh);
        var face = play.GetComponentInChildren<Button>(true)!;
        face.gameObject.name = "BtnGaragePlay";
        Wire(face, c.Menu, c.Levels.PlayGame);
        play.gameObject.SetActive(false);
        c.Garage.PlayBtn = play.gameObject;
        FocusFirst(root, face);
        return canvas;
    }

    public static Canvas FreeDrive(MenuContext c)
    {
        var (canvas, root) = Panel(c.Root, "PanelFreeDrive");
        var row = MenuModes.Rows[4];
        TitleBanner(root, row.Title, row.Tint);
        BackButton(root, c.Menu);
        var size = new Vector2(640f, 330f);
        var card = Centered("Card", root, Middle, new Vector2(0f, -10f), size);
        Shadow(card, size + new Vector2(40f, 40f));
        PanelImage(card, new Color(0.07f, 0.09f, 0.16f, 0.8f));
        UiFactory.Image(Centered("Picture", card, new Vector2(0.17f, 0.6f), Vector2.Zero, new Vector2(150f, 150f)), MenuIcons.ModePicture(4), row.Tint).raycastTarget = false;
        Label(card, "Headline", "THE OPEN ARENA", 36f, new Vector2(0.62f, 0.78f), Vector2.Zero, new Vector2(400f, 50f), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var body = Label(card, "Body", "Ramps, loops and jumps to play with.\nNo clock and no rivals: just drive.", 22f, new Vector2(0.62f, 0.56f), Vector2.Zero, new Vector2(400f, 80f), TextAnchor.MiddleLeft, Muted);
        body.wrapping = true;
        var drive = WideButton(card, "BtnDrive", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300f, 92f), MenuIcons.play, "DRIVE", Accent, 44f);
        Wire(drive, c.Menu, c.Levels.OpenFreeMode);
        FocusFirst(root, drive);
        return canvas;
    }

    public static Canvas Settings(MenuContext c) =>
        Soon(c, "PanelSettings", "SETTINGS", GameIcons.settings, "Music, sound, graphics and controls\nwill be set here.");

    public static Canvas Shop(MenuContext c) =>
        Soon(c, "PanelShop", "SHOP", MenuIcons.cart, "Coin packs and paint jobs\nare on their way.");

    public static Canvas Rewards(MenuContext c) =>
        Soon(c, "PanelRewards", "REWARDS", MenuIcons.gift, "Daily crates and reward cards\nare on their way.");

    private static Canvas Soon(MenuContext c, string name, string title, Sprite icon, string body)
    {
        var (canvas, root) = Panel(c.Root, name);
        TitleBanner(root, title);
        BackButton(root, c.Menu);
        ComingSoon(root, Middle, new Vector2(0f, -20f), icon, "COMING SOON", body, new Vector2(620f, 330f));
        return canvas;
    }
}
