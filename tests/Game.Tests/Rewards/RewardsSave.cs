using Korvo.Garage;
using Korvo.Platform.Hosting;

namespace Korvo.Game.Tests.Rewards;

/// <summary>
/// A run of the game over a data folder that outlives it: the bank of the rewards with a clock the test sets, over
/// the real wallet, garage and timer file. A restart is a new run over the same folder.
/// </summary>
public sealed class RewardsSave : IDisposable
{
    public RewardsSave(string? dir = null, DateTime? now = null)
    {
        Log.ToStandardError = false;
        DataDir = dir ?? Path.Combine(Path.GetTempPath(), "korvo-reward-tests", Guid.NewGuid().ToString("N"));
        Now = now ?? new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc);
        Host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = DataDir, Seed = 7, LogToFile = false });
        Assets = GameBoot.Register();
        var timerObject = new Korvo.Platform.Scene.GameObject("Timers");
        Timers = timerObject.AddComponent<Timer_SaveSystem>();
        Inventory = new GarageRewardInventory(Assets.Garage, Assets.Wallet);
        Bank = new RewardBank(new RewardStore(), Assets.Wallet, Assets.Garage, Inventory, new TimerFileTimes(Timers), () => Now);
    }

    public DateTime Now;
    public string DataDir { get; }
    public GameHost Host { get; }
    public GameAssets Assets { get; }
    public Timer_SaveSystem Timers { get; }
    public GarageRewardInventory Inventory { get; }
    public RewardBank Bank { get; }

    public int Coins => Assets.Wallet.GetUserData().currency;

    public string PathOf(string name) => Path.Combine(DataDir, name);

    /// <summary>Finishes stunt levels with no stunts until the record holds at least <paramref name="rp"/> points.</summary>
    public void EarnAtLeast(int rp)
    {
        while (Bank.Read().rp < rp) Bank.LevelFinished(GameModeType.Stunt, 0, 0);
    }

    /// <summary>
    /// What a kill leaves: the folder as it is on disk this moment, copied for a new run (this run goes on untouched,
    /// and nothing it would flush on a clean exit reaches the copy).
    /// </summary>
    public string KilledNow()
    {
        var copy = DataDir + "-killed";
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(DataDir))
        {
            if (Path.GetFileName(file).EndsWith(".lock", StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), true);
        }
        return copy;
    }

    /// <summary>Ends this run cleanly and starts another over the same folder, the clock where it was.</summary>
    public RewardsSave Restart(DateTime? now = null)
    {
        var at = now ?? Now;
        Host.Dispose();
        return new RewardsSave(DataDir, at) { _keep = false };
    }

    private bool _keep = true;

    public void Dispose()
    {
        Host.Dispose();
        if (!_keep) return;
        foreach (var d in new[] { DataDir, DataDir + "-killed" })
        {
            try { if (Directory.Exists(d)) Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
