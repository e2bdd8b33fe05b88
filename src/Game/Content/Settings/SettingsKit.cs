using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// The pieces the settings pages are made of: a captioned row, a row of choices of which one is lit, a stepper with
/// its value between minus and plus, and the ten-segment volume row. Every piece redraws itself through the page's
/// <see cref="SettingsView"/>, which redraws all of them after any press.
/// </summary>
public static class SettingsKit
{
    public const float RowHeight = 50f;
    public static readonly Color Chosen = Accent;
    public static readonly Color Other = new(0.16f, 0.2f, 0.32f, 0.85f);
    public static readonly Color Caption = new(1f, 1f, 1f, 0.85f);

    private static Sprite? _empty;

    /// <summary>A see-through sprite: an unlit segment or an unchosen option shows what is behind it.</summary>
    public static Sprite Empty => _empty ??= Sprite.Create(new Texture2D(4, 4) { name = "empty" });

    /// <summary>A row of a page: its caption on the left; the controls go in the returned box on the right.</summary>
    public static RectTransform Row(RectTransform page, string name, string caption, Vector2 pos, float width = 940f, float captionWidth = 300f)
    {
        var row = Centered(name, page, Top, pos, new Vector2(width, RowHeight));
        var t = Label(row, "Caption", caption, 24f, new Vector2(0f, 0.5f), new Vector2(captionWidth * 0.5f + 6f, 0f), new Vector2(captionWidth, RowHeight), TextAnchor.MiddleLeft, Caption);
        t.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var box = Box("Controls", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(width - captionWidth - 10f, RowHeight));
        box.pivot = new Vector2(1f, 0.5f);
        return box;
    }

    /// <summary>A small rounded button with a caption, in the page's colours.</summary>
    public static Button Pill(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, float textSize = 20f)
    {
        var rt = Centered(name, parent, anchor, pos, size);
        var b = UiFactory.Button(rt, UiSprites.smallRoundedPanel, Other);
        var t = Label(rt, "Caption", caption, textSize, Middle, Vector2.Zero, size - new Vector2(8f, 0f));
        t.raycastTarget = false;
        return b;
    }

    /// <summary>
    /// Choices side by side from the right edge of <paramref name="box"/>; the one <paramref name="current"/> names is
    /// lit. Pressing one calls <paramref name="choose"/>, clicks, and redraws the page.
    /// </summary>
    public static Button[] Choice(SettingsView view, RectTransform box, string name, string[] options, Func<int> current, Action<int> choose, float width = 150f)
    {
        var buttons = new Button[options.Length];
        float gap = 10f;
        for (int i = 0; i < options.Length; i++)
        {
            int index = i;
            float x = -(options.Length - 1 - i) * (width + gap) - width * 0.5f;
            var b = Pill(box, name + options[i].Replace(" ", "", StringComparison.Ordinal), options[i], new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(width, 42f));
            view.Wire(b, () => choose(index));
            buttons[i] = b;
        }
        view.OnRefresh(() =>
        {
            int c = current();
            for (int i = 0; i < buttons.Length; i++)
            {
                if (buttons[i].targetGraphic is Graphic g) g.color = i == c ? Chosen : Other;
            }
        });
        return buttons;
    }

    /// <summary>A value between a minus and a plus button, at the right of <paramref name="box"/>.</summary>
    public static Text Stepper(SettingsView view, RectTransform box, string name, Func<string> value, Action minus, Action plus, float width = 300f)
    {
        var right = new Vector2(1f, 0.5f);
        var m = Pill(box, name + "Minus", "-", right, new Vector2(-width + 24f, 0f), new Vector2(48f, 42f), 30f);
        var p = Pill(box, name + "Plus", "+", right, new Vector2(-24f, 0f), new Vector2(48f, 42f), 30f);
        var plate = Centered(name + "Value", box, right, new Vector2(-width * 0.5f, 0f), new Vector2(width - 116f, 42f));
        UiFactory.Image(plate, UiSprites.smallRoundedPanel, new Color(0f, 0f, 0f, 0.35f), ImageType.Sliced).raycastTarget = false;
        var t = Label(plate, "Text", "", 22f, Middle, Vector2.Zero, new Vector2(width - 120f, 42f));
        view.Wire(m, minus);
        view.Wire(p, plus);
        view.OnRefresh(() => t.text = value());
        return t;
    }

    /// <summary>
    /// A volume row: minus, ten segments (their lit images returned, for the settings component) and plus.
    /// </summary>
    public static Image[] Segments(SettingsView view, RectTransform box, string name, Action minus, Action plus)
    {
        var right = new Vector2(1f, 0.5f);
        const float seg = 34f, gap = 6f;
        float span = 10 * seg + 9 * gap;
        var p = Pill(box, name + "Plus", "+", right, new Vector2(-24f, 0f), new Vector2(48f, 42f), 30f);
        var m = Pill(box, name + "Minus", "-", right, new Vector2(-24f - 48f - 16f - span - 16f, 0f), new Vector2(48f, 42f), 30f);
        view.Wire(m, minus, click: false);
        view.Wire(p, plus, click: false);
        var images = new Image[10];
        for (int i = 0; i < 10; i++)
        {
            float x = -24f - 24f - 16f - span + seg * 0.5f + i * (seg + gap);
            var slot = Centered(name + "Slot" + i, box, right, new Vector2(x, 0f), new Vector2(seg, 38f));
            UiFactory.Image(slot, UiSprites.smallRoundedPanel, new Color(0f, 0f, 0f, 0.4f), ImageType.Sliced).raycastTarget = false;
            // Taller towards the loud end, as a volume meter is.
            float h = 14f + 20f * (i / 9f);
            var lit = Centered("Lit", slot, new Vector2(0.5f, 0f), new Vector2(0f, h * 0.5f + 2f), new Vector2(seg - 6f, h));
            var img = UiFactory.Image(lit, Empty, Color.Lerp(new Color(1f, 0.75f, 0.25f), Accent, i / 9f), ImageType.Sliced);
            img.raycastTarget = false;
            images[i] = img;
        }
        return images;
    }

    /// <summary>A page's button with an icon-less wide face, the accent colour when it matters most.</summary>
    public static Button Action(SettingsView view, Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Action act, bool accent = false)
    {
        var b = IconButton(parent, name, anchor, pos, size, null, caption, accent ? Accent : Other);
        if (b.GetComponentInChildren<Text>(true) is { } t) t.fontSize = 22f;
        view.Wire(b, act);
        return b;
    }
}
