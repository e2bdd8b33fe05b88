using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// The ad-break overlay of free driving: a "BREAK IN" panel with the countdown over a filling ring, and the black
/// wipe that closes it. Placed only in free drive: races never stop for an ad.
/// </summary>
public static class AdBreakOverlay
{
    public const int Order = 30;

    /// <summary>Places the ads of the gameplay scene: the run's ad objects, and the break when this is free driving.</summary>
    public static void PlaceInGameplay(GameAssets assets)
    {
        AdsRig.Ensure(assets.Ads);
        if (assets.Global.SelectedModeIndex == GameManager.FreeModeIndex) Build(assets.Ads.Config);
    }

    public static CommercialBreak Build(AdsConfig config)
    {
        var canvas = Canvas.Create("CommercialBreakUI", Order);
        canvas.navigable = false;
        var root = canvas.rectTransform;

        // Hidden behind the panel until it grows: eight times its size covers the whole screen.
        var wipe = Centered("BlackImage", root, Middle, Vector2.Zero, new Vector2(200f, 200f));
        var black = UiFactory.Image(wipe, UiSprites.circle, Color.black);
        black.raycastTarget = false;

        var panel = Centered("TimerPanel", root, Middle, Vector2.Zero, new Vector2(420f, 300f));
        PanelImage(panel);
        Label(panel, "Caption", "AD BREAK IN", 30f, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(400f, 44f), color: Accent);
        var ringBack = Centered("Ring", panel, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(170f, 170f));
        UiFactory.Image(ringBack, UiSprites.ring, new Color(1f, 1f, 1f, 0.18f)).raycastTarget = false;
        var fill = UiFactory.Image(Centered("Fill", ringBack, Middle, Vector2.Zero, new Vector2(170f, 170f)), UiSprites.ring, Accent, ImageType.Filled);
        fill.fillMethod = FillMethod.Radial360;
        fill.raycastTarget = false;
        var number = Label(ringBack, "WaitTimeText", "", 84f, Middle, Vector2.Zero, new Vector2(160f, 120f));
        Label(panel, "Hint", "Relax, the drive goes on in a moment", 20f, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(400f, 30f),
            color: new Color(1f, 1f, 1f, 0.7f));

        var brk = canvas.gameObject.AddComponent<CommercialBreak>();
        brk.CommercialBreakUI = canvas;
        brk.TimerPanel = panel.gameObject;
        brk.BlackImage = black;
        brk.FillerImage = fill;
        brk.WaitTimeText = number;
        brk.AdBreakTime = config.AdBreakTime;
        brk.WaitTime = config.BreakWaitTime;
        return brk;
    }
}
