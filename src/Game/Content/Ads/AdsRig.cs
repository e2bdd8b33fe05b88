/*
 * Builds the advertising objects in code and wires them to the ad service. Ensure is the way in:
 * it returns the adapter already in the scene, or builds the card screen, toast and mock screens
 * and then a new adapter. The card screen becomes the service's presenter, so a show started by
 * the service reaches AdScreen, whose buttons lead back to the show through CloseCard. What is
 * shown on demand is built complete and then switched off, so later code only toggles it and fills
 * in its texts and pictures.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// The run's ad objects, made once and kept over scene loads: the adapter with the local service, the card screen
/// and consent question it draws on, the no-video toast, the mock screens of "TellwinAdDebugger" and analytics.
/// </summary>
public static class AdsRig
{
    /// <summary>
    /// Base of the ad canvases' sorting orders: the mock screens sit 10 above it and the toast 20
    /// above, so the three never share an order.
    /// </summary>
    public const int CardOrder = 900;

    /// <summary>
    /// Can be called on each scene load. When an adapter exists it is returned as it is and the ads
    /// argument is ignored, so a different AdsAssets passed later has no effect.
    /// </summary>
    public static PlatformAdapter Ensure(AdsAssets ads)
    {
        var existing = EngineObject.FindObjectOfType<PlatformAdapter>();
        if (existing != null) return existing;

        // Set before the analytics component is added below, so the component already meets the
        // player's setting.
        Analytics.enabled = AdsSetting.AnalyticsOn;
        var root = new GameObject("Ads");
        root.AddComponent<AnalyicsManager>();
        root.AddComponent<PlatformListener>();
        var screen = CardScreen(root.transform, ads);
        ads.Service.Presenter = screen;
        Toast(root.transform);
        Debugger();

        var adapter = root.AddComponent<PlatformAdapter>();
        adapter.config = ads.Config;
        adapter.service = ads.Service;
        // Keeps the whole "Ads" tree, card screen and toast included, because both are parented
        // under this root. The debugger's object is a separate root.
        EngineObject.DontDestroyOnLoad(root);
        return adapter;
    }

    /// <summary>
    /// Builds the card once with empty texts and no picture; AdScreen.Present fills them from the
    /// next promo card at each show.
    /// </summary>
    private static AdScreen CardScreen(Transform parent, AdsAssets ads)
    {
        var canvas = Canvas.Create("AdScreen", CardOrder);
        canvas.transform.SetParent(parent, false);
        var screen = canvas.gameObject.AddComponent<AdScreen>();

        var card = UiFactory.Stretched("AdCard", canvas.rectTransform);
        screen.Card = card.gameObject;
        screen.CardFocus = card.gameObject.AddComponent<FocusGroup>();
        // An ad covers the whole screen: a solid night-blue base under the card's own colour.
        UiFactory.Image(card, null, new Color(0.03f, 0.04f, 0.1f, 1f));
        // Accent is only a starting colour: Present replaces it with the card's own.
        screen.Background = UiFactory.Image(UiFactory.Stretched("Tint", card), UiSprites.verticalGradient, Accent);
        screen.Background.raycastTarget = false;
        // Light rays turning slowly behind the picture, as on the splash.
        var rays = Centered("Rays", card, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1400f, 1400f));
        UiFactory.Image(rays, SplashArt.Rays, new Color(1f, 1f, 1f, 0.12f)).raycastTarget = false;
        // One turn in 40 seconds, 9 degrees a second, without end. A rotation of -360 ends in the
        // pose it began with, so it has to be added along the axis rather than taken as a target
        // angle.
        TweenAnimations.Add(rays.gameObject, TweenAnimationType.LocalRotate, new Vector3(0f, 0f, -360f), 40f, Ease.Linear, loops: -1)
            .rotateMode = RotateMode.LocalAxisAdd;

        var frame = Centered("Frame", card, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(540f, 300f));
        UiFactory.Image(frame, UiSprites.roundedPanel, new Color(0f, 0f, 0f, 0.35f), ImageType.Sliced).raycastTarget = false;
        screen.Art = UiFactory.Image(Centered("Art", frame, Middle, Vector2.Zero, new Vector2(480f, 260f)), null, Color.white);
        screen.Art.raycastTarget = false;
        screen.Art.preserveAspect = true;

        screen.Headline = Label(card, "Headline", "", 72f, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(1100f, 90f));
        screen.Tagline = Label(card, "Tagline", "", 28f, new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(1100f, 40f), color: new Color(1f, 1f, 1f, 0.9f));

        var badge = Box("AdBadge", card, TopLeft, new Vector2(24f, -24f), new Vector2(84f, 44f));
        UiFactory.Image(badge, UiSprites.pill, new Color(0f, 0f, 0f, 0.45f), ImageType.Sliced).raycastTarget = false;
        Label(badge, "Text", "AD", 26f, Middle, Vector2.Zero, new Vector2(84f, 44f));

        // AdScreen hides the bar by switching off the parent of this fill, so the fill has to stay
        // nested in a node of its own. Directly under the card, it would take the whole card down
        // with it.
        screen.CountdownFill = Gauge(card, "CountdownBar", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(560f, 26f), Accent);
        screen.Countdown = Label(card, "Countdown", "", 26f, new Vector2(0.5f, 0.1f), new Vector2(0f, 48f), new Vector2(560f, 36f));

        var close = IconButton(card, "BtnAdClose", TopRight, new Vector2(-110f, -52f), new Vector2(180f, 64f), null, "SKIP", new Color(0f, 0f, 0f, 0.5f));
        screen.CloseButton = close;
        // Found by child name. If that name changes this is null, and AdScreen then skips the
        // caption updates, leaving "SKIP" on rewarded cards too.
        screen.CloseCaption = close.transform.Find("Caption")?.GetComponent<Text>();
        if (screen.CloseCaption != null) screen.CloseCaption.fontSize = 24f;
        close.onClick.AddListener(screen.CloseCard);

        // Shares the countdown bar's anchor; AdScreen hides the bar when it shows this button.
        // Both buttons call CloseCard, so the outcome depends on how far the show has run, not on
        // which one was pressed.
        var collect = IconButton(card, "BtnAdCollect", new Vector2(0.5f, 0.1f), new Vector2(0f, 0f), new Vector2(320f, 76f), null, "COLLECT", Good);
        collect.onClick.AddListener(screen.CloseCard);
        screen.CollectButton = collect;
        collect.gameObject.SetActive(false);
        // Only the card is switched off. The canvas stays active so that AdScreen keeps updating
        // and can show the card again.
        card.gameObject.SetActive(false);

        screen.ConsentDialog = Consent(canvas.transform, screen, ads);
        return screen;
    }

    /// <summary>
    /// Builds the privacy question, hidden until AskConsent. Both buttons go through AnswerConsent,
    /// which hides the dialog before passing the answer on; Esc or B counts as "not personalised".
    /// </summary>
    private static GameObject Consent(Transform parent, AdScreen screen, AdsAssets ads)
    {
        var (dialog, panel) = Dialog(parent, "ConsentDialog", new Vector2(720f, 440f), "YOUR PRIVACY", Accent);
        dialog.AddComponent<FocusGroup>();
        // Over the busy menu the question needs a dark veil and a nearly solid panel to read.
        if (dialog.GetComponent<Image>() is { } veil) veil.color = new Color(0.01f, 0.02f, 0.05f, 0.75f);
        if (panel.GetComponent<Image>() is { } face) face.color = new Color(0.07f, 0.09f, 0.16f, 0.97f);
        var body = Label(panel, "Body", "We show ads to keep the game free. May they be chosen for you from how you play? Your answer is kept on this computer.",
            26f, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(640f, 150f));
        body.wrapping = true;
        var yes = IconButton(panel, "BtnConsentYes", new Vector2(0.28f, 0.2f), Vector2.Zero, new Vector2(300f, 80f), null, "PERSONALISED", Good);
        yes.onClick.AddListener(() => screen.AnswerConsent(true));
        var no = IconButton(panel, "BtnConsentNo", new Vector2(0.72f, 0.2f), Vector2.Zero, new Vector2(300f, 80f), null, "NOT PERSONALISED", new Color(0.16f, 0.2f, 0.32f, 1f));
        no.onClick.AddListener(() => screen.AnswerConsent(false));
        if (no.GetComponentInChildren<Text>() is { } t) t.fontSize = 24f;
        var policy = Label(panel, "Policy", "PRIVACY POLICY", 20f, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(300f, 30f), color: Accent);
        var link = policy.gameObject.AddComponent<Button>();
        // A label turned into a button must accept the pointer, or clicks would pass through it.
        // The link gives no answer, so the question stays open.
        policy.raycastTarget = true;
        link.name = "BtnPrivacyPolicy";
        link.onClick.AddListener(ads.GameUrls.PrivacyPolicy);
        // AdScreen.WantsCancel reads this active flag, so a dialog left on would take "back" away
        // from the menu.
        dialog.SetActive(false);
        return dialog;
    }

    private static void Toast(Transform parent)
    {
        var canvas = Canvas.Create("AdTips", CardOrder + 20);
        // The toast is only a message, so its canvas is kept out of button navigation.
        canvas.navigable = false;
        canvas.transform.SetParent(parent, false);
        var tips = canvas.gameObject.AddComponent<AdTips>();
        var node = Centered("Tips", canvas.rectTransform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(620f, 72f));
        UiFactory.Image(node, UiSprites.pill, new Color(0.05f, 0.07f, 0.14f, 0.9f), ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Icon", node, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(40f, 40f)), MenuIcons.video, Accent).raycastTarget = false;
        tips.txtMessage = Label(node, "Message", "", 28f, Middle, new Vector2(22f, 0f), new Vector2(540f, 60f));
        tips.tipsNode = node.gameObject;
        // Hides the node, not the canvas, so the AdTips component on the canvas stays active.
        node.gameObject.SetActive(false);
    }

    /// <summary>
    /// The mock screens report their closing to the debugger's own handlers, not to AdScreen. The
    /// banner is an empty object, with nothing to draw.
    /// </summary>
    private static void Debugger()
    {
        var go = new GameObject(PlatformAdDebugger.ObjectName);
        var debugger = go.AddComponent<PlatformAdDebugger>();
        debugger.mRewardAdObject = Mock(go.transform, "MockRewardAd", "MOCK REWARDED VIDEO", debugger.OnRewardAdClose);
        debugger.mInterAdObject = Mock(go.transform, "MockInterAd", "MOCK INTERSTITIAL", debugger.OnInterAdClose);
        debugger.mBannerAdObject = new GameObject("MockBanner");
        debugger.mBannerAdObject.transform.SetParent(go.transform, false);
        debugger.mBannerAdObject.SetActive(false);
    }

    /// <summary>
    /// Returns the canvas, switched off, rather than the dialog inside it: activating that one
    /// object shows the whole mock screen.
    /// </summary>
    private static GameObject Mock(Transform parent, string name, string title, Action close)
    {
        var canvas = Canvas.Create(name, CardOrder + 10);
        canvas.transform.SetParent(parent, false);
        var (_, panel) = Dialog(canvas.transform, "Screen", new Vector2(600f, 320f), title, Accent);
        IconButton(panel, "BtnMockClose", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(220f, 80f), null, "CLOSE", Accent).onClick.AddListener(close);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
