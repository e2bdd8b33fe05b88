using System.Globalization;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// Puts the local ad service's cards on the screen: one promotion card a show with its countdown in real time and
/// a close button from the start; a rewarded card that ran out offers COLLECT. Esc or B closes the card.
/// Also asks the consent question.
/// </summary>
public class AdScreen : Behaviour, IAdPresenter, ICancelHandler
{
    public GameObject? Card;
    public Image? Background;
    public Image? Art;
    public Text? Headline;
    public Text? Tagline;
    public Text? Countdown;
    public Image? CountdownFill;
    public Button? CloseButton;
    public Text? CloseCaption;
    public Button? CollectButton;
    public FocusGroup? CardFocus;
    public GameObject? ConsentDialog;

    private AdShow? _show;
    private Action<int>? _consent;
    private int _shownSeconds = -1;
    private int _cardIndex;

    // "REWARD IN 8" and its kind for every second a card can count, made once.
    private static readonly string[] RewardIn = Texts("REWARD IN {0}");
    private static readonly string[] ClosesIn = Texts("CLOSES IN {0}");

    public AdShow? Showing => _show;

    public void Present(AdShow show)
    {
        _show = show;
        _shownSeconds = -1;
        var card = PromoCards.All[_cardIndex++ % PromoCards.All.Length];
        if (Headline != null) Headline.text = card.Headline;
        if (Tagline != null) Tagline.text = card.Tagline;
        if (Art != null) Art.sprite = card.Art();
        if (Background != null) Background.color = card.Top;
        if (CloseCaption != null) CloseCaption.text = show.Kind == AdKind.Rewarded ? "NO REWARD" : "SKIP";
        CollectButton?.gameObject.SetActive(false);
        CountdownFill?.transform.parent?.gameObject.SetActive(true);
        Card?.SetActive(true);
        if (CardFocus != null) CardFocus.firstSelected = CloseButton;
        Refresh();
    }

    public void AskConsent(Action<int> answer)
    {
        _consent = answer;
        ConsentDialog?.SetActive(true);
    }

    public void AnswerConsent(bool personalised)
    {
        var answer = _consent;
        _consent = null;
        ConsentDialog?.SetActive(false);
        answer?.Invoke(personalised ? AdConsent.Personalized : AdConsent.NonPersonalized);
    }

    /// <summary>The close button: before the end it forfeits a reward; after the end it collects.</summary>
    public void CloseCard()
    {
        var show = _show;
        _show = null;
        Card?.SetActive(false);
        show?.Close();
    }

    // The screen stays on the top canvas between shows: with no card and no question up, "back" belongs to the menu.
    public bool WantsCancel => _show != null || (ConsentDialog != null && ConsentDialog.activeSelf);

    public void OnCancel()
    {
        if (ConsentDialog != null && ConsentDialog.activeSelf) AnswerConsent(false);
        else CloseCard();
    }

    protected override void Update()
    {
        if (_show == null) return;
        _show.Tick(Time.unscaledDeltaTime);
        if (_show.WatchedToEnd && _show.Kind == AdKind.Interstitial)
        {
            CloseCard();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (_show == null) return;
        if (CountdownFill != null) CountdownFill.fillAmount = _show.Duration > 0f ? 1f - _show.Remaining / _show.Duration : 1f;
        int s = _show.SecondsLeft;
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        if (Countdown != null)
            Countdown.text = s == 0 ? "REWARD EARNED!" : s < RewardIn.Length ? (_show.Kind == AdKind.Rewarded ? RewardIn : ClosesIn)[s] : "";
        if (s == 0 && _show.Kind == AdKind.Rewarded && CollectButton != null)
        {
            CollectButton.gameObject.SetActive(true);
            CountdownFill?.transform.parent?.gameObject.SetActive(false);
            if (CloseCaption != null) CloseCaption.text = "CLOSE";
            if (CardFocus != null) CardFocus.firstSelected = CollectButton;
            Host.UI.Focus(CollectButton, Host.UI.FocusVisible);
        }
    }

    private static string[] Texts(string format)
    {
        var t = new string[61];
        for (int i = 0; i < t.Length; i++) t[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return t;
    }
}
