using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// Builds scene 0: the logo over a sky with a car leaping between two ramps, then the loading picture with its
/// gauge, the version in the corner, and the run's frame pacing. <see cref="SplashManager"/> swaps the pictures and
/// <see cref="SplashScreenLoading"/> goes on to the menu.
/// </summary>
public static class SplashSceneBuilder
{
    public static void Build(SceneData scene)
    {
        SplashArt.PaintAll();
        var canvas = Canvas.Create("Splash", 0);
        var root = canvas.rectTransform;
        Backdrop(root);
        var logo = LogoPicture(root);
        var loading = LoadingPicture(root, out var gauge, out var caption);
        loading.SetActive(false);

        var version = Label(root, "Version", "", 18f, BottomRight, new Vector2(-16f, 8f), new Vector2(240f, 26f), TextAnchor.LowerRight,
            new Color(1f, 1f, 1f, 0.7f));
        version.rectTransform.pivot = BottomRight;

        var splash = canvas.gameObject.AddComponent<SplashManager>();
        splash.splash_Img = logo;
        splash.loading_Img = loading;
        splash.Version = version;
        var loader = canvas.gameObject.AddComponent<SplashScreenLoading>();
        loader.loadingbar = gauge;
        loader.loading_Text = caption;

        // Last, so that the pace's schedule starts after the pictures have been painted.
        FrameRateOverlay.Ensure();
    }

    /// <summary>What both pictures stand on: sky, turning sun rays, clouds and the road.</summary>
    private static void Backdrop(RectTransform root)
    {
        UiFactory.Image(UiFactory.Stretched("Sky", root), SplashArt.Sky, Color.white).raycastTarget = false;
        var rays = Centered("Rays", root, Middle, new Vector2(0f, 120f), new Vector2(1500f, 1500f));
        UiFactory.Image(rays, SplashArt.Rays, new Color(1f, 0.95f, 0.8f, 0.1f)).raycastTarget = false;
        TweenAnimations.Add(rays.gameObject, TweenAnimationType.LocalRotate, new Vector3(0f, 0f, -360f), 60f, Ease.Linear, loops: -1)
            .rotateMode = RotateMode.LocalAxisAdd;

        Cloud(root, new Vector2(0.13f, 0.86f), new Vector2(260f, 114f), 0.9f);
        Cloud(root, new Vector2(0.86f, 0.88f), new Vector2(300f, 131f), 0.8f);

        var road = UiFactory.Element("Road", root, Vector2.Zero, Vector2.Zero, new Vector2(0f, 128f), Vector2.Zero);
        road.anchorMax = new Vector2(1f, 0f);
        road.pivot = new Vector2(0.5f, 0f);
        UiFactory.Image(road, SplashArt.RoadBand, Color.white).raycastTarget = false;
    }

    private static void Cloud(RectTransform root, Vector2 anchor, Vector2 size, float alpha)
    {
        var rt = Centered("Cloud", root, anchor, Vector2.Zero, size);
        UiFactory.Image(rt, SplashArt.CloudPuff, new Color(1f, 1f, 1f, alpha)).raycastTarget = false;
    }

