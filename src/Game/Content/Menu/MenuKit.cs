using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// The menu's building blocks on top of the screens' look: panels on their own canvas, the title banner and back
/// button every inner panel has, big captioned buttons, round buttons and the "coming soon" card.
/// </summary>
public static class MenuKit
{
    public const int PanelOrder = 10, BarOrder = 15, DialogOrder = 30, LoadingOrder = 50;

    public static readonly Color Face = new(0.1f, 0.13f, 0.22f, 0.82f);
    public static readonly Color Muted = new(1f, 1f, 1f, 0.72f);
    public static readonly Color Gold = new(1f, 0.82f, 0.22f, 1f);

    /// <summary>
    /// A panel: a hidden canvas of its own, and the full-screen content that comes on with it (the menu shows a
    /// panel by enabling its canvas). Builders put the panel's pieces under the content; the content pops in each
    /// time the panel opens.
    /// </summary>
    public static (Canvas canvas, RectTransform root) Panel(Transform parent, string name, int order = PanelOrder)
    {
        var canvas = Canvas.Create(name, order);
        canvas.transform.SetParent(parent, false);
        canvas.enabled = false;
        var content = UiFactory.Stretched("Content", canvas.rectTransform);
        // The keyboard's and the gamepad's focus stays among the panel's controls while it is up.
        content.gameObject.AddComponent<FocusGroup>();
        MenuWidgets.PopIn(content, 0.96f, 0.24f);
        content.gameObject.SetActive(false);
        var mirror = canvas.gameObject.AddComponent<PanelContent>();
        mirror.canvas = canvas;
        mirror.content = content.gameObject;
        return (canvas, content);
    }

    /// <summary>Where the focus goes when the panel whose content this is opens (the first control otherwise).</summary>
    public static void FocusFirst(RectTransform content, Selectable control)
    {
        if (content.GetComponent<FocusGroup>() is { } group) group.firstSelected = control;
    }

    /// <summary>The banner across the top of an inner panel; returns its text so a panel can retitle itself.</summary>
    public static Text TitleBanner(RectTransform root, string title, Color? color = null)
    {
        var band = Centered("Title", root, Top, new Vector2(0f, -52f), new Vector2(480f, 78f));
        Shadow(band, new Vector2(500f, 100f), hollow: true);
        UiFactory.Image(band, UiSprites.pill, color ?? Accent, ImageType.Sliced).raycastTarget = false;
        return Label(band, "Text", title, 40f, Middle, Vector2.Zero, new Vector2(460f, 78f));
    }

    /// <summary>The back button at the top left of an inner panel.</summary>
    public static Button BackButton(RectTransform root, MainMenuManager menu)
    {
        var b = IconButton(root, "BtnBack", TopLeft, new Vector2(78f, -52f), new Vector2(110f, 78f), MenuIcons.back, null, Face);
        Caption(b, "BACK", 0f);
        Wire(b, menu, () => menu.CloseMainPanel(0));
        return b;
    }

    /// <summary>Every press answers with the click, then does its work.</summary>
    public static void Wire(Button b, MainMenuManager menu, Action action)
    {
        b.onClick.AddListener(menu.PlayButtonClip);
        b.onClick.AddListener(action);
    }

