namespace Korvo.Garage;

/// <summary>
/// What the player has earned and claimed, in the rewards file. Every member only ever grows (counts go up, flags go
/// from false to true, claim times move on), so two copies of it merge by taking the larger of each: a copy that is
/// damaged or lost can only make the record forget progress the other copy still holds, never a claim.
/// </summary>
[Serializable]
public class RewardRecord
{
    public int rp;
    public int levelsFinished;
    public int stuntLevelsFinished;
    public int stuntsLanded;
    public int bestAngleJump;
    public int cratesOpened;
    /// <summary>By step of the point track.</summary>
    public bool[] trackClaimed = [];
    /// <summary>By task.</summary>
    public bool[] taskClaimed = [];
    /// <summary>By achievement: earned, and shown to the player.</summary>
    public bool[] achieved = [];
    public bool[] achievementShown = [];
    /// <summary>By <see cref="Crate_Type"/>: crates won, and crates opened; the difference waits on the rewards panel.</summary>
    public int[] cratesWon = [0, 0, 0];
    public int[] cratesOpenedOf = [0, 0, 0];
    /// <summary>The last free part and free gold crate taken, UTC in round-trip form (also in the timer file).</summary>
    public string lastFreePart = "";
    public string lastFreeGold = "";

    /// <summary>The larger of each member of the two.</summary>
    public static RewardRecord Merge(RewardRecord a, RewardRecord b) => new()
    {
        rp = Math.Max(a.rp, b.rp),
        levelsFinished = Math.Max(a.levelsFinished, b.levelsFinished),
        stuntLevelsFinished = Math.Max(a.stuntLevelsFinished, b.stuntLevelsFinished),
        stuntsLanded = Math.Max(a.stuntsLanded, b.stuntsLanded),
        bestAngleJump = Math.Max(a.bestAngleJump, b.bestAngleJump),
        cratesOpened = Math.Max(a.cratesOpened, b.cratesOpened),
        trackClaimed = Or(a.trackClaimed, b.trackClaimed),
        taskClaimed = Or(a.taskClaimed, b.taskClaimed),
        achieved = Or(a.achieved, b.achieved),
        achievementShown = Or(a.achievementShown, b.achievementShown),
        cratesWon = Max(a.cratesWon, b.cratesWon),
        cratesOpenedOf = Max(a.cratesOpenedOf, b.cratesOpenedOf),
        lastFreePart = FreeRewardClock.Later(a.lastFreePart, b.lastFreePart),
        lastFreeGold = FreeRewardClock.Later(a.lastFreeGold, b.lastFreeGold),
    };

    /// <summary>True when both hold the same values.</summary>
    public bool SameAs(RewardRecord o) =>
        rp == o.rp && levelsFinished == o.levelsFinished && stuntLevelsFinished == o.stuntLevelsFinished
        && stuntsLanded == o.stuntsLanded && bestAngleJump == o.bestAngleJump && cratesOpened == o.cratesOpened
        && trackClaimed.AsSpan().SequenceEqual(o.trackClaimed) && taskClaimed.AsSpan().SequenceEqual(o.taskClaimed)
        && achieved.AsSpan().SequenceEqual(o.achieved) && achievementShown.AsSpan().SequenceEqual(o.achievementShown)
        && cratesWon.AsSpan().SequenceEqual(o.cratesWon) && cratesOpenedOf.AsSpan().SequenceEqual(o.cratesOpenedOf)
        && lastFreePart == o.lastFreePart && lastFreeGold == o.lastFreeGold;

    /// <summary>Crates of a kind won and not opened yet.</summary>
    public int CratesWaiting(Crate_Type kind) => (int)kind is >= 0 and < 3 ? Math.Max(0, At(cratesWon, (int)kind) - At(cratesOpenedOf, (int)kind)) : 0;

    public static bool At(bool[] flags, int i) => i >= 0 && i < flags.Length && flags[i];
    public static int At(int[] counts, int i) => i >= 0 && i < counts.Length ? counts[i] : 0;

    /// <summary>Sets a flag, growing the array to reach it.</summary>
    public static void Set(ref bool[] flags, int i)
    {
        if (i >= flags.Length) Array.Resize(ref flags, i + 1);
        flags[i] = true;
    }

    public static void Add(ref int[] counts, int i, int n)
    {
        if (i >= counts.Length) Array.Resize(ref counts, i + 1);
        counts[i] = (int)Math.Min((long)counts[i] + n, int.MaxValue);
    }

    private static bool[] Or(bool[] a, bool[] b)
    {
        var r = new bool[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < r.Length; i++) r[i] = At(a, i) || At(b, i);
        return r;
    }

    private static int[] Max(int[] a, int[] b)
    {
        var r = new int[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < r.Length; i++) r[i] = Math.Max(At(a, i), At(b, i));
        return r;
    }
}
