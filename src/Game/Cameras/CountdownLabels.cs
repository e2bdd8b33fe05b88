using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>The four countdown labels of the intro (3, 2, 1, GO), each popping in big and fading as the next appears.</summary>
public static class CountdownLabels
{
    public static GameObject[] Build(Transform parent)
    {
        var canvas = Canvas.Create("Countdown", 30);
        canvas.transform.SetParent(parent, false);
        string[] texts = ["3", "2", "1", "GO!"];
        var result = new GameObject[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            var rt = UiFactory.Element(texts[i], canvas.transform, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(500f, 260f), new Vector2(0.5f, 0.5f));
            var color = i == 3 ? new Color(1f, 0.62f, 0.12f) : Color.white;
            var t = UiFactory.Text(rt, texts[i], i == 3 ? 170f : 190f, color);
            t.raycastTarget = false;
            rt.gameObject.AddComponent<CountdownPop>();
            rt.gameObject.SetActive(false);
            result[i] = rt.gameObject;
        }
        return result;
    }
}

/// <summary>Pops its label in from large and fades it out over the next second.</summary>
public class CountdownPop : Behaviour
{
    protected override void OnEnable()
    {
        transform.localScale = new Vector3(2.2f);
        transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        var text = GetComponent<Text>();
        if (text == null) return;
        ((IAlphaTarget)text).TweenAlpha = 1f;
        text.TweenFade(0f, 0.5f).SetDelay(0.6f);
    }
}
