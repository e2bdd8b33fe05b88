using System.Globalization;

namespace Korvo.Game.Tests.Screens;

/// <summary>The level-complete screen: what it pays and shows, and that nothing else lands on it.</summary>
public class CompleteScreenTests
{
    [Theory]
    // balance before, shown as the total: the wallet stops at the top, and so does the screen
    [InlineData(250, "300")]
    [InlineData(int.MaxValue - 10, "2147483647")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_total_is_what_the_wallet_holds(int before, string total)
    {
        using var s = new LevelScreens();
        s.T.Assets.Wallet.AddAmount(before - s.T.Assets.Wallet.GetUserData().currency);
        s.Play();

        s.Gm.FinishLineReached();

        Assert.Equal(total, s.UI.TotalScoreText!.text);
        Assert.Equal(total, s.UI.CoinsTxt!.text);
        Assert.Equal(total, s.T.Assets.Wallet.GetUserData().currency.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0, GameModeType.Stunt)]
    [InlineData(2, GameModeType.MegaRamp)]
    [InlineData(3, GameModeType.Island)]
    public void Crossing_the_finish_with_half_a_second_left_wins_and_never_fails(int modeIndex, GameModeType mode)
    {
        using var s = new LevelScreens(modeIndex, mode);
        s.Gm.Race!.isReverseTimer = true;
        s.Gm.Race.isForwardTimer = false;
        s.Play();
        s.Gm.Timer = 0.5f;

        s.OntoTheFinish();
        Assert.True(s.Until(() => s.Gm.isCompleted, 60 * 4), "the finish was never processed");
        s.Frames(60);

        Assert.False(s.UI.Stunt_Fail!.activeSelf);
        Assert.True(s.UI.StuntComplete!.activeSelf);
        Assert.InRange(s.Gm.Timer, 0.4f, 0.5f);
        Assert.Equal("0", s.UI.Min!.text);
        Assert.Matches(@"^00\.[45]\d$", s.UI.Sec!.text); // the time it stopped at, shown at once
    }
}
