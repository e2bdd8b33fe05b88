using Korvo.Currency;
using Korvo.Platform.Mathematics;
using static RewardRules;

namespace Korvo.Garage;

/// <summary>
/// The reward economy: points earned in levels, the point track, the tasks, the free rewards and the crates. Every
/// claim is written before it pays: the rewards file (both copies) says "claimed" first, then the coins, items or
/// blueprints go where they belong. A kill between the two loses that one payment rather than letting it be taken
/// twice. Each operation reads the record afresh, as every store of the game does.
/// </summary>
public sealed class RewardBank
{
    public enum StepState { Locked, Ready, Claimed }

    private readonly RewardStore _store;
    private readonly UserDataJason_SO _wallet;
    private readonly GarageSystem_SO? _garage;
    private readonly IRewardInventory _inventory;
    private readonly IFreeRewardTimes _timers;
    private readonly Func<DateTime> _utcNow;

    public RewardBank(RewardStore store, UserDataJason_SO wallet, GarageSystem_SO? garage, IRewardInventory inventory, IFreeRewardTimes timers, Func<DateTime> utcNow)
    {
        (_store, _wallet, _garage, _inventory, _timers, _utcNow) = (store, wallet, garage, inventory, timers, utcNow);
    }

    /// <summary>Raised after anything the rewards panel shows has changed (a crate's opening says so when its cards are shown: see <see cref="Announce"/>).</summary>
    public event Action? Changed;

    /// <summary>Tells the listeners now of what changed quietly (a crate opened while its opening still plays).</summary>
    public void Announce() => Changed?.Invoke();

    public RewardRecord Read() => _store.Load();

    public DateTime Now => _utcNow();

    // ---- earning ----

    /// <summary>A level was finished with <paramref name="stunts"/> stunts landed and, on the angle ramp, a jump of <paramref name="jumpMetres"/>.</summary>
    public int LevelFinished(GameModeType mode, int stunts, int jumpMetres)
    {
        var r = Read();
        stunts = Math.Max(0, stunts);
        jumpMetres = Math.Max(0, jumpMetres);
        int earned = LevelFinishRp + stunts * StuntRp + jumpMetres / JumpMetresPerRp;
        r.rp = Sum(r.rp, earned);
        r.levelsFinished = Sum(r.levelsFinished, 1);
        if (mode == GameModeType.Stunt) r.stuntLevelsFinished = Sum(r.stuntLevelsFinished, 1);
        r.stuntsLanded = Sum(r.stuntsLanded, stunts);
        if (mode == GameModeType.Angle) r.bestAngleJump = Math.Max(r.bestAngleJump, jumpMetres);
        Achieve(r);
        Save(r);
        return earned;
    }

    // ---- the point track ----

    public StepState StateOf(int step) => StateOf(Read(), step);

    public static StepState StateOf(RewardRecord r, int step) =>
        RewardRecord.At(r.trackClaimed, step) ? StepState.Claimed
        : step >= 0 && step < Track.Length && r.rp >= Track[step].Points ? StepState.Ready
        : StepState.Locked;

    /// <summary>Claims a step of the track; null when it is locked or claimed already, else what it paid.</summary>
    public RP_RewardType? ClaimStep(int step)
    {
        var r = Read();
        if (StateOf(r, step) != StepState.Ready) return null;
        var reward = Track[step].Reward;
        RewardRecord.Set(ref r.trackClaimed, step);
        // A crate waits in the same record as the claim: one write does both.
        if (CrateOf(reward) is { } kind) RewardRecord.Add(ref r.cratesWon, (int)kind, 1);
        if (!_store.Save(r)) return null;
        if (BlueprintCar(reward) is { } car && _inventory.TakesBlueprints(car)) _inventory.AddBlueprints(car, TrackBlueprints);
        Changed?.Invoke();
        return reward;
    }

    /// <summary>A blueprint car's blueprints so far and the number that unlocks it, and whether it is unlocked.</summary>
    public (int have, int need, bool unlocked) BlueprintsOf(int carId)
    {
        var (have, need) = _inventory.BlueprintsOf(carId);
        return (have, need, !_inventory.TakesBlueprints(carId));
    }

    public static Crate_Type? CrateOf(RP_RewardType reward) => reward switch
    {
        RP_RewardType.SilverCrate => Crate_Type.Silver,
        RP_RewardType.GoldCrate => Crate_Type.Gold,
        RP_RewardType.LegendaryCrate => Crate_Type.Legendry,
        _ => null,
    };

