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
    /// The objective banner of a mega-ramp level: an orange pill with a white rim that sweeps in from the left, waits
    /// in the middle and leaves to the right. Its parts start hidden; the gameplay screen starts
    /// <see cref="ModeObjectiveAnimTween.DoAnimation"/>.
    /// </summary>
    public static ModeObjectiveAnimTween ObjectiveBanner(Transform parent, string text, Vector2 anchor)
    {
        var size = new Vector2(640f, 90f);
        var root = Asleep(Centered("ObjectiveBanner", parent, anchor, Vector2.Zero, size));
        var holder = Centered("Holder", root, Middle, Vector2.Zero, size);
        var (image, border, label) = BannerParts(holder, size, Accent, text, 40f);
        var banner = root.gameObject.AddComponent<ModeObjectiveAnimTween>();
        banner.NotificationImage = image;
        banner.BorderImage = border;
        banner.Objectivetext = label;
        banner.comingNoficationHolder = holder;
        // Off the left edge, the middle, off the right edge (a 1280-wide canvas is 640 either side, the banner 320).
        banner.notifiactionStartPosition = new Vector3(-1100f, 0f, 0f);
        banner.NotificationWaitPosition = Vector3.Zero;
        banner.notifationEndPosition = new Vector3(1100f, 0f, 0f);
        holder.anchoredPosition = new Vector2(-1100f, 0f);
        Wake(root);
        return banner;
    }

    /// <summary>
    /// A notice that drops in from above the top edge, holds half a second and fades away: the garage's "not enough
    /// coins", or a panel's "coming soon". Call <see cref="ComingSoonTween.DoAnimationOnEnable"/> to show it.
    /// </summary>
    public static ComingSoonTween ComingSoonNotice(Transform parent, string message = "COMING SOON", MainMenuManager? menu = null)
    {
        var size = new Vector2(560f, 84f);
        var root = Asleep(UiFactory.Stretched("ComingSoonNotice", (RectTransform)parent));
        var holder = Centered("Holder", root, Top, new Vector2(0f, 120f), size);
        var (image, border, label) = BannerParts(holder, size, Panel with { a = 0.95f }, message, 32f);
        var notice = root.gameObject.AddComponent<ComingSoonTween>();
        notice.comingSoonImage = image;
        notice.BorderImage = border;
        notice.comingSoontext = label;
        notice.menuManager = menu;
        notice.comingNoficationHolder = holder;
        notice.notifiactionStartPosition = new Vector3(0f, 120f, 0f);
        notice.notifationEndPosition = new Vector3(0f, -80f, 0f);
        Wake(root);
        return notice;
    }

    /// <summary>A rim, a face and a label, hidden and transparent so that the banner's first fade brings them in.</summary>
    private static (Image image, Image border, Text label) BannerParts(RectTransform holder, Vector2 size, Color face, string text, float fontSize)
    {
        var rim = Centered("Border", holder, Middle, Vector2.Zero, size + new Vector2(12f, 12f));
        var border = UiFactory.Image(rim, UiSprites.pill, Color.white with { a = 0f }, ImageType.Sliced);
        var body = Centered("Image", holder, Middle, Vector2.Zero, size);
        var image = UiFactory.Image(body, UiSprites.pill, face with { a = 0f }, ImageType.Sliced);
        var label = Label(holder, "Text", text, fontSize, Middle, Vector2.Zero, size - new Vector2(40f, 0f));
        label.color = White with { a = 0f };
        border.raycastTarget = image.raycastTarget = false;
        rim.gameObject.SetActive(false);
        body.gameObject.SetActive(false);
        label.gameObject.SetActive(false);
        return (image, border, label);
    }
}
