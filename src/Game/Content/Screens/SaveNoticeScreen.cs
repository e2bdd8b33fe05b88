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

    public static SaveProblemNotice Build(Transform parent)
    {
        var canvas = Canvas.Create("SaveNotice", SortingOrder);
        canvas.transform.SetParent(parent, false);
        var notice = canvas.gameObject.AddComponent<SaveProblemNotice>();

        // Under the coin counter, clear of the timer, the start banner and the driving controls.
        var bar = Centered("Panel", canvas.rectTransform, TopRight, new Vector2(-250f, -240f), new Vector2(460f, 72f));
        UiFactory.Image(bar, UiSprites.roundedPanel, new Color(0.16f, 0.05f, 0.06f, 0.9f), ImageType.Sliced).raycastTarget = false;
        var badge = Centered("Badge", bar, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(46f, 46f));
        UiFactory.Image(badge, UiSprites.circle, Bad).raycastTarget = false;
        Label(badge, "Mark", "!", 34f, Middle, Vector2.Zero, new Vector2(46f, 46f));
        Label(bar, "Title", SaveProblemNotice.Message, 26f, new Vector2(0f, 0.66f), new Vector2(76f, 0f), new Vector2(370f, 32f), TextAnchor.MiddleLeft);
        notice.Detail = Label(bar, "Detail", "", 16f, new Vector2(0f, 0.28f), new Vector2(76f, 0f), new Vector2(370f, 24f), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.75f));
        var group = bar.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        notice.Panel = bar.gameObject;
        notice.Group = group;
        bar.gameObject.SetActive(false);
        return notice;
    }
}
