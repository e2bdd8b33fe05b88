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

        Assert.Equal(before, Files());
        Assert.Equal(wallet, t.Read(UserDataJason_SO.fileName + ".json"));
        Assert.Equal(250 + 123, t.Assets.Wallet.GetUserData().currency);
    }
}
