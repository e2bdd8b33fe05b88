using System.Text.Json;
using Korvo.Currency;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Progression;

/// <summary>
/// Coins picked up in a race live in memory and reach the wallet file behind the frame: never in the middle of
/// the race on the main thread, at once when play pauses, at the finish, when the level is left and at exit.
/// </summary>
public class CoinSaveTests
{
    public enum Moment { Pause, Finish, LeavingTheLevel, Exit }

    private static int FileCoins(GameTestHost t) =>
        JsonDocument.Parse(t.Read(UserDataJason_SO.fileName + ".json")).RootElement.GetProperty("currency").GetInt32();

    private static GameManager Racing(GameTestHost t) => t.StartRacing(0, GameModeType.Stunt, 1);

    [Theory]
    [InlineData(Moment.Pause, 550)]
    [InlineData(Moment.Finish, 600)]
    [InlineData(Moment.LeavingTheLevel, 550)]
    [InlineData(Moment.Exit, 550)]
    public void Picked_up_coins_wait_in_memory_until_a_moment_that_writes_them(Moment moment, int expected)
    {
        using var t = new GameTestHost();
        // Only the moments write: the writer's own clock never comes round.
        t.Assets.Wallet.PickupWriteDelay = Timeout.InfiniteTimeSpan;
        var gm = Racing(t);
        Assert.Equal(250, FileCoins(t));

        for (int i = 0; i < 3; i++)
        {
            gm.UI.AddCoins(100);
            t.Host.RunFrame();
        }

        Assert.Equal("550", gm.UI.CoinsTxt!.text);
        Assert.Equal(550, t.Assets.Wallet.GetUserData().currency);
        Assert.Equal(250, FileCoins(t));

        switch (moment)
        {
            case Moment.Pause:
                gm.UI.PauseGame();
                break;
            case Moment.Finish:
                gm.UI.ShowCompleteUI();
                break;
            case Moment.LeavingTheLevel:
                SceneManager.LoadScene((int)ActiveScene.MainMenu);
                t.Host.RunFrame();
                break;
            case Moment.Exit:
                t.Host.Dispose();
                break;
        }
        Assert.Equal(expected, FileCoins(t));
    }

    [Fact]
    public void Without_any_such_moment_the_coins_still_reach_the_file_by_themselves()
    {
        using var t = new GameTestHost();
        var gm = Racing(t);
        for (int i = 0; i < 3; i++) gm.UI.AddCoins(100);

        // How soon is the writer's business; a test only waits for it.
        for (int i = 0; i < 1000 && FileCoins(t) != 550; i++) Thread.Sleep(10);
        Assert.Equal(550, FileCoins(t));
        Assert.Equal(550, t.Assets.Wallet.GetUserData().currency);
    }

    [Fact]
    public void A_change_made_while_coins_wait_keeps_them_and_is_not_overtaken_by_them()
    {
        using var t = new GameTestHost();
        t.Assets.Wallet.PickupWriteDelay = Timeout.InfiniteTimeSpan;
        var gm = Racing(t);
        gm.UI.AddCoins(100);
        gm.UI.AddCoins(100);

        t.Assets.Wallet.SetSelectedCar(1003);
        t.Assets.Wallet.Flush();

        var file = JsonDocument.Parse(t.Read(UserDataJason_SO.fileName + ".json")).RootElement;
        Assert.Equal(450, file.GetProperty("currency").GetInt32());
        Assert.Equal(1003, file.GetProperty("SelectedCarID").GetInt32());
    }
}
