using System.Collections;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Garage;

/// <summary>
/// Pops up the achievements earned since the player last saw one, one after another: those of the levels just
/// played when the menu opens, and those a claim or a crate earns at once.
/// </summary>
public class AchievementPopper : Behaviour
{
    public const float ShownSeconds = 3.2f;

    public RewardBank? bank;
    public Achievement_Notification? notification;
    public Sprite? icon;

    private readonly Queue<int> _waiting = new();
    private bool _running;
    private Action? _check;

    protected override void OnEnable()
    {
        _check ??= Check;
        if (bank != null) bank.Changed += _check;
        Check();
    }

    protected override void OnDisable()
    {
        if (bank != null && _check != null) bank.Changed -= _check;
        _running = false;
    }

    /// <summary>Achievements that came up, in the order they will show (for tests and scripts).</summary>
    public int Waiting => _waiting.Count;

    private void Check()
    {
        if (bank == null) return;
        foreach (var i in bank.TakeNewAchievements()) _waiting.Enqueue(i);
        if (!_running && _waiting.Count > 0 && isActiveAndEnabled) StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        _running = true;
        while (_waiting.Count > 0)
        {
            int i = _waiting.Dequeue();
            notification?.SetIconDescription(icon, RewardRules.Achievements[i].Name);
            yield return new WaitForSeconds(ShownSeconds);
        }
        _running = false;
    }
}
