using Korvo.Currency;
using Korvo.Platform.Physics;

namespace Korvo.Game.Tests.Progression;

/// <summary>The warm-ups the game runs at start leave no trace: no file in the data folder, no change to what is saved.</summary>
public class RecordWarmupTests
{
    [Fact]
    public void The_warm_ups_write_nothing_and_the_saves_read_as_before()
    {
        using var t = new GameTestHost();
        t.Assets.Wallet.AddAmount(123);
        string[] Files() => Directory.GetFiles(t.DataDir, "*", SearchOption.AllDirectories).Order().ToArray();
        var before = Files();
        string wallet = t.Read(UserDataJason_SO.fileName + ".json");

        RecordWarmup.Run();
        var physics = new Thread(() => PhysicsWarmup.Run(frames: 30));
        physics.Start();
        physics.Join();
        // On a thread with no host, as at start: a picture that needed one would throw here, and a shared picture
        // whose making threw once throws again for the level that asks for it.
        Exception? failed = null;
        var content = new Thread(() =>
        {
            try { ContentWarmup.Run(); }
            catch (Exception e) { failed = e; }
        });
        content.Start();
        content.Join();
        Assert.Null(failed);

        Assert.Equal(before, Files());
        Assert.Equal(wallet, t.Read(UserDataJason_SO.fileName + ".json"));
        Assert.Equal(250 + 123, t.Assets.Wallet.GetUserData().currency);
    }

    [Fact]
    public async Task A_level_builds_and_races_while_the_content_is_made_beside_it()
    {
        // The shared pictures are made once per process whoever asks first: a level that asks while a warm-up
        // thread is still painting one waits for it.
        var warm = ContentWarmup.Start(window: false);
        using (var t = new GameTestHost())
        {
            var gm = t.StartRacing(0, GameModeType.Stunt, 1);
            t.Host.RunFrames(50);
            Assert.NotNull(gm.PlayerCar);
            Assert.False(gm.IsGamePlayHalted);
        }
        await warm.WaitAsync(TimeSpan.FromMinutes(1));
    }
}
