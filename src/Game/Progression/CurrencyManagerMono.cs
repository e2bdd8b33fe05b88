using Korvo.Platform.UI;
using System.Globalization;
using Korvo.Platform.Scene;

namespace Korvo.Currency;

/// <summary>The menu's coin balance label and its watch-a-video-for-coins button.</summary>
public class CurrencyManagerMono : Behaviour
{
    public const int RewardedVideoCoins = 250;

    public Text? currencyTxt;
    public UserDataJason_SO currencySystem = null!;
    public MainMenuManager? menuManager;

    // Cached so that the ad button does not build a new delegate per press.
    private Action<EventArgs>? _rewarded;

    public void UpdateUserCurrencyUi()
    {
        if (currencyTxt != null) currencyTxt.text = currencySystem.GetUserData().currency.ToString(CultureInfo.InvariantCulture);
    }

    public void AnimateCoinsAddition(int amount)
    {
        currencySystem.AddAmount(amount);
        UpdateUserCurrencyUi();
    }

    public void GetCoinByAdClicked()
    {
        _rewarded ??= _ => AnimateCoinsAddition(RewardedVideoCoins);
        PlatformAdapter.instance?.ShowRewardAd(_rewarded, null);
    }
}
