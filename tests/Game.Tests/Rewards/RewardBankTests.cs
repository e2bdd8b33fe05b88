/*
 * Checks what RewardBank pays and when: crate cards, steps of the point track, tasks and the timed
 * free rewards, and then the badge that says something is waiting. Apart from the odds test, which
 * calls the static Draw, the tests work on a RewardsSave, which joins a bank to a wallet, a garage
 * inventory, data files and a clock the test can move. Claiming a crate only leaves it waiting;
 * OpenCrate uses it up and pays its cards. Tests of lasting state start a second save on the same
 * data and try the claim again.
 */
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Xunit;
using static RewardRules;

namespace Korvo.Game.Tests.Rewards;

public class RewardBankTests
{
    // ---- the crates' odds ----

    [Theory]
    [InlineData(Crate_Type.Silver)]
    [InlineData(Crate_Type.Gold)]
    [InlineData(Crate_Type.Legendry)]
    public void Over_many_seeded_openings_the_cards_come_at_the_stated_odds_and_amounts(Crate_Type kind)
    {
        // The kind's number is the index into the table, so the table's order must follow
        // Crate_Type.
        var rule = Crates[(int)kind];
        Assert.Equal(100, rule.CoinsPercent + rule.ItemPercent + rule.BlueprintPercent);
        const int openings = 6000;
        var counts = new int[3];
        int cards = 0;
        for (int seed = 0; seed < openings; seed++)
        {
            // A new source for each opening, seeded from its number, so the counts come out the
            // same on every run and a failure can be repeated.
            var plan = RewardBank.Draw(kind, new RandomSource(CrateSeed + seed * 7919));
            Assert.Equal(rule.Cards, plan.Length);
            foreach (var (k, amount) in plan)
            {
                // CardKind's number picks the counter; the checks below read 0 as coins, 1 as
                // items and 2 as blueprints, so reordering the enum would break them.
                counts[(int)k]++;
                cards++;
                if (k == CardKind.Coins) Assert.InRange(amount, rule.CoinsFrom, rule.CoinsTo);
                if (k == CardKind.Blueprint) Assert.InRange(amount, rule.BlueprintsFrom, rule.BlueprintsTo);
            }
        }
        // Two points either way is over six standard errors at these counts: a wrong table shows, chance does not.
        Assert.InRange(100.0 * counts[0] / cards, rule.CoinsPercent - 2, rule.CoinsPercent + 2);
        Assert.InRange(100.0 * counts[1] / cards, rule.ItemPercent - 2, rule.ItemPercent + 2);
        Assert.InRange(100.0 * counts[2] / cards, rule.BlueprintPercent - 2, rule.BlueprintPercent + 2);
    }

    [Fact]
    public void The_nth_crate_of_a_save_holds_the_same_cards_in_every_run()
    {
        // Builds a new save each time, so both calls open the first silver crate of their save.
        // The step must be claimed first, since that is what puts the crate there.
        RewardCard[] First()
        {
            using var s = new RewardsSave();
            s.EarnAtLeast(RewardRules.Track[0].Points);
            Assert.Equal(RP_RewardType.SilverCrate, s.Bank.ClaimStep(0));
            return s.Bank.OpenCrate(Crate_Type.Silver);
        }
        var a = First();
        var b = First();
        Assert.Equal(Crates[0].Cards, a.Length);
        // Compares the cards one by one and in order, not just how many there are.
        Assert.Equal(a, b);
    }