    public static int? BlueprintCar(RP_RewardType reward) =>
        (int)reward is >= 0 and < 4 ? BlueprintCars[(int)reward] : null;

    // ---- tasks ----

    public (int value, int target) Progress(int task) => Progress(Read(), task);

    public (int value, int target) Progress(RewardRecord r, int task)
    {
        var t = Tasks[task];
        return (Math.Min(Count(r, t.Goal), t.Target), t.Target);
    }

    public bool TaskReady(RewardRecord r, int task) =>
        task >= 0 && task < Tasks.Length && !RewardRecord.At(r.taskClaimed, task) && Count(r, Tasks[task].Goal) >= Tasks[task].Target;

    /// <summary>Claims a task's reward; false when it is not done yet or was claimed before.</summary>
    public bool ClaimTask(int task)
    {
        var r = Read();
        if (!TaskReady(r, task)) return false;
        var t = Tasks[task];
        RewardRecord.Set(ref r.taskClaimed, task);
        if (t.Crate is { } kind) RewardRecord.Add(ref r.cratesWon, (int)kind, 1);
        if (!_store.Save(r)) return false;
        if (t.Coins > 0) PayCoins(t.Coins);
        Changed?.Invoke();
        return true;
    }

    // ---- free rewards ----

    public TimeSpan FreePartIn() => FreeRewardClock.Wait(LastFree(Read().lastFreePart, _timers.Part), FreePartEvery, Now);

    public TimeSpan FreeGoldIn() => FreeRewardClock.Wait(LastFree(Read().lastFreeGold, _timers.Gold), FreeGoldEvery, Now);

    /// <summary>When the free part and the free gold crate were last taken, by the record and the timer file.</summary>
    public DateTime? LastFreePart(RewardRecord r) => LastFree(r.lastFreePart, _timers.Part);
    public DateTime? LastFreeGold(RewardRecord r) => LastFree(r.lastFreeGold, _timers.Gold);

    // The timer file and the record's copy of it: the later of the two counts, so neither can be wiped to claim again.
    private static DateTime? LastFree(string mine, string timerFile) => FreeRewardClock.Parse(FreeRewardClock.Later(mine, timerFile));

    /// <summary>The free part: one customisation item the player lacks (coins when every item is owned); null while it is not ready.</summary>
    public RewardCard? ClaimFreePart()
    {
        var r = Read();
        var now = Now;
        if (FreeRewardClock.Wait(LastFree(r.lastFreePart, _timers.Part), FreePartEvery, now) > TimeSpan.Zero) return null;
        r.lastFreePart = FreeRewardClock.Format(now);
        if (!_store.Save(r)) return null;
        _timers.Write(r.lastFreePart, FreeRewardClock.Later(r.lastFreeGold, _timers.Gold));
        var rng = new RandomSource(CrateSeed ^ (int)(now.Ticks / TimeSpan.TicksPerSecond));
        var card = PayItem(rng, Crates[0].CoinsTo);
        Changed?.Invoke();
        return card;
    }

    /// <summary>The free gold crate: it waits on the panel to be opened; false while it is not ready.</summary>
    public bool ClaimFreeGold()
    {
        var r = Read();
        var now = Now;
        if (FreeRewardClock.Wait(LastFree(r.lastFreeGold, _timers.Gold), FreeGoldEvery, now) > TimeSpan.Zero) return false;
        r.lastFreeGold = FreeRewardClock.Format(now);
        RewardRecord.Add(ref r.cratesWon, (int)Crate_Type.Gold, 1);
        if (!_store.Save(r)) return false;
        _timers.Write(FreeRewardClock.Later(r.lastFreePart, _timers.Part), r.lastFreeGold);
        Changed?.Invoke();
        return true;
    }

    // ---- crates ----

