using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// A small notice over the screens when the player's progress cannot be written (a full disk, a read-only folder):
/// shown for a few seconds when a save fails, then quiet for a while so that a run of failed saves (every coin of a
/// level) is one notice, not a flicker. Play goes on; what was saved before is untouched.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string Message = "Progress cannot be saved";

    /// <summary>How long the notice stays, then fades, in seconds of real time (it shows on paused screens too).</summary>
    public const float ShowSeconds = 4f, FadeSeconds = 0.5f;

    /// <summary>After a notice, failures within this many seconds show no new one.</summary>
    public const float QuietSeconds = 30f;

    public GameObject? Panel;
    public CanvasGroup? Group;
    public Text? Detail;

    private int _seen;
    private float _hideAt = float.NegativeInfinity, _quietUntil = float.NegativeInfinity;

    /// <summary>True while the notice is on the screen.</summary>
    public bool Showing => Panel != null && Panel.activeSelf;

    protected override void Awake()
    {
        if (Panel != null) Panel.SetActive(false);
    }

    protected override void Update()
    {
        var status = SaveFiles.Status;
        float now = Time.unscaledTime;
        if (status.Failures != _seen)
        {
            _seen = status.Failures;
            if (status.Failing && now >= _quietUntil) Show(status.LastProblem, now);
        }
        if (!Showing) return;
        if (now >= _hideAt + FadeSeconds)
        {
            Panel!.SetActive(false);
            return;
        }
        if (Group != null) Group.alpha = now <= _hideAt ? 1f : 1f - (now - _hideAt) / FadeSeconds;
    }

    private void Show(string? problem, float now)
    {
        _hideAt = now + ShowSeconds;
        _quietUntil = now + QuietSeconds;
        if (Detail != null) Detail.text = Reason(problem);
        if (Group != null) Group.alpha = 1f;
        Panel?.SetActive(true);
    }

    /// <summary>The cause in the player's words; the log has the exact one.</summary>
    internal static string Reason(string? problem)
    {
        if (problem == null) return "Earlier progress is kept";
        if (problem.Contains("No space left", StringComparison.OrdinalIgnoreCase) || problem.Contains("disk full", StringComparison.OrdinalIgnoreCase))
            return "The disk is full - earlier progress is kept";
        if (problem.Contains("denied", StringComparison.OrdinalIgnoreCase) || problem.Contains("read-only", StringComparison.OrdinalIgnoreCase))
            return "The save folder is read-only - earlier progress is kept";
        return "The save folder cannot be written - earlier progress is kept";
    }
}