    [Fact]
    public void Opening_pays_every_card_into_the_wallet_and_the_garage()
    {
        using var s = new RewardsSave();
        // Three free gold crates, four hours apart: every kind of card turns up among them.
        for (int i = 0; i < 3; i++)
        {
            // The claim is called on every pass, but only the first must succeed here. A later
            // refusal still fails the test, as the count below needs three crates' worth of cards.
            Assert.True(s.Bank.ClaimFreeGold() || i > 0);
            s.Now += FreeGoldEvery;
        }
        // Read after the claims and before the first opening, so the difference is what the cards
        // paid.
        int coinsBefore = s.Coins;
        var paid = new List<RewardCard>();
        while (s.Bank.Read().CratesWaiting(Crate_Type.Gold) > 0) paid.AddRange(s.Bank.OpenCrate(Crate_Type.Gold));
        Assert.Equal(3 * Crates[1].Cards, paid.Count);
        Assert.Equal(coinsBefore + paid.Where(p => p.Kind == CardKind.Coins).Sum(p => p.Amount), s.Coins);
        int blueprints = paid.Where(p => p.Kind == CardKind.Blueprint).Sum(p => p.Amount);
        // The sum over the blueprint cars can equal the cards' total only because a new save
        // starts with no blueprints.
        Assert.Equal(blueprints, BlueprintCars.Sum(id => s.Inventory.BlueprintsOf(id).have));
    }

    // ---- the point track ----

    [Fact]
    public void Levels_stunts_and_long_jumps_earn_points_and_a_step_pays_once()
    {
        using var s = new RewardsSave();
        // The arguments after the mode are the stunts landed and the jump in metres; the result is
        // the points earned by this finish.
        Assert.Equal(LevelFinishRp + 2 * StuntRp, s.Bank.LevelFinished(GameModeType.Stunt, 2, 0));
        Assert.Equal(LevelFinishRp + 150 / JumpMetresPerRp, s.Bank.LevelFinished(GameModeType.Angle, 0, 150));
        var r = s.Bank.Read();
        // The angle level adds to the best jump but not to the stunt levels, which stay at 1.
        Assert.Equal((1, 2, 150), (r.stuntLevelsFinished, r.stuntsLanded, r.bestAngleJump));
        Assert.Equal(RewardBank.StepState.Ready, s.Bank.StateOf(0));
        Assert.Equal(RewardBank.StepState.Locked, s.Bank.StateOf(1));
        // A locked step and one already claimed both answer null, and neither hands out a crate:
        // just one is waiting below.
        Assert.Null(s.Bank.ClaimStep(1));
        Assert.Equal(RP_RewardType.SilverCrate, s.Bank.ClaimStep(0));
        Assert.Null(s.Bank.ClaimStep(0));
        Assert.Equal(RewardBank.StepState.Claimed, s.Bank.StateOf(0));
        Assert.Equal(1, s.Bank.Read().CratesWaiting(Crate_Type.Silver));
        // Take(1) asks only for at least one card, whatever the crate's size. The opening uses the
        // crate up, so the next one gives nothing.
        Assert.Single(s.Bank.OpenCrate(Crate_Type.Silver).Take(1));
        Assert.Empty(s.Bank.OpenCrate(Crate_Type.Silver));
    }

    [Fact]
    public void Blueprints_from_the_track_and_the_crates_unlock_the_car_once_it_has_them_all()
    {
        using var s = new RewardsSave();
        // Enough points for the second step also cover the first, so both can be claimed.
        s.EarnAtLeast(RewardRules.Track[1].Points);
        Assert.Equal(RP_RewardType.SilverCrate, s.Bank.ClaimStep(0));
        Assert.Equal(RP_RewardType.CarsBP_DB9, s.Bank.ClaimStep(1));
        int car = BlueprintCars[0];
        var (have, need) = s.Inventory.BlueprintsOf(car);
        Assert.Equal(TrackBlueprints, have);
        Assert.True(s.Inventory.TakesBlueprints(car));
        Assert.Equal((TrackBlueprints, need, false), s.Bank.BlueprintsOf(car));
        // Looked up in the garage's own list, to show that blueprints added through the inventory
        // reach the car the garage holds.
        var garageCar = s.Assets.Garage.AllCars.OfType<Car>().Single(c => c.UniqueID == car);
        Assert.False(garageCar.IsItemOwned());
        // Exactly the missing number, so the car unlocks on reaching the need and not on passing
        // it. From then on it takes no more blueprints.
        s.Inventory.AddBlueprints(car, need - have);
        Assert.True(garageCar.IsItemOwned());
        Assert.False(s.Inventory.TakesBlueprints(car));
        Assert.Equal((need, need, true), s.Bank.BlueprintsOf(car));
        // Read while the save is still open: the unlock is written when it happens, not on
        // closing.
        Assert.Contains("\"isUnlocked\": true", File.ReadAllText(s.PathOf("Cars2Data.json")));
    }

