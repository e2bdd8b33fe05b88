using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

public static partial class MenuWidgets
{
    /// <summary>
    /// A half-circle gauge <paramref name="size"/> across with a pointer and a caption under it. Set
    /// <see cref="FillAmount_slider.value"/> (and <see cref="FillAmount_slider.oldValue"/>) in units of
    /// <paramref name="unitPercent"/> before showing it; it climbs from the old to the new value in
    /// <paramref name="secondsPerUnit"/> per unit.
    /// </summary>
    public static FillAmount_slider HalfGauge(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string caption,
        Color? color = null, float unitPercent = 10f, float secondsPerUnit = 0.12f)
    {
        var root = Asleep(Centered(name, parent, anchor, position, new Vector2(size, size * 0.5f + 34f)));
        var track = Ring(root, "Track", size, new Color(1f, 1f, 1f, 0.16f));
        track.fillAmount = 0.5f;
        var bar = Ring(root, "Bar", size, color ?? Accent);
        bar.fillAmount = 0f;

        var pointer = UiFactory.Element("Pointer", root, Bottom, new Vector2(0f, 34f), new Vector2(size * 0.44f, size * 0.05f), new Vector2(1f, 0.5f));
        UiFactory.Image(pointer, UiSprites.pill, White, ImageType.Sliced).raycastTarget = false;
        var hub = Centered("Hub", root, Bottom, new Vector2(0f, 34f), new Vector2(size * 0.1f, size * 0.1f));
        UiFactory.Image(hub, UiSprites.circle, White).raycastTarget = false;
        Label(root, "Caption", caption, 22f, Bottom, new Vector2(0f, 2f), new Vector2(size, 30f)).rectTransform.pivot = new Vector2(0.5f, 0f);

        var gauge = root.gameObject.AddComponent<FillAmount_slider>();
        gauge._bar = bar;
        gauge._button = pointer;
        gauge.step_Value = unitPercent;
        gauge.duration = secondsPerUnit;
        pointer.gameObject.SetActive(false);
        Wake(root);
        return gauge;
    }

    private static Image Ring(RectTransform root, string name, float size, Color color)
    {
        var rt = Centered(name, root, Bottom, new Vector2(0f, 34f), new Vector2(size, size));
        var img = UiFactory.Image(rt, UiSprites.ring, color, ImageType.Filled);
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = FillOrigin.Left;
        img.fillClockwise = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A counting loader: a "LOADING" caption, a percentage and a gauge. It counts at 20 points a second and, past
    /// 100, loads the next scene in the build order.
    /// </summary>
    public static Loading PercentLoader(Transform parent, string name, Vector2 anchor, Vector2 position, float width = 640f)
    {
        var root = Asleep(Centered(name, parent, anchor, position, new Vector2(width, 84f)));
        var caption = Label(root, "Caption", "LOADING...", 28f, new Vector2(0f, 1f), Vector2.Zero, new Vector2(width * 0.6f, 40f), TextAnchor.MiddleLeft);
        caption.rectTransform.pivot = new Vector2(0f, 1f);
        var percent = Label(root, "Percent", "0%", 28f, new Vector2(1f, 1f), Vector2.Zero, new Vector2(width * 0.3f, 40f), TextAnchor.MiddleRight, Accent);
        percent.rectTransform.pivot = new Vector2(1f, 1f);
        var bar = Gauge(root, "Bar", Bottom, new Vector2(0f, 16f), new Vector2(width, 30f), Accent);
        var loading = root.gameObject.AddComponent<Loading>();
        loading.loadingbar = bar.gameObject;
        loading.textindicator = percent.gameObject;
        loading.textloading = caption.gameObject;
        loading.speed = 20f;
        Wake(root);
        return loading;
    }
}
