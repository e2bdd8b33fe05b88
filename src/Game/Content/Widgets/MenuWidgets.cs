using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// Ready-made animated pieces of the menus, each with its component wired and looking finished: banners and
/// notices, hints, the big play buttons, gauges and the panel entrances. Every method builds under
/// <c>parent</c> and returns the component; the control, where there is one, is on the same object.
/// </summary>
public static partial class MenuWidgets
{
    /// <summary>
    /// A row of <paramref name="count"/> chevrons that chase towards where they point (turned by
    /// <paramref name="angle"/> degrees, 0 = right). Start it with <see cref="ArrowsFadeTweenAnim.DoAnim"/>.
    /// </summary>
    public static ArrowsFadeTweenAnim ArrowsHint(Transform parent, string name, Vector2 anchor, Vector2 position, int count = 4, float arrowSize = 48f, float angle = 0f)
    {
        count = Math.Max(count, 2);
        float step = arrowSize * 0.62f;
        var root = Asleep(Centered(name, parent, anchor, position, new Vector2(step * (count - 1) + arrowSize, arrowSize)));
        root.rotationZ = angle;
        var dim = Accent with { a = 0.3f };
        var arrows = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var rt = Centered("Arrow" + i, root, Middle, new Vector2((i - (count - 1) * 0.5f) * step, 0f), new Vector2(arrowSize, arrowSize));
            arrows[i] = UiFactory.Image(rt, WidgetArt.ChevronRight, dim);
            arrows[i].raycastTarget = false;
        }
        var anim = root.gameObject.AddComponent<ArrowsFadeTweenAnim>();
        anim.Arrows = arrows;
        anim.FadeOutColor = dim;
        anim.fadeEndValue = 1f;
        // The fades climb to full on the last arrow the loop fades (the one before the last).
        anim.Multiplier = count > 2 ? 1f / (count - 2) : 1f;
        anim.FadeInTime = 0.22f;
        anim.delaybwArrows = 0.26f;
        Wake(root);
        return anim;
    }

    /// <summary>A first-run hint: a callout with a message and a "GOT IT" button that dismisses it for good.</summary>
    public static OpenOneTime FirstRunHint(Transform parent, string name, string message, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(440f, 150f);
        var root = Asleep(Centered(name, parent, anchor, position, size));
        var shadow = Centered("Shadow", root, Middle, new Vector2(0f, -6f), size + new Vector2(40f, 40f));
        UiFactory.Image(shadow, UiSprites.softShadow, new Color(0f, 0f, 0f, 0.45f), ImageType.Sliced).raycastTarget = false;
        PanelImage(root, Panel with { a = 0.94f });
        var stripe = Box("Stripe", root, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(8f, size.Y - 36f));
        stripe.pivot = new Vector2(0f, 0.5f);
        UiFactory.Image(stripe, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        var text = Label(root, "Message", message, 24f, new Vector2(0.5f, 0.66f), new Vector2(8f, 0f), new Vector2(size.X - 56f, 80f));
        text.wrapping = true;
        var hint = root.gameObject.AddComponent<OpenOneTime>();
        IconButton(root, "GotIt", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(160f, 46f), null, "GOT IT", Accent)
            .onClick.AddListener(hint.Dismiss);
        Wake(root);
        return hint;
    }

    /// <summary>
    /// A tips line: a "TIP" tag and a label that types itself out whenever it is shown (with key clicks when a
    /// <paramref name="click"/> is given). <see cref="TextTyper.UpdateText"/> types the next tip.
    /// </summary>
    public static TextTyper TipsLine(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float width = 720f, AudioClip? click = null)
    {
        var root = Asleep(Centered(name, parent, anchor, position, new Vector2(width, 44f)));
        UiFactory.Image(root, UiSprites.pill, new Color(0f, 0f, 0f, 0.35f), ImageType.Sliced).raycastTarget = false;
        var tag = Box("Tag", root, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(70f, 34f));
        tag.pivot = new Vector2(0f, 0.5f);
        UiFactory.Image(tag, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        Label(tag, "Caption", "TIP", 20f, Middle, Vector2.Zero, new Vector2(70f, 34f));
        var line = Box("Line", root, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(width - 104f, 40f));
        line.pivot = new Vector2(0f, 0.5f);
        var label = UiFactory.Text(line, text, 22f, White, TextAnchor.MiddleLeft);
        label.wrapping = false;
        label.raycastTarget = false;
        AudioSource? source = null;
        if (click != null)
        {
            source = line.gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = click;
        }
        var typer = line.gameObject.AddComponent<TextTyper>();
        typer.typeSpeed = 0.035f;
        typer.startDelay = 0.4f;
        typer.startOnStart = true;
        typer.mainAudioSource = source;
        Wake(root);
        return typer;
    }

    /// <summary>
    /// Makes a panel pop in each time it opens: it starts at <paramref name="fromScale"/> and springs to full size.
    /// </summary>
    public static StartAnimation PopIn(RectTransform panel, float fromScale = 0.9f, float duration = 0.28f)
    {
        TweenAnimations.Add(panel.gameObject, TweenAnimationType.Scale, Vector3.One, duration, Ease.OutBack, autoPlay: false);
        var start = panel.gameObject.AddComponent<StartAnimation>();
        start.anim = panel;
        start.isScale = true;
        start.startScale_val = new Vector2(fromScale, fromScale);
        return start;
    }

    /// <summary>
    /// Makes a panel slide into its place each time it opens, starting <paramref name="from"/> canvas units away.
    /// </summary>
    public static StartAnimation SlideIn(RectTransform panel, Vector2 from, float duration = 0.3f)
    {
        TweenAnimations.Add(panel.gameObject, TweenAnimationType.AnchorPos, new Vector3(panel.anchoredPosition, 0f), duration, Ease.OutCubic, autoPlay: false);
        var start = panel.gameObject.AddComponent<StartAnimation>();
        start.anim = panel;
        start.isMove = true;
        start.offsetMax_val = panel.offsetMax + from;
        start.offsetMin_val = -(panel.offsetMin + from);
        return start;
    }

    /// <summary>
    /// A widget is wired before it wakes, as a scene's objects are: its root stays switched off while it is built,
    /// so that components acting when enabled find their fields set, also when built into a running scene.
    /// </summary>
    private static RectTransform Asleep(RectTransform root)
    {
        root.gameObject.SetActive(false);
        return root;
    }

    private static void Wake(RectTransform root) => root.gameObject.SetActive(true);

    /// <summary>Moves <paramref name="rect"/> under <paramref name="parent"/> when it is enabled and makes it fill it.</summary>
    public static SetBtnScale FillParentOnEnable(RectTransform rect, RectTransform parent)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        var s = rect.gameObject.AddComponent<SetBtnScale>();
        s.obj_parent = parent;
        return s;
    }

    /// <summary>A relay that controls' events can call to set <paramref name="label"/>'s text.</summary>
    public static ChangeTxt TextSetter(Text label)
    {
        var c = label.gameObject.AddComponent<ChangeTxt>();
        c.TextToChange = label;
        return c;
    }
}
