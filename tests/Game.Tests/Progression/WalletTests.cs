/*
 * Checks the wallet asset, which keeps the player's balance and selected car in a JSON file, and
 * the currency label that shows the balance. Most tests write or create the file through a host,
 * call one wallet operation, and compare the balance or the exact file text. The last one puts the
 * advert adapter and the currency component on live objects and runs frames, to follow a reward
 * from the click to the label.
 */
using Korvo.Platform.UI;
using Korvo.Currency;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Progression;

public class WalletTests
{
    /// <summary>
    /// Compared character by character, so field order, four-space indentation and \n line ends
    /// count.
    /// </summary>
    private const string NewWalletText = "{\n    \"currency\": 250,\n    \"SelectedCarID\": 1001\n}";

    [Fact]
    public void First_read_writes_the_new_wallet_exactly()
    {
        using var t = new GameTestHost();

        var data = t.Assets.Wallet.GetUserData();

        Assert.Equal(250, data.currency);
        Assert.Equal(1001, data.SelectedCarID);
        Assert.Equal(t.DataDir + "/StuntUserData.json", t.Assets.Wallet.FilePath);
        Assert.Equal(NewWalletText, t.Read("StuntUserData.json"));
    }

    [Fact]
    public void A_configured_starting_amount_is_what_a_new_player_gets()
    {
        using var t = new GameTestHost();
        // Set before the first read, because that read creates the file with the starting amount
        // in it.
        t.Assets.Wallet.DefaultAmount = 900;

        Assert.Equal(900, t.Assets.Wallet.GetUserData().currency);
    }

    /// <summary>
    /// Balances are clamped to the range of an int. int.MaxValue - 10 plus 50 would pass the top by
    /// 40 and stays at int.MaxValue; -2147483600 minus 100 would fall below int.MinValue and stops
    /// there.
    /// </summary>
    [Theory]
    // start, add, subtract, expected balance
    [InlineData(250, 0, 0, 250)]
    [InlineData(250, 50, 0, 300)]
    [InlineData(250, 0, 250, 0)]
    [InlineData(250, 0, 400, -150)]                    // the garage checks first; the wallet itself does not
    [InlineData(int.MaxValue - 10, 50, 0, int.MaxValue)] // stops at the top instead of wrapping to a debt
    [InlineData(-2147483600, 0, 100, int.MinValue)]
    public void Amounts(int start, int add, int subtract, int expected)
    {
        using var t = new GameTestHost();
        t.Write("StuntUserData.json", $"{{\"currency\": {start}, \"SelectedCarID\": 1002}}");
        var wallet = t.Assets.Wallet;

        // A zero means the call is left out, so the first row only reads the file back.
        if (add != 0) wallet.AddAmount(add);
        if (subtract != 0) wallet.SubstractAmount(subtract);

        Assert.Equal(expected, wallet.GetUserData().currency);
        // Changing the amount must carry the car along, as both live in one file. The id 1002
        // differs from the default 1001, so a reset would show.
        Assert.Equal(1002, wallet.GetUserData().SelectedCarID);
    }

    [Fact]
    public void Adding_nothing_rewrites_the_file_unchanged_in_content()
    {
        using var t = new GameTestHost();
        t.Assets.Wallet.GetUserData();

        t.Assets.Wallet.AddAmount(0);

        Assert.Equal(NewWalletText, t.Read("StuntUserData.json"));
    }

    [Fact]
    public void Selecting_a_car_keeps_the_balance()
    {
        using var t = new GameTestHost();
        t.Assets.Wallet.AddAmount(10);

        t.Assets.Wallet.SetSelectedCar(1003);

        Assert.Equal("{\n    \"currency\": 260,\n    \"SelectedCarID\": 1003\n}", t.Read("StuntUserData.json"));
    }

    [Fact]
    public void Events_reach_their_subscribers_and_writes_raise_none()
    {
        using var t = new GameTestHost();
        var wallet = t.Assets.Wallet;
        var seen = new List<string>();
        wallet.UpdateUserCurrencyEvent += () => seen.Add("update");
        wallet.AddCoinsCallBackMethod += n => seen.Add($"coins {n}");
        wallet.AddAnimCoinCallBackMethod += n => seen.Add($"anim {n}");

        // The three writes come first, so an event raised by any of them would add an extra entry
        // to seen. Only the explicit CallBack calls may add entries, each with its own number.
        wallet.AddAmount(5);
        wallet.SubstractAmount(1);
        wallet.SetSelectedCar(1002);
        wallet.CallBackUserUpdateEvent();
        wallet.CallBackAddCoinEvent(7);
        wallet.CallBackAnimAddCoinEvent(8);

        Assert.Equal(new[] { "update", "coins 7", "anim 8" }, seen);
    }

    [Fact]
    public void A_watched_video_pays_250_once_and_refreshes_the_label()
    {
        using var t = new GameTestHost();
        var ads = new GameObject("Ads").AddComponent<PlatformAdapter>();
        var menu = new GameObject("Currency");
        var label = menu.AddComponent<Text>();
        var currency = menu.AddComponent<CurrencyManagerMono>();
        currency.currencySystem = t.Assets.Wallet;
        currency.currencyTxt = label;

        // Gives the new components a frame to start before the button is clicked.
        t.Host.RunFrame();

        currency.GetCoinByAdClicked();
        t.Host.RunFrame();
        Assert.Equal(250, t.Assets.Wallet.GetUserData().currency);   // nothing until the video is watched
        Korvo.Game.Tests.Ads.AdsDriver.WatchToEnd(ads, t.Host);       // closed twice: a second report pays nothing
        t.Host.RunFrame();

        // One payment gives 250 + 250 = 500; paying for both close reports would give 750.
        Assert.Equal(500, t.Assets.Wallet.GetUserData().currency);
        Assert.Equal("500", label.text);
    }
}
