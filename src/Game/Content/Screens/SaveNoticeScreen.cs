using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>Builds the notice that progress cannot be saved: a small bar at the top of its own canvas, over every screen but the fade.</summary>
public static class SaveNoticeScreen
{
    public const int SortingOrder = 90;

    /// <summary>Where the card sits from the top right corner while racing: under the coin counter.</summary>
    public static readonly Vector2 UnderTheCoins = new(-155f, -154f);

    /// <param name="parent">The scene's interface root.</param>
    /// <param name="position">The card's centre from the top right corner; a screen with its own controls there moves it.</param>
    public static SaveProblemNotice Build(Transform parent, Vector2? position = null)
    {
        var canvas = Canvas.Create("SaveNotice", SortingOrder);
        canvas.transform.SetParent(parent, false);
        var notice = canvas.gameObject.AddComponent<SaveProblemNotice>();

        // A narrow card at the right: under the coin counter it is clear of the timer, the start banner and the driving
        // controls while racing, and right of the centred result and pause panels after.
        var bar = Centered("Panel", canvas.rectTransform, TopRight, position ?? UnderTheCoins, new Vector2(270f, 120f));
        UiFactory.Image(bar, UiSprites.roundedPanel, new Color(0.16f, 0.05f, 0.06f, 0.92f), ImageType.Sliced).raycastTarget = false;
        var badge = Centered("Badge", bar, new Vector2(0f, 1f), new Vector2(34f, -34f), new Vector2(40f, 40f));
        UiFactory.Image(badge, UiSprites.circle, Bad).raycastTarget = false;
        Label(badge, "Mark", "!", 30f, Middle, Vector2.Zero, new Vector2(40f, 40f));
        // Broken by hand where the words belong together, rather than wherever the card's width falls.
        var title = Label(bar, "Title", SaveProblemNotice.Message.Replace(" be ", "\nbe ", StringComparison.Ordinal), 21f, TopLeft, new Vector2(64f, -10f), new Vector2(196f, 52f), TextAnchor.MiddleLeft);
        title.wrapping = true;
        notice.Detail = Label(bar, "Detail", "", 15f, TopLeft, new Vector2(14f, -66f), new Vector2(244f, 54f), TextAnchor.UpperLeft,
            new Color(1f, 1f, 1f, 0.8f));
        notice.Detail.wrapping = true;
        var group = bar.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        notice.Panel = bar.gameObject;
        notice.Group = group;
        bar.gameObject.SetActive(false);
        return notice;
    }
}
