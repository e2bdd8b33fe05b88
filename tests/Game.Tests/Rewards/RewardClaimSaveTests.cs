/*
 * Checks that reward claims last by running the game twice over saved data and asking the second
 * run's bank what it remembers. The first RewardsSave earns and claims; then either its folder is
 * copied as a kill would leave it, or it is closed and one file is overwritten. A second
 * RewardsSave opens the result with the same clock. The kill copy must be taken before the host is
 * disposed, or a save made only on exit would go unnoticed. The last test merges two records
 * directly, without the disk.
 */
using Korvo.Garage;
using Xunit;
using static RewardRules;

namespace Korvo.Game.Tests.Rewards;

/// <summary>A claim is on the disk when the claim returns: it survives a kill, a restart and one damaged copy.</summary>
public class RewardClaimSaveTests
{
    [Fact]
    public void A_claim_survives_a_kill_right_after_it_and_cannot_be_taken_again()
    {
        using var s = new RewardsSave();
        s.EarnAtLeast(RewardRules.Track[0].Points);
        for (int i = 0; i < 5; i++) s.Bank.LevelFinished(GameModeType.Stunt, 0, 0);
        // Read before the claims, so the later difference is exactly the task's coins: the two
        // crates are claimed but not opened, and add none.
        int coins = s.Coins;
        Assert.Equal(RP_RewardType.SilverCrate, s.Bank.ClaimStep(0));
        Assert.True(s.Bank.ClaimTask(0));
        Assert.True(s.Bank.ClaimFreeGold());
        string killed = s.KilledNow();
        s.Host.Dispose();

        // The clock is carried over, so a refused free gold crate comes from the saved claim and
        // not from a change of time.
        using var after = new RewardsSave(killed, s.Now);
        Assert.Equal(coins + Tasks[0].Coins, after.Coins);
        Assert.Equal(RewardBank.StepState.Claimed, after.Bank.StateOf(0));
        Assert.Null(after.Bank.ClaimStep(0));
        Assert.False(after.Bank.ClaimTask(0));
        Assert.False(after.Bank.ClaimFreeGold());
        var r = after.Bank.Read();
        Assert.Equal(1, r.CratesWaiting(Crate_Type.Silver));
        Assert.Equal(1, r.CratesWaiting(Crate_Type.Gold));
    }

    [Fact]
    public void A_crate_opened_just_before_a_kill_stays_opened_and_its_coins_stay_paid()
    {
        using var s = new RewardsSave();
        Assert.True(s.Bank.ClaimFreeGold());
        // Taken after the claim but before the opening, because the opening is what pays.
        int coins = s.Coins;
        var cards = s.Bank.OpenCrate(Crate_Type.Gold);
        string killed = s.KilledNow();
        s.Host.Dispose();

        using var after = new RewardsSave(killed, s.Now);
        Assert.Equal(coins + cards.Where(c => c.Kind == CardKind.Coins).Sum(c => c.Amount), after.Coins);
        Assert.Equal(0, after.Bank.Read().CratesWaiting(Crate_Type.Gold));
        // This count is kept in the timer data, not in the rewards record, so it shows that both
        // were saved.
        Assert.Equal(1, after.Timers._data.crateRoomrewardsCollected);
        Assert.Empty(after.Bank.OpenCrate(Crate_Type.Gold));
    }

    /// <summary>
    /// Each row spoils one of the two copies. The last is well-formed JSON with its claims set to
    /// false, so it is readable and has to lose to the other copy's claims.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { RewardStore.FileName, "not json at all" },
        { RewardStore.FileName, "{\"rp\": 500, \"trackClaimed\": [" },
        { RewardStore.FileName, "{\"rp\": \"lots\", \"trackClaimed\": \"yes\"}" },
        { RewardStore.FileName, "" },
        { RewardStore.CopyName, "not json at all" },
        { RewardStore.CopyName, "{\"trackClaimed\": [false, false], \"taskClaimed\": [false]}" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void One_damaged_copy_of_the_rewards_file_forgets_no_claim_and_is_mended(string file, string text)
    {
        using var s = new RewardsSave();
        // Enough points for step 1 as well, though only step 0 is claimed: step 1 must come back
        // as Ready, neither lost nor claimed.
        s.EarnAtLeast(RewardRules.Track[1].Points);
        for (int i = 0; i < 5; i++) s.Bank.LevelFinished(GameModeType.Stunt, 0, 0);
        Assert.NotNull(s.Bank.ClaimStep(0));
        Assert.True(s.Bank.ClaimTask(0));
        int rp = s.Bank.Read().rp;
        s.Host.Dispose();
        // Written after the dispose, so the first run cannot save over the damage.
        File.WriteAllText(s.PathOf(file), text);

        using var after = new RewardsSave(s.DataDir, s.Now);
        Assert.Null(after.Bank.ClaimStep(0));
        Assert.False(after.Bank.ClaimTask(0));
        Assert.Equal(RewardBank.StepState.Ready, after.Bank.StateOf(1));
        Assert.Equal(rp, after.Bank.Read().rp);
        // Both copies agree again, and what could not be read is kept, not deleted.
        Assert.Equal(File.ReadAllText(after.PathOf(RewardStore.FileName)), File.ReadAllText(after.PathOf(RewardStore.CopyName)));
        // The well-formed row is left out because it can be read, so it gives no reason to set a
        // file aside.
        if (text.Length > 0 && !text.StartsWith("{\"trackClaimed\": [false", StringComparison.Ordinal))
        {
            Assert.Contains(Directory.GetFiles(after.DataDir), f => Path.GetFileName(f).Contains(".corrupt-", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_two_copies_merge_to_the_larger_of_every_member()
    {
        var a = new RewardRecord { rp = 300, trackClaimed = [true, false], cratesWon = [1, 0, 0], lastFreePart = "2026-12-25T09:00:00.0000000Z" };
        var b = new RewardRecord { rp = 200, trackClaimed = [false, true, true], taskClaimed = [true], cratesOpenedOf = [1], lastFreePart = "2026-12-25T10:00:00.0000000Z" };
        var m = RewardRecord.Merge(a, b);
        Assert.Equal(300, m.rp);
        // Flags combine by position and the longer list sets the length: [true, false] with
        // [false, true, true] gives three trues.
        Assert.Equal([true, true, true], m.trackClaimed);
        Assert.Equal([true], m.taskClaimed);
        // The crate won in one copy meets the one opened in the other, 1 - 1 = 0, so a merge does
        // not bring back an opened crate.
        Assert.Equal(0, m.CratesWaiting(Crate_Type.Silver));
        Assert.Equal(b.lastFreePart, m.lastFreePart);
        // Swapping the arguments must give the same record, so neither copy is favoured.
        Assert.True(m.SameAs(RewardRecord.Merge(b, a)));
    }
}