    /// <summary>A wide button with an icon on its left and a caption filling the rest.</summary>
    public static Button WideButton(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite icon, string caption, Color face, float textSize = 30f)
    {
        var rt = Centered(name, parent, anchor, pos, size);
        bool opaque = face.a >= 1f;
        Shadow(rt, size + new Vector2(24f, 28f), hollow: opaque);
        var b = UiFactory.Button(rt, UiSprites.shadedPanel, face);
        // An opaque key stands on a shadow cut out beneath it, so it stays opaque when it cannot be pressed (the
        // garage's SELECTED): a see-through dimmed face would show the cut-out as a pale box.
        if (opaque)
        {
            var colors = b.colors;
            colors.disabledColor.a = 1f;
            b.colors = colors;
        }
        float s = size.Y * 0.56f;
        var ir = Centered("Icon", rt, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), new Vector2(s, s));
        UiFactory.Image(ir, icon, White).raycastTarget = false;
        var t = Label(rt, "Caption", caption, textSize, new Vector2(0f, 0.5f), new Vector2(size.Y * 1.0f, 0f), new Vector2(size.X - size.Y * 1.05f, size.Y), TextAnchor.MiddleLeft);
        t.rectTransform.pivot = new Vector2(0f, 0.5f);
        return b;
    }

    /// <summary>A round icon button with a small caption under it.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 pos, float diameter, Sprite icon, string caption, Color face)
    {
        var rt = Centered(name, parent, anchor, pos, new Vector2(diameter, diameter));
        var b = UiFactory.Button(rt, UiSprites.circle, face, ImageType.Simple);
        var ir = Centered("Icon", rt, Middle, Vector2.Zero, new Vector2(diameter * 0.52f, diameter * 0.52f));
        UiFactory.Image(ir, icon, White).raycastTarget = false;
        Label(rt, "Caption", caption, 16f, Bottom, new Vector2(0f, -16f), new Vector2(diameter + 60f, 24f), color: Muted);
        return b;
    }

    /// <summary>A small caption under a button (the back button's "BACK").</summary>
    public static Text Caption(Button b, string text, float y) =>
        Label(b.transform, "Caption", text, 15f, Bottom, new Vector2(0f, y - 12f), new Vector2(120f, 22f), color: Muted);

    /// <summary>
    /// A soft dark shadow round a rectangle, drawn before it. Under an opaque rectangle it can be
    /// <paramref name="hollow"/>: only its rim shows there, and its middle would be pixels drawn for nothing.
    /// </summary>
    public static void Shadow(RectTransform over, Vector2 size, float alpha = 0.45f, bool hollow = false)
    {
        var parent = over.parent!;
        var rt = UiFactory.Element(over.gameObject.name + "Shadow", parent, over.anchorMin, over.anchoredPosition + new Vector2(0f, -6f), size, over.pivot);
        var img = UiFactory.Image(rt, UiSprites.softShadow, new Color(0f, 0f, 0.02f, alpha), ImageType.Sliced);
        img.raycastTarget = false;
        img.fillCenter = !hollow;
        // Drawn first: siblings draw in order.
        rt.SetSiblingIndex(over.GetSiblingIndex());
    }

    /// <summary>
    /// Turns a card whose own image is its translucent fill into frosted glass over the blurred stage: a glass image of
    /// the same shape under its children, shown instead of the fill once the blur has a picture.
    /// </summary>
    public static void Frost(RectTransform card, BlurRenderer? blur, Color? tint = null)
    {
        if (blur?.blurMaterial == null || card.GetComponent<Image>() is not { } plain) return;
        var glassRt = UiFactory.Stretched("Glass", card);
        glassRt.SetSiblingIndex(0);
        var glass = glassRt.gameObject.AddComponent<RawImage>();
        glass.material = blur.blurMaterial;
        glass.shape = plain.sprite;
        glass.raycastTarget = false;
        // Darker and bluer than the stage, so white text reads on it; opaque, since the picture is what lies behind.
        glass.color = tint ?? FrostTint;
        glass.enabled = false;
        var f = card.gameObject.AddComponent<FrostedCard>();
        f.shadow = card.parent?.Find(card.gameObject.name + "Shadow")?.GetComponent<Image>();
        f.plain = plain;
        f.glass = glass;
        f.blur = blur;
    }

    /// <summary>
    /// Takes the outline off every label under <paramref name="root"/> that sits on a dark plate, where a dark outline
    /// cannot be seen: it draws each glyph eight times more, the biggest part of the menu's text cost. Labels on
    /// bright plates (orange banners and buttons) and on the open stage keep theirs.
    /// </summary>
    public static void DropHiddenOutlines(Transform root)
    {
        foreach (var t in root.GetComponentsInChildren<Text>(true))
        {
            if (!t.outline || PlateUnder(t) is not { } plate) continue;
            var c = plate.color;
            float luma = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            if (c.a >= 0.7f && luma < 0.3f) t.outline = false;
        }
    }

    // The nearest image at or above the label that it is drawn over (a button's face, a pill, a card).
    private static Image? PlateUnder(Text t)
    {
        var node = t.transform;
        for (int depth = 0; depth < 4 && node != null; depth++, node = node.parent)
        {
            if (node.GetComponent<Image>() is { sprite: not null } img && img.enabled) return img;
        }
        return null;
    }

    public static readonly Color FrostTint = new(0.42f, 0.47f, 0.66f, 0.97f);

    /// <summary>A rounded card with a big icon, a headline and a few lines of text: the body of a panel still to come.</summary>
    public static RectTransform ComingSoon(RectTransform root, Vector2 anchor, Vector2 pos, Sprite icon, string headline, string body, Vector2? size = null, float bodySize = 22f, BlurRenderer? blur = null)
    {
        var sz = size ?? new Vector2(600f, 300f);
        var card = Centered("ComingSoon", root, anchor, pos, sz);
        Shadow(card, sz + new Vector2(40f, 40f));
        PanelImage(card, new Color(0.07f, 0.09f, 0.16f, 0.8f));
        Frost(card, blur);
        // Laid out from the top down, so a taller card only adds room under the text.
        var halo = Centered("Halo", card, Top, new Vector2(0f, -86f), new Vector2(124f, 124f));
        UiFactory.Image(halo, UiSprites.circle, new Color(1f, 0.55f, 0.12f, 0.22f)).raycastTarget = false;
        UiFactory.Image(Centered("Icon", halo, Middle, Vector2.Zero, new Vector2(78f, 78f)), icon, Accent).raycastTarget = false;
        // Labels hang from their top edge here (their pivot is their anchor).
        Label(card, "Headline", headline, 38f, Top, new Vector2(0f, -158f), new Vector2(sz.X - 40f, 50f), color: White);
        var t = Label(card, "Body", body, bodySize, Top, new Vector2(0f, -214f), new Vector2(sz.X - 50f, sz.Y - 226f), TextAnchor.UpperCenter, Muted);
        t.wrapping = true;
        return card;
    }

}
