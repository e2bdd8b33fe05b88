using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// A small notice over the screens when the player's progress cannot be written (a full disk, a read-only folder):
/// shown for a few seconds when a save fails. Another failure of a file already failing stays quiet for a while, so a
/// run of them (every coin of a level) is one notice, not a flicker; a file that begins to fail (the level's progress
/// at the finish) is news and shows it again. Play goes on; what was saved before is untouched.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string Message = "Progress cannot be saved";

    /// <summary>How long the notice stays, then fades, in seconds of real time (it shows on paused screens too).</summary>
    public const float ShowSeconds = 4f, FadeSeconds = 0.5f;

    /// <summary>After a notice, further failures of the files already failing show no new one for this many seconds.</summary>
    public const float QuietSeconds = 30f;

    public GameObject? Panel;
    public CanvasGroup? Group;
    public Text? Detail;

    private int _seen, _seenNew;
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
            bool news = status.NewFailures != _seenNew;
            _seen = status.Failures;
            _seenNew = status.NewFailures;
            if (status.Failing && (news || now >= _quietUntil)) Show(status.LastProblem, now);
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
        if (problem == null) return "Earlier progress is kept.";
        if (problem.Contains("No space left", StringComparison.OrdinalIgnoreCase) || problem.Contains("disk full", StringComparison.OrdinalIgnoreCase))
            return "The disk is full. Earlier progress is kept.";
        if (problem.Contains("denied", StringComparison.OrdinalIgnoreCase) || problem.Contains("read-only", StringComparison.OrdinalIgnoreCase))
            return "The save folder is read-only. Earlier progress is kept.";
        return "The save folder cannot be written. Earlier progress is kept.";
    }
}
