using Korvo.Currency;
using Korvo.Platform.Scene;

namespace Korvo.Common;

/// <summary>
/// Connects the wallet's events to the menu's coin label and coin-grant handlers while the menu is active, so a
/// coin grant raised anywhere reaches the menu, which adds the coins and refreshes the label.
/// </summary>
public class ToggleEventDispatcher : Behaviour
{
    public CurrencyManagerMono? currencyManagerMono;
    public MainMenuManager? menuManager;
    public UserDataJason_SO? currencySystem;

    // The same delegate objects go in and out, and a flag keeps a second enable from subscribing twice.
    private Action? _refresh;
    private Action<int>? _granted, _animate;
    private UserDataJason_SO? _subscribedTo;

    protected override void OnEnable()
    {
        if (_subscribedTo != null || currencySystem == null || currencyManagerMono == null || menuManager == null) return;
        _refresh ??= currencyManagerMono.UpdateUserCurrencyUi;
        _granted ??= menuManager.RewardedAdCallBackMethod;
        _animate ??= currencyManagerMono.AnimateCoinsAddition;
        currencySystem.UpdateUserCurrencyEvent += _refresh;
        currencySystem.AddCoinsCallBackMethod += _granted;
        currencySystem.AddAnimCoinCallBackMethod += _animate;
        _subscribedTo = currencySystem;
    }

    protected override void OnDisable()
    {
        var s = _subscribedTo;
        if (s == null) return;
        s.UpdateUserCurrencyEvent -= _refresh;
        s.AddCoinsCallBackMethod -= _granted;
        s.AddAnimCoinCallBackMethod -= _animate;
        _subscribedTo = null;
    }
}