    /// <summary>The splash picture: the wordmark springs in while the car leaps from the kicker towards the lander.</summary>
    private static GameObject LogoPicture(RectTransform root)
    {
        var pic = UiFactory.Stretched("SplashImage", root);

        var kicker = Box("Kicker", pic, BottomLeft, new Vector2(30f, 112f), new Vector2(320f, 170f));
        UiFactory.Image(kicker, SplashArt.Kicker, Color.white).raycastTarget = false;
        var lander = Box("Lander", pic, BottomRight, new Vector2(-30f, 112f), new Vector2(320f, 170f));
        UiFactory.Image(lander, SplashArt.Lander, Color.white).raycastTarget = false;

        var car = Centered("Car", pic, BottomLeft, new Vector2(460f, 222f), new Vector2(300f, 122f));
        car.rotationZ = 12f;
        Streaks(car, new Vector2(-140f, -6f), new Vector2(230f, 86f));
        UiFactory.Image(car, SplashArt.StuntCar, Color.white).raycastTarget = false;
        TweenAnimations.Add(car.gameObject, TweenAnimationType.AnchorPos, new Vector3(180f, 12f, 0f), 3f, Ease.OutSine, relative: true);

        var word = Centered("Wordmark", pic, Middle, new Vector2(0f, 120f), new Vector2(900f, 253f));
        UiFactory.Image(word, SplashArt.LogoWord, Color.white).raycastTarget = false;
        word.localScale = new Vector3(0.7f, 0.7f, 1f);
        TweenAnimations.Add(word.gameObject, TweenAnimationType.Scale, Vector3.One, 0.7f, Ease.OutBack);

        Subtitle(pic, Middle, new Vector2(0f, -22f), new Vector2(520f, 72f), 46f);
        return pic.gameObject;
    }

    /// <summary>The loading picture: a small wordmark, the car on the road, and the gauge with its caption.</summary>
    private static GameObject LoadingPicture(RectTransform root, out Image gauge, out Text caption)
    {
        var pic = UiFactory.Stretched("LoadingImage", root);

        var word = Box("Wordmark", pic, Top, new Vector2(0f, -36f), new Vector2(560f, 158f));
        word.pivot = Top;
        UiFactory.Image(word, SplashArt.LogoWord, Color.white).raycastTarget = false;
        Subtitle(pic, Top, new Vector2(0f, -228f), new Vector2(340f, 48f), 30f);

        var shadow = Centered("CarShadow", pic, Bottom, new Vector2(0f, 56f), new Vector2(470f, 28f));
        UiFactory.Image(shadow, UiSprites.circle, new Color(0f, 0f, 0f, 0.4f)).raycastTarget = false;
        var car = Box("Car", pic, Bottom, new Vector2(0f, 40f), new Vector2(520f, 211f));
        car.pivot = new Vector2(0.5f, 0f);
        Streaks(car, new Vector2(-130f, 6f), new Vector2(300f, 112f));
        UiFactory.Image(car, SplashArt.StuntCar, Color.white).raycastTarget = false;
        TweenAnimations.Add(car.gameObject, TweenAnimationType.AnchorPos, new Vector3(0f, 3f, 0f), 0.18f, Ease.InOutSine,
            relative: true, loops: -1, loopType: LoopType.Yoyo);

        caption = Label(pic, "Caption", "LOADING...", 30f, new Vector2(0.5f, 0f), new Vector2(0f, 352f), new Vector2(680f, 40f));
        gauge = Gauge(pic, "Gauge", new Vector2(0.5f, 0f), new Vector2(0f, 305f), new Vector2(680f, 34f), Accent);
        return pic.gameObject;
    }

    /// <summary>"STUNT RACING" on a raised orange pill, to go under a wordmark.</summary>
    private static void Subtitle(RectTransform pic, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var band = Centered("Subtitle", pic, anchor, position, size);
        UiFactory.Image(band, UiSprites.pill, AccentDark, ImageType.Sliced).raycastTarget = false;
        var face = Centered("Face", band, Middle, new Vector2(0f, 3f), size - new Vector2(0f, 6f));
        UiFactory.Image(face, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        Label(band, "Text", "STUNT RACING", fontSize, Middle, new Vector2(0f, 2f), size);
    }

    /// <summary>Speed streaks trailing a moving picture, clear of it on the side it comes from.</summary>
    private static void Streaks(RectTransform behind, Vector2 offset, Vector2 size)
    {
        var rt = Centered("Streaks", behind, new Vector2(0f, 0.5f), offset, size);
        UiFactory.Image(rt, SplashArt.Streaks, new Color(1f, 1f, 1f, 0.7f)).raycastTarget = false;
    }
}
