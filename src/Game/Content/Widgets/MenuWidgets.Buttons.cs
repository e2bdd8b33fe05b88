using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

public static partial class MenuWidgets
{
    /// <summary>
    /// A round start button drawn as a speedometer <paramref name="size"/> across, with a caption pill under the
    /// dial. Pressing it revs the needle while the number counts to 100; <paramref name="onPressed"/> (if given)
    /// runs on the same click.
    /// </summary>
    public static SpeedometerAnim SpeedometerButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size = 220f,
        string caption = "PLAY", Action? onPressed = null)
    {
        var root = Asleep(Centered(name, parent, anchor, position, new Vector2(size, size)));
        var rim = Centered("Rim", root, Middle, Vector2.Zero, new Vector2(size, size));
        UiFactory.Image(rim, UiSprites.circle, Accent).raycastTarget = false;
        var faceRt = Centered("Face", root, Middle, Vector2.Zero, new Vector2(size * 0.93f, size * 0.93f));
        var button = UiFactory.Button(faceRt, UiSprites.circle, new Color(0.08f, 0.1f, 0.18f, 1f), ImageType.Simple);

        // The arc: a dim track and the fill over it, turned so that they span the needle's sweep.
        var track = DialArc(root, "Track", size, new Color(1f, 1f, 1f, 0.14f));
        track.type = ImageType.Simple;
        var fill = DialArc(root, "Fill", size, Accent);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial180;
        fill.fillOrigin = FillOrigin.Bottom;
        fill.fillClockwise = true;
        fill.fillAmount = 0f;
        var ticks = Centered("Ticks", root, Middle, Vector2.Zero, new Vector2(size, size));
        UiFactory.Image(ticks, WidgetArt.DialTicks, new Color(1f, 1f, 1f, 0.8f)).raycastTarget = false;

        var needle = UiFactory.Element("Needle", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.075f, size * 0.46f),
            new Vector2(0.5f, WidgetArt.NeedlePivotY));
        UiFactory.Image(needle, WidgetArt.NeedleUp, new Color(1f, 0.32f, 0.14f, 1f)).raycastTarget = false;
        needle.rotationZ = SpeedometerAnim.RestAngle;
        var hub = Centered("Hub", root, Middle, Vector2.Zero, new Vector2(size * 0.1f, size * 0.1f));
        UiFactory.Image(hub, UiSprites.circle, White).raycastTarget = false;

        var speed = Label(root, "Speed", "000", size * 0.16f, Middle, new Vector2(0f, -size * 0.2f), new Vector2(size * 0.6f, size * 0.18f));
        Label(root, "Unit", "KM/H", size * 0.06f, Middle, new Vector2(0f, -size * 0.31f), new Vector2(size * 0.4f, size * 0.08f),
            color: new Color(1f, 1f, 1f, 0.6f));
        var pill = Centered("Caption", root, Bottom, new Vector2(0f, -size * 0.02f), new Vector2(size * 0.62f, size * 0.2f));
        UiFactory.Image(pill, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        Label(pill, "Text", caption, size * 0.11f, Middle, Vector2.Zero, new Vector2(size * 0.62f, size * 0.2f));

        var anim = root.gameObject.AddComponent<SpeedometerAnim>();
        anim.needleObj = needle;
        anim.filler_img = fill;
        anim.speed_text = speed;
        button.onClick.AddListener(anim.StartAnimation);
        if (onPressed != null) button.onClick.AddListener(onPressed);
        Wake(root);
        return anim;
    }

    /// <summary>The dial's half ring: its centre is the dial's, turned so that it runs from the needle's rest to its peak.</summary>
    private static Image DialArc(RectTransform root, string name, float size, Color color)
    {
        var rt = UiFactory.Element(name, root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.86f, size * 0.43f), new Vector2(0.5f, 0f));
        rt.rotationZ = WidgetArt.DialTo;
        var img = UiFactory.Image(rt, WidgetArt.ArcHalf, color);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A big play button: an orange pill with a tyre, a caption and a light that sweeps across it while it waits.
    /// Pressed, the tyre spins, the caption punches forward, <paramref name="sound"/> plays at the effects volume and
    /// a full-screen blocker takes every further touch (the caller's <paramref name="onPressed"/> moves on).
    /// </summary>
    public static PlayBtnAnim PlayButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string caption = "PLAY", AudioClip? sound = null, Action? onPressed = null)
    {
        var root = Asleep(Centered(name, parent, anchor, position, size));
        var shadow = Centered("Shadow", root, Middle, new Vector2(0f, -8f), size + new Vector2(36f, 36f));
        UiFactory.Image(shadow, UiSprites.softShadow, new Color(0f, 0f, 0f, 0.5f), ImageType.Sliced).raycastTarget = false;
        var faceRt = Centered("Face", root, Middle, Vector2.Zero, size);
        var button = UiFactory.Button(faceRt, UiSprites.pill, Accent);
        faceRt.gameObject.AddComponent<RectMask2D>();

        var light = Centered("Light", faceRt, new Vector2(0f, 0.5f), new Vector2(-size.Y, 0f), new Vector2(size.Y * 0.6f, size.Y * 1.4f));
        UiFactory.Image(light, WidgetArt.LightBand, White).raycastTarget = false;
        var lightTween = TweenAnimations.Add(light.gameObject, TweenAnimationType.AnchorPos, new Vector3(size.X + size.Y, 0f, 0f), 1.1f, Ease.InOutSine,
            autoPlay: false, loops: -1, delay: 0.9f);

        float wheelSize = size.Y * 0.74f;
        var wheel = Centered("Wheel", faceRt, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.56f, 0f), new Vector2(wheelSize, wheelSize));
        UiFactory.Image(wheel, WidgetArt.Tyre, White).raycastTarget = false;
        var wheelTween = TweenAnimations.Add(wheel.gameObject, TweenAnimationType.LocalRotate, new Vector3(0f, 0f, -720f), 0.7f, Ease.InQuad, autoPlay: false);
        wheelTween.rotateMode = RotateMode.LocalAxisAdd;

        var wall = Centered("Wall", faceRt, Middle, new Vector2(size.Y * 0.3f, 0f), new Vector2(size.X - size.Y * 1.2f, size.Y));
        Label(wall, "Caption", caption, size.Y * 0.46f, Middle, Vector2.Zero, new Vector2(size.X - size.Y * 1.2f, size.Y));
        var wallTween = TweenAnimations.Add(wall.gameObject, TweenAnimationType.AnchorPos, new Vector3(size.Y * 0.22f, 0f, 0f), 0.12f, Easing.Default,
            autoPlay: false, relative: true, loops: 2, loopType: LoopType.Yoyo);

        var anim = root.gameObject.AddComponent<PlayBtnAnim>();
        anim.Light = lightTween;
        anim.Wheel = wheelTween;
        anim.Wall = wallTween;
        anim.NoTouchArea = Blocker(root);
        anim.sound = sound;
        if (sound != null)
        {
            anim.Source = root.gameObject.AddComponent<AudioSource>();
            anim.Source.playOnAwake = false;
        }
        button.onClick.AddListener(anim.PlayAnim);
        if (onPressed != null) button.onClick.AddListener(onPressed);
        Wake(root);
        return anim;
    }

    /// <summary>A transparent full-screen image at the top of the canvas, switched off until something enables it.</summary>
    private static Image Blocker(RectTransform near)
    {
        Transform top = near;
        while (top.parent is RectTransform up) top = up;
        var rt = UiFactory.Stretched("NoTouchArea", (RectTransform)top);
        var img = UiFactory.Image(rt, null, new Color(0f, 0f, 0f, 0f));
        img.enabled = false;
        return img;
    }
}
