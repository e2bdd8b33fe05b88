using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.UI;

/// <summary>
/// The run's frame pacing and frame-rate displays, on one object that outlives scene loads: the limiter, set to the
/// rate the host was asked for, and the two displays that F3 (or the "ShowFps" setting) shows.
/// </summary>
public static class FrameRateOverlay
{
    /// <summary>
    /// Makes the object once per run; later calls return it. A host asked to run uncapped (a target of 0 or less)
    /// gets no limiter, so nothing waits.
    /// </summary>
    public static FpsToggle Ensure()
    {
        var existing = EngineObject.FindObjectOfType<FpsToggle>();
        if (existing != null) return existing;

        var root = new GameObject("FrameRate");
        if (Application.targetFrameRate > 0)
        {
            var limiter = root.AddComponent<FrameRateManager>();
            limiter.TargetFrameRate = Application.targetFrameRate;
        }

        var label = new GameObject("FpsLabel");
        label.transform.SetParent(root.transform, false);
        label.SetActive(false);
        label.AddComponent<Fps>();

        var canvas = Canvas.Create("FpsCounter", 1000);
        canvas.transform.SetParent(root.transform, false);
        canvas.gameObject.SetActive(false);
        var box = UiFactory.Element("Text", canvas.rectTransform, new Vector2(0f, 1f), new Vector2(14f, -132f), new Vector2(220f, 34f));
        var text = UiFactory.Text(box, "", 22f, new Color(0.75f, 1f, 0.6f, 1f), TextAnchor.MiddleLeft);
        text.raycastTarget = false;
        canvas.gameObject.AddComponent<FPSCounter>().m_Text = text;

        var toggle = root.AddComponent<FpsToggle>();
        toggle.Displays = [label, canvas.gameObject];
        EngineObject.DontDestroyOnLoad(root);
        return toggle;
    }
}