    // ---- tasks ----

    [Fact]
    public void A_task_pays_once_when_done_and_never_before()
    {
        using var s = new RewardsSave();
        int start = s.Coins;
        // Four finishes of the five the task needs, with no stunts or jump, so the refusal is
        // tested one short of the goal.
        for (int i = 0; i < 4; i++) s.Bank.LevelFinished(GameModeType.Stunt, 0, 0);
        Assert.False(s.Bank.ClaimTask(0));
        s.Bank.LevelFinished(GameModeType.Stunt, 0, 0);
        Assert.Equal((5, 5), s.Bank.Progress(0));
        Assert.True(s.Bank.ClaimTask(0));
        Assert.False(s.Bank.ClaimTask(0));
        Assert.Equal(start + Tasks[0].Coins, s.Coins);
        // The second run knows the claim only from the data files; without it there, the task
        // would pay again.
        using var again = s.Restart();
        Assert.False(again.Bank.ClaimTask(0));
        Assert.Equal(start + Tasks[0].Coins, again.Coins);
    }

    [Fact]
    public void A_crate_task_leaves_its_crate_waiting()
    {
        using var s = new RewardsSave();
        // 99 m is refused and 100 m is accepted, which puts the goal between the two.
        s.Bank.LevelFinished(GameModeType.Angle, 0, 99);
        Assert.False(s.Bank.ClaimTask(1));
        s.Bank.LevelFinished(GameModeType.Angle, 0, 100);
        Assert.True(s.Bank.ClaimTask(1));
        Assert.Equal(1, s.Bank.Read().CratesWaiting(Crate_Type.Silver));
    }

    // ---- free rewards ----

    // Minutes after the free part was taken, whether the game restarted between, and whether a part is ready again.
    [Theory]
    [InlineData(59, false, false)]
    [InlineData(59, true, false)]
    [InlineData(60, false, true)]
    [InlineData(60, true, true)]
    [InlineData(-180, false, false)]
    [InlineData(-180, true, false)]
    [InlineData(-1, true, false)]
    public void The_free_part_comes_back_an_hour_later_across_restarts_and_never_for_a_clock_set_back(int minutes, bool restart, bool ready)
    {
        using var s = new RewardsSave();
        Assert.Equal(TimeSpan.Zero, s.Bank.FreePartIn());
        Assert.NotNull(s.Bank.ClaimFreePart());
        Assert.Null(s.Bank.ClaimFreePart());
        // Counted from the moment of the claim; negative minutes stand for a clock set back.
        var later = s.Now.AddMinutes(minutes);
        using var run = restart ? s.Restart(later) : null;
        var at = run ?? s;
        // Needed when there was no restart, as the first save's clock has not moved yet; after a
        // restart it is already at this time.
        at.Now = later;
        Assert.Equal(ready, at.Bank.FreePartIn() == TimeSpan.Zero);
        Assert.Equal(ready, at.Bank.ClaimFreePart() != null);
        // Null in either case: a claim that was just paid starts the hour again, and one that was
        // refused is still refused.
        Assert.Null(at.Bank.ClaimFreePart());
    }

