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
}
