/*
 * Builds three menu panels, each returned as a canvas with a title banner and a back button. Free
 * driving gets a card with a button that leads into the mode, while the shop and the rewards share
 * one builder that shows a notice.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The panels around the races: free driving, and the shop and rewards, whose bodies say what is coming.
/// </summary>
public static class SidePanels
{
    public static Canvas FreeDrive(MenuContext c)
    {
        var (canvas, root) = Panel(c.Root, "PanelFreeDrive");
        // Row 4 of the mode table is free driving. The picture below repeats the number, so
        // reordering the table means changing both.
        var row = MenuModes.Rows[4];
        TitleBanner(root, row.Title, row.Tint);
        BackButton(root, c.Menu);
        var size = new Vector2(640f, 330f);
        var card = Centered("Card", root, Middle, new Vector2(0f, -10f), size);
        Shadow(card, size + new Vector2(40f, 40f));
        PanelImage(card, new Color(0.07f, 0.09f, 0.16f, 0.8f));
        Frost(card, c.Blur);
        UiFactory.Image(Centered("Picture", card, new Vector2(0.17f, 0.6f), Vector2.Zero, new Vector2(150f, 150f)), MenuIcons.ModePicture(4), row.Tint).raycastTarget = false;
        // With the pivot centred, the anchor is the middle of the text box: 0.62 of the 640 wide
        // card is about 397, so the 400 wide box spans roughly 197 to 597.
        Label(card, "Headline", "THE OPEN ARENA", 36f, new Vector2(0.62f, 0.78f), Vector2.Zero, new Vector2(400f, 50f), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var body = Label(card, "Body", "Ramps, loops and jumps to play with.\nNo clock and no rivals: just drive.", 22f, new Vector2(0.62f, 0.56f), Vector2.Zero, new Vector2(400f, 80f), TextAnchor.MiddleLeft, Muted);
        body.wrapping = true;
        var drive = WideButton(card, "BtnDrive", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300f, 92f), MenuIcons.play, "DRIVE", Accent, 44f);
        // Handed over as a method, so it isn't run while the panel is being built.
        Wire(drive, c.Menu, c.Levels.OpenFreeMode);
        FocusFirst(root, drive);
        return canvas;
    }

    public static Canvas Shop(MenuContext c) =>
        Soon(c, "PanelShop", "SHOP", MenuIcons.cart, "Coin packs and paint jobs\nare on their way.");

    public static Canvas Rewards(MenuContext c) =>
        Soon(c, "PanelRewards", "REWARDS", MenuIcons.gift, "Daily crates and reward cards\nare on their way.");

    /// <summary>
    /// Callers differ only in name, title, icon and text, so a layout change here moves both
    /// panels.
    /// </summary>
    private static Canvas Soon(MenuContext c, string name, string title, Sprite icon, string body)
    {
        var (canvas, root) = Panel(c.Root, name);
        TitleBanner(root, title);
        BackButton(root, c.Menu);
        ComingSoon(root, Middle, new Vector2(0f, -20f), icon, "COMING SOON", body, new Vector2(620f, 330f), blur: c.Blur);
        return canvas;
    }
}
