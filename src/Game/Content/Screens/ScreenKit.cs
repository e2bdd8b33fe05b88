/*
 * Supplies the palette, the anchor points and the small builders that the screen classes call
 * through a static import. Box, Centered and Label each place one element through UiFactory, and
 * IconButton, Dialog and Gauge are composed from them. Decorative pieces give up pointer hits so
 * that they do not block buttons. Child names such as Caption and Panel are looked up by other
 * classes, so changing one breaks those lookups.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

/// <summary>The look of the game's screens in one place: colours, panels, labels and buttons made the same way everywhere.</summary>
public static class ScreenKit
{
    public static readonly Color Accent = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color AccentDark = new(0.78f, 0.36f, 0.05f, 1f);
    public static readonly Color Panel = new(0.07f, 0.09f, 0.16f, 0.8f);
    public static readonly Color Key = new(0.16f, 0.2f, 0.32f, 0.72f);
    public static readonly Color White = Color.white;
    public static readonly Color Good = new(0.25f, 0.8f, 0.35f, 1f);
    public static readonly Color Bad = new(0.9f, 0.2f, 0.18f, 1f);

    /// <summary>
    /// Fractions of the parent, with y pointing up. Offsets from a top or right anchor are
    /// therefore negative to move inwards.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f), Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The anchor is also the pivot, so pos places the matching corner or edge: with TopLeft it is
    /// the box's top left corner.
    /// </summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UiFactory.Element(name, parent, anchor, pos, size, anchor);

    /// <summary>
    /// Here pos is the element's centre whatever the anchor: an 84 unit square at TopLeft with (60,
    /// -56) spans 18 to 102 across.
    /// </summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UiFactory.Element(name, parent, anchor, pos, size, Middle);

    public static Image PanelImage(RectTransform rt, Color? color = null) =>
        UiFactory.Image(rt, UiSprites.roundedPanel, color ?? Panel, ImageType.Sliced);

    /// <summary>
    /// Placed like Box, not like Centered: the anchor doubles as pivot, so an anchor off the middle
    /// shifts the text's centre from that point.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = UiFactory.Element(name, parent, anchor, pos, box, anchor);
        var t = UiFactory.Text(rt, text, size, color ?? White, align);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A big rounded button with an icon, or a caption, or both.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite? icon, string? caption = null, Color? face = null)
    {
        var rt = Centered(name, parent, anchor, pos, size);
        var b = UiFactory.Button(rt, UiSprites.roundedPanel, face ?? Key);
        if (icon != null)
        {
            // Scaled from the shorter side so that wide buttons do not stretch it: 84 by 84
            // without a caption gives about 52, and 150 by 84 with one gives 42.
            float s = MathF.Min(size.X, size.Y) * (caption == null ? 0.62f : 0.5f);
            var ir = Centered("Icon", rt, caption == null ? Middle : new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(s, s));
            UiFactory.Image(ir, icon, White).raycastTarget = false;
        }
        if (caption != null)
        {
            // Alone, the caption fills the button at size 30; under an icon it shrinks to 20 in a
            // 32 unit strip. The width leaves 6 units free on each side.
            var t = Label(rt, "Caption", caption, icon == null ? 30f : 20f, icon == null ? Middle : new Vector2(0.5f, 0.2f), Vector2.Zero,
                new Vector2(size.X - 12f, icon == null ? size.Y : 32f));
            t.raycastTarget = false;
        }
        return b;
    }

    /// <summary>A full-screen dimmer with a centred panel, the base of the pause, result and loading screens.</summary>
    public static (GameObject screen, RectTransform panel) Dialog(Transform parent, string name, Vector2 size, string title, Color titleColor, bool backdrop = false)
    {
        var screen = UiFactory.Stretched(name, parent);
        // Over play the world stays visible behind a dimmer; after a level the race is gone, so a backdrop fills the screen.
        if (backdrop) UiFactory.Image(screen, UiSprites.verticalGradient, new Color(0.1f, 0.16f, 0.34f, 1f));
        else UiFactory.Image(screen, null, new Color(0.02f, 0.03f, 0.06f, 0.55f));
        var panel = Centered("Panel", screen, Middle, Vector2.Zero, size);
        PanelImage(panel);
        var band = Box("Title", panel, Top, new Vector2(0f, 6f), new Vector2(size.X * 0.8f, 84f));
        // Box set the pivot to the top edge; moving it to the middle makes the 6 units apply to
        // the band's centre, so the band straddles the panel's upper edge.
        band.pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Image(band, UiSprites.pill, titleColor, ImageType.Sliced).raycastTarget = false;
        Label(band, "Text", title, 44f, Middle, Vector2.Zero, new Vector2(size.X * 0.8f, 84f));
        return (screen.gameObject, panel);
    }

    /// <summary>A gauge: a dark track with a coloured fill over it.</summary>
    public static Image Gauge(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color fill, FillMethod method = FillMethod.Horizontal)
    {
        var back = Centered(name, parent, anchor, pos, size);
        UiFactory.Image(back, UiSprites.pill, new Color(0f, 0f, 0f, 0.45f), ImageType.Sliced).raycastTarget = false;
        // Eight units less in each direction leaves a dark rim of 4 all round: a 520 by 18 gauge
        // gets a 512 by 10 fill.
        var f = Centered("Fill", back, Middle, Vector2.Zero, size - new Vector2(8f, 8f));
        var img = UiFactory.Image(f, UiSprites.pill, fill, ImageType.Filled);
        img.fillMethod = method;
        // The origin must suit the method, so vertical gauges rise from the bottom and others grow
        // from the left.
        img.fillOrigin = method == FillMethod.Vertical ? FillOrigin.Bottom : FillOrigin.Left;
        img.fillAmount = 0f;
        img.raycastTarget = false;
        return img;
    }
}