    /// <summary>
    /// Opens a waiting crate of the kind and pays its cards; empty when none waits. The n-th crate of a save draws
    /// from the same seed every time.
    /// </summary>
    public RewardCard[] OpenCrate(Crate_Type kind)
    {
        var r = Read();
        if (r.CratesWaiting(kind) <= 0) return [];
        var rng = new RandomSource(CrateSeed + r.cratesOpened * 7919);
        RewardRecord.Add(ref r.cratesOpenedOf, (int)kind, 1);
        r.cratesOpened = Sum(r.cratesOpened, 1);
        Achieve(r);
        if (!_store.Save(r)) return [];
        _timers.CratesOpened(r.cratesOpened);
        var plan = Draw(kind, rng);
        var cards = new RewardCard[plan.Length];
        var rule = Crates[(int)kind];
        for (int i = 0; i < plan.Length; i++)
        {
            cards[i] = plan[i].Kind switch
            {
                CardKind.Item => PayItem(rng, rule.CoinsTo),
                CardKind.Blueprint => PayBlueprints(rng, plan[i].Amount, rule.CoinsTo),
                _ => PayCoins(plan[i].Amount),
            };
        }
        return cards;
    }

    /// <summary>What a crate's cards are to be, before they meet the player's garage: kinds and amounts only.</summary>
    public static (CardKind Kind, int Amount)[] Draw(Crate_Type kind, RandomSource rng)
    {
        var rule = Crates[(int)kind];
        var plan = new (CardKind, int)[rule.Cards];
        for (int i = 0; i < plan.Length; i++)
        {
            int roll = rng.Range(0, 100);
            plan[i] = roll < rule.CoinsPercent ? (CardKind.Coins, rng.Range(rule.CoinsFrom, rule.CoinsTo + 1))
                : roll < rule.CoinsPercent + rule.ItemPercent ? (CardKind.Item, 1)
                : (CardKind.Blueprint, rng.Range(rule.BlueprintsFrom, rule.BlueprintsTo + 1));
        }
        return plan;
    }

    private RewardCard PayCoins(int coins)
    {
        _wallet.AddAmount(coins);
        return new RewardCard(CardKind.Coins, coins, "COINS");
    }

    private RewardCard PayItem(RandomSource rng, int fallbackCoins)
    {
        var name = _inventory.UnlockItem(rng);
        return name != null ? new RewardCard(CardKind.Item, 1, name) : PayCoins(fallbackCoins * FallbackCoinsFactor);
    }

    private RewardCard PayBlueprints(RandomSource rng, int count, int fallbackCoins)
    {
        Span<int> open = stackalloc int[BlueprintCars.Length];
        int n = 0;
        foreach (var car in BlueprintCars) if (_inventory.TakesBlueprints(car)) open[n++] = car;
        if (n == 0) return PayCoins(fallbackCoins * FallbackCoinsFactor);
        int id = open[rng.Range(0, n)];
        _inventory.AddBlueprints(id, count);
        return new RewardCard(CardKind.Blueprint, count, CarCatalogue.ById(id)?.Name.ToUpperInvariant() ?? "BLUEPRINT", id);
    }

    // ---- achievements ----

    /// <summary>Achievements earned and not shown yet, by index; they count as shown from here on.</summary>
    public int[] TakeNewAchievements()
    {
        var r = Read();
        Achieve(r);
        var fresh = new List<int>();
        for (int i = 0; i < Achievements.Length; i++)
        {
            if (RewardRecord.At(r.achieved, i) && !RewardRecord.At(r.achievementShown, i))
            {
                fresh.Add(i);
                RewardRecord.Set(ref r.achievementShown, i);
            }
        }
        if (fresh.Count > 0) _store.Save(r);
        return [.. fresh];
    }

    private void Achieve(RewardRecord r)
    {
        for (int i = 0; i < Achievements.Length; i++)
        {
            var a = Achievements[i];
            if (Count(r, a.Goal) >= a.Target) RewardRecord.Set(ref r.achieved, i);
        }
    }

    // ---- counts ----

    public int Count(RewardRecord r, Goal goal) => goal switch
    {
        Goal.StuntLevelsFinished => r.stuntLevelsFinished,
        Goal.BestAngleJump => r.bestAngleJump,
        Goal.StuntsLanded => r.stuntsLanded,
        Goal.CratesOpened => r.cratesOpened,
        Goal.CarsBought => CarsGot(),
        _ => 0,
    };

    /// <summary>Cars owned beyond those every player starts with.</summary>
    private int CarsGot()
    {
        if (_garage == null) return 0;
        int n = 0;
        foreach (var item in _garage.AllCars)
        {
            if (item is Car car && !(CarCatalogue.ById(car.UniqueID)?.OwnedFromStart ?? car.IsOwned) && car.IsItemOwned()) n++;
        }
        return n;
    }

    private void Save(RewardRecord r)
    {
        _store.Save(r);
        Changed?.Invoke();
    }

    private static int Sum(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
}
