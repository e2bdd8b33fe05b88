/*
 * Checks that a ToggleEventDispatcher holds one subscription per wallet event while enabled and
 * none while disabled. The wallet is an asset that lives longer than any scene, so a handler left
 * behind would stay on it; the tests therefore count its subscribers directly, first while
 * toggling a hand-built dispatcher, then across real scene loads.
 */
using System.Reflection;
using Korvo.Common;
using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

public class ToggleEventDispatcherTests
{
    /// <summary>
    /// An event can't be read from outside its class, so reflection fetches the private field
    /// behind it, which has the event's name. Without subscribers the field is null and the count
    /// 0. If no private field of that name exists, the lookup throws instead of reporting 0.
    /// </summary>
    private static int Subscribers(UserDataJason_SO wallet, string eventName) =>
        (typeof(UserDataJason_SO).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(wallet) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>"+" enables the dispatcher's object, "-" disables it; the last state decides what a coin grant does.</summary>
    [Theory]
    [InlineData("+")]
    [InlineData("+-")]
    [InlineData("+-+")]
    [InlineData("+-+-+-+")]
    [InlineData("+-+-+-")]
    public void Each_handler_is_subscribed_once_while_enabled_and_not_at_all_while_disabled(string toggles)
    {
        using var f = new MenuFixture();
        var wallet = f.T.Assets.Wallet;
        var bar = new GameObject("Bar");
        var label = bar.AddComponent<Text>();
        var coins = bar.AddComponent<CurrencyManagerMono>();
        coins.currencyTxt = label;
        coins.currencySystem = wallet;
        var go = new GameObject("Dispatcher");
        // Switched off before the component is added, so that its references are set by the time
        // the first "+" enables it.
        go.SetActive(false);
        var d = go.AddComponent<ToggleEventDispatcher>();
        d.currencyManagerMono = coins;
        d.menuManager = f.Menu;
        d.currencySystem = wallet;

        foreach (char c in toggles) go.SetActive(c == '+');
        bool on = toggles[^1] == '+';

        int expected = on ? 1 : 0;
        Assert.Equal(expected, Subscribers(wallet, nameof(UserDataJason_SO.UpdateUserCurrencyEvent)));
        Assert.Equal(expected, Subscribers(wallet, nameof(UserDataJason_SO.AddCoinsCallBackMethod)));
        Assert.Equal(expected, Subscribers(wallet, nameof(UserDataJason_SO.AddAnimCoinCallBackMethod)));

        // A grant goes wallet → menu → animated add → label, exactly once.
        int before = wallet.GetUserData().currency;
        // The wallet only raises the event; the subscribers do the adding. After "+-" the balance
        // therefore stays as it was, and after "+-+" it must rise by 10.
        wallet.CallBackAddCoinEvent(10);
        Assert.Equal(before + (on ? 10 : 0), wallet.GetUserData().currency);
        Assert.Equal(on ? (before + 10).ToString() : "", label.text);
    }

    [Fact]
    public void Leaving_the_menu_scene_lets_go_of_the_wallet_that_outlives_it()
    {
        using var t = new GameTestHost();
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        t.Host.RunFrames(3);
        Assert.Equal(1, Subscribers(t.Assets.Wallet, nameof(UserDataJason_SO.AddCoinsCallBackMethod)));

        // Loading the menu again brings a new dispatcher. Had the old one kept its subscription,
        // the count would now be 2.
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        t.Host.RunFrames(3);
        Assert.Equal(1, Subscribers(t.Assets.Wallet, nameof(UserDataJason_SO.AddCoinsCallBackMethod)));

        t.StartLevel(0, GameModeType.Stunt, 1);
        Assert.Equal(0, Subscribers(t.Assets.Wallet, nameof(UserDataJason_SO.UpdateUserCurrencyEvent)));
        Assert.Equal(0, Subscribers(t.Assets.Wallet, nameof(UserDataJason_SO.AddAnimCoinCallBackMethod)));
    }
}
