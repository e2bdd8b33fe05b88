using Korvo.Platform.Scene;
using static RewardRules;

namespace Korvo.Garage;

/// <summary>
/// The dot on the home panel's rewards button: lit while something waits to be claimed or opened (a step of the
/// point track, a task done, a free reward, a crate). Looked at each time the home panel shows and after a claim.
/// </summary>
public class RewardsBadge : Behaviour
{
    public RewardBank? bank;
    public GameObject? dot;

    private Action? _look;

    protected override void OnEnable()
    {
        _look ??= Look;
        if (bank != null) bank.Changed += _look;
        Look();
    }

    protected override void OnDisable()
    {
        if (bank != null && _look != null) bank.Changed -= _look;
    }

    public void Look()
    {
        if (bank == null || dot == null) return;
        dot.SetActive(Waiting(bank));
    }

    /// <summary>True when the rewards panel has something to claim or open.</summary>
    public static bool Waiting(RewardBank bank)
    {
        var r = bank.Read();
        for (int i = 0; i < Track.Length; i++) if (RewardBank.StateOf(r, i) == RewardBank.StepState.Ready) return true;
        for (int i = 0; i < Tasks.Length; i++) if (bank.TaskReady(r, i)) return true;
        for (int k = 0; k < 3; k++) if (r.CratesWaiting((Crate_Type)k) > 0) return true;
        var now = bank.Now;
        return FreeRewardClock.Wait(bank.LastFreePart(r), FreePartEvery, now) == TimeSpan.Zero
            || FreeRewardClock.Wait(bank.LastFreeGold(r), FreeGoldEvery, now) == TimeSpan.Zero;
    }
}