    [Theory]
    [InlineData(3 * 60 + 59, false)]
    [InlineData(4 * 60, true)]
    [InlineData(-24 * 60, false)]
    public void The_free_gold_crate_comes_back_every_four_hours(int minutes, bool ready)
    {
        using var s = new RewardsSave();
        Assert.True(s.Bank.ClaimFreeGold());
        Assert.False(s.Bank.ClaimFreeGold());
        // 3 * 60 + 59 is 239 minutes, one short of the four hours; 240 is enough. A day back must
        // not count as time passed.
        using var run = s.Restart(s.Now.AddMinutes(minutes));
        Assert.Equal(ready, run.Bank.ClaimFreeGold());
        // The first crate was never opened, so it is still waiting and a second claim makes two.
        Assert.Equal(ready ? 2 : 1, run.Bank.Read().CratesWaiting(Crate_Type.Gold));
    }

    [Theory]
    [InlineData("TimerData.json")]
    [InlineData("RewardsData.json")]
    [InlineData("RewardsData.copy.json")]
    public void Losing_one_file_that_holds_the_claim_time_does_not_pay_the_free_part_again(string lost)
    {
        using var s = new RewardsSave();
        Assert.NotNull(s.Bank.ClaimFreePart());
        // The first run is closed before the file is deleted, so the next one starts from the
        // files that are left.
        s.Host.Dispose();
        File.Delete(s.PathOf(lost));
        using var run = new RewardsSave(s.DataDir, s.Now.AddMinutes(30));
        Assert.Null(run.Bank.ClaimFreePart());
        // 60 - 30 = 30 minutes left: the remaining files give back the exact time of the claim,
        // not merely a refusal.
        Assert.Equal(TimeSpan.FromMinutes(30), run.Bank.FreePartIn());
    }

    [Fact]
    public void The_free_part_unlocks_one_item_the_chosen_car_did_not_have()
    {
        using var s = new RewardsSave();
        var card = s.Bank.ClaimFreePart();
        Assert.NotNull(card);
        Assert.Equal(CardKind.Item, card!.Kind);
        var now = JSON_Manager.Read(s.PathOf("Cars0Data.json"), CarCustomisation.CreateAsset(0))!;
        // The same car as a new game has it. Items unlocked from the start appear in both, so they
        // are not counted as won.
        var before = JSON_Manager.Fresh(CarCustomisation.CreateAsset(0));
        int newlyOwned = 0;
        foreach (var m in Enum.GetValues<modType>())
        {
            for (int i = 0; i < ShopItems.Count(now, m); i++)
            {
                // Counts over every kind of part, so a second unlock anywhere would make the total
                // 2.
                if (ShopItems.IsUnlocked(now, m, i) && !ShopItems.IsUnlocked(before, m, i)) newlyOwned++;
            }
        }
        Assert.Equal(1, newlyOwned);
    }
}

public class RewardsBadgeTests
{
    [Fact]
    public void The_badge_is_lit_while_anything_waits_to_be_claimed_or_opened()
    {
        // One save goes through all the states in turn, so the order matters: each reason for the
        // light is cleared before the next is tried, and the badge must go dark in between.
        using var s = new RewardsSave();
        Assert.True(RewardsBadge.Waiting(s.Bank), "fresh: both free rewards wait");
        Assert.NotNull(s.Bank.ClaimFreePart());
        Assert.True(RewardsBadge.Waiting(s.Bank), "the free gold crate still waits");
        Assert.True(s.Bank.ClaimFreeGold());
        Assert.True(RewardsBadge.Waiting(s.Bank), "the gold crate waits to be opened");
        s.Bank.OpenCrate(Crate_Type.Gold);
        Assert.False(RewardsBadge.Waiting(s.Bank));
        s.EarnAtLeast(RewardRules.Track[0].Points);
        Assert.True(RewardsBadge.Waiting(s.Bank), "the track's first step is open");
        s.Bank.ClaimStep(0);
        s.Bank.OpenCrate(Crate_Type.Silver);
        Assert.False(RewardsBadge.Waiting(s.Bank));
        // An hour brings back the free part but not the gold crate, which takes four, so the light
        // here comes from the part alone.
        s.Now += RewardRules.FreePartEvery;
        Assert.True(RewardsBadge.Waiting(s.Bank), "an hour on, the free part is back");
    }
}
