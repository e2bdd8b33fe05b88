using System.Collections;
using System.Globalization;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;
using static RewardRules;

namespace Korvo.Garage;

/// <summary>
/// The rewards panel: the point track with its claim buttons, the tasks, the two free rewards with their countdowns,
/// the crates waiting to be opened, and the crate opening with the cards it paid. Reads the record when it opens and
/// after each claim; while it only shows, a frame moves the countdowns and nothing else.
/// </summary>
public class RewardsPanelView : Behaviour
{
    public RewardBank? bank;
    /// <summary>Told when coins were paid, so the coin bar shows them (after a crate, only once its cards are seen).</summary>
    public Korvo.Currency.UserDataJason_SO? wallet;
    /// <summary>Degrees a second the rays behind an opening crate turn.</summary>
    public float raysSpin = 14f;

    // The point track.
    public Text? pointsText, nextStepText;
    public Image? pointsFill;
    public Rp_Card[] steps = [];
    /// <summary>The words under each step; a blueprint step's say how far its car has got.</summary>
    public Text?[] stepCaptions = [];
    public Text?[] stepStatus = [];
    public GameObject?[] stepTicks = [];

    // Tasks.
    public Task_reward_card[] tasks = [];

    // Free rewards.
    public Button? freePartButton, freeGoldButton;
    public Text? freePartCaption, freeGoldCaption;
    public CountdownLabel? freePartClock, freeGoldClock;

    // Crates waiting.
    public Text?[] crateCounts = [];
    public Button?[] crateButtons = [];

    /// <summary>The panel under the opening: it stops answering while a crate opens over it.</summary>
    public CanvasGroup? body;

    // The opening.
    public GameObject? openingScreen;
    public CrateOpening_Manager? crate;
    public Text? crateTitle;
    public Card[] cards = [];
    public Image?[] cardFaces = [];
    public Button? collectButton;
    /// <summary>What comes and goes with the collect button (its shadow); the button itself when unset.</summary>
    public GameObject? collectRow;
    public Sprite?[] crateIcons = [];
    public float cardInterval = 0.18f;
    public float cardSpacing = 200f;
    /// <summary>Icons of the cards by kind: coins, item, blueprint.</summary>
    public Sprite?[] cardIcons = [];
    public Color[] cardColours = [];
    public Color[] cardIconTints = [];

    /// <summary>What the last crate (or free part) paid, for the screen and for tests.</summary>
    public RewardCard[] LastCards { get; private set; } = [];

    private GameObject? CollectRow => collectRow ?? collectButton?.gameObject;

    private DateTime? _lastPart, _lastGold;
    private bool _partReady, _goldReady;
    private Action? _onOpened;

    protected override void OnEnable()
    {
        _onOpened ??= ShowCards;
        if (crate != null) crate.onOpened = _onOpened;
        if (openingScreen != null) openingScreen.SetActive(false);
        if (body != null) body.interactable = true;
        Refresh();
    }

    protected override void Update()
    {
        if (bank == null) return;
        if (openingScreen != null && openingScreen.activeSelf && crate?.Glow_ImgBack is { } rays) rays.rectTransform.rotationZ += raysSpin * Time.deltaTime;
        var now = bank.Now;
        var part = FreeRewardClock.Wait(_lastPart, FreePartEvery, now);
        var gold = FreeRewardClock.Wait(_lastGold, FreeGoldEvery, now);
        // A countdown that runs out turns its button into a claim: that once needs the whole panel redrawn.
        if ((part == TimeSpan.Zero) != _partReady || (gold == TimeSpan.Zero) != _goldReady)
        {
            Refresh();
            return;
        }
        freePartClock?.Show(part);
        freeGoldClock?.Show(gold);
    }

    /// <summary>Shows the record as it is on disk now.</summary>
    public void Refresh()
    {
        if (bank == null) return;
        var r = bank.Read();
        int rp = r.rp;
        if (pointsText != null) pointsText.text = rp.ToString(CultureInfo.InvariantCulture) + " RP";
        int next = Array.FindIndex(Track, s => s.Points > rp);
        int from = next <= 0 ? 0 : Track[next - 1].Points;
        if (pointsFill != null) pointsFill.fillAmount = next < 0 ? 1f : (rp - from) / (float)(Track[next].Points - from);
        if (nextStepText != null)
        {
            nextStepText.text = next < 0 ? "TRACK COMPLETE"
                : string.Create(CultureInfo.InvariantCulture, $"{Track[next].Points - rp} RP TO THE NEXT REWARD");
        }
        for (int i = 0; i < steps.Length && i < Track.Length; i++) ShowStep(i, RewardBank.StateOf(r, i));

        for (int i = 0; i < tasks.Length && i < Tasks.Length; i++) ShowTask(r, i);

        var now = bank.Now;
        _lastPart = bank.LastFreePart(r);
        _lastGold = bank.LastFreeGold(r);
        var part = FreeRewardClock.Wait(_lastPart, FreePartEvery, now);
        var gold = FreeRewardClock.Wait(_lastGold, FreeGoldEvery, now);
        _partReady = part == TimeSpan.Zero;
        _goldReady = gold == TimeSpan.Zero;
        ShowFree(freePartButton, freePartCaption, freePartClock, _partReady, part);
        ShowFree(freeGoldButton, freeGoldCaption, freeGoldClock, _goldReady, gold);

        for (int k = 0; k < 3; k++)
        {
            int waiting = r.CratesWaiting((Crate_Type)k);
            if (k < crateCounts.Length && crateCounts[k] != null) crateCounts[k]!.text = "x" + waiting.ToString(CultureInfo.InvariantCulture);
            if (k < crateButtons.Length && crateButtons[k] != null) crateButtons[k]!.interactable = waiting > 0;
        }
    }

    private void ShowStep(int i, RewardBank.StepState state)
    {
        var card = steps[i];
        if (card.claimBtn != null)
        {
            card.claimBtn.interactable = state == RewardBank.StepState.Ready;
            var label = card.claimBtn.GetComponentInChildren<Text>(true);
            if (label != null) label.text = state switch
            {
                RewardBank.StepState.Claimed => Task_reward_card.Claimed,
                RewardBank.StepState.Ready => "CLAIM",
                _ => Track[i].Points.ToString(CultureInfo.InvariantCulture) + " RP",
            };
        }
        if (i < stepTicks.Length && stepTicks[i] != null) stepTicks[i]!.SetActive(state == RewardBank.StepState.Claimed);
        if (i < stepCaptions.Length && stepCaptions[i] is { } caption && RewardBank.BlueprintCar(Track[i].Reward) is { } car)
        {
            var (have, need, unlocked) = bank!.BlueprintsOf(car);
            string name = CarCatalogue.ById(car)?.Name.ToUpperInvariant() ?? "";
            caption.text = unlocked
                ? name + "\nUNLOCKED"
                : string.Create(CultureInfo.InvariantCulture, $"{name}\n{TrackBlueprints} BP  ({have}/{need})");
        }
    }

    private void ShowTask(RewardRecord r, int i)
    {
        var card = tasks[i];
        var (value, target) = bank!.Progress(r, i);
        if (card.taskProgress_text != null) card.taskProgress_text.text = string.Create(CultureInfo.InvariantCulture, $"{value}/{target}");
        if (card.fill_Slider != null) card.fill_Slider.SetValueWithoutNotify(target == 0 ? 1f : value / (float)target);
        bool claimed = RewardRecord.At(r.taskClaimed, i);
        if (claimed)
        {
            card.BtnClicked();
            return;
        }
        bool ready = bank.TaskReady(r, i);
        if (card.claimBtn != null) card.claimBtn.interactable = ready;
        if (card.claimBtn_text != null)
        {
            card.claimBtn_text.text = "CLAIM";
            card.claimBtn_text.color = ready ? Color.white : new Color(1f, 1f, 1f, 0.5f);
        }
    }

    private static void ShowFree(Button? button, Text? caption, CountdownLabel? clock, bool ready, TimeSpan left)
    {
        if (button != null) button.interactable = ready;
        if (caption != null) caption.gameObject.SetActive(ready);
        if (clock != null)
        {
            clock.gameObject.SetActive(!ready);
            clock.Show(left);
        }
    }

    // ---- the buttons ----

    public void ClaimStep(int step)
    {
        if (bank == null) return;
        var paid = bank.ClaimStep(step);
        if (paid == null) return;
        if (step < steps.Length) steps[step].ClaimBtnState();
        Refresh();
    }

    public void ClaimTask(int task)
    {
        if (bank == null || !bank.ClaimTask(task)) return;
        if (task < tasks.Length) tasks[task].BtnClicked();
        Settings_Manager.instance?.PlayRewardSound();
        wallet?.CallBackUserUpdateEvent();
        Refresh();
    }

    public void ClaimFreePart()
    {
        var card = bank?.ClaimFreePart();
        if (card == null) return;
        Settings_Manager.instance?.PlayRewardSound();
        Refresh();
        ShowOpening(null, [card]);
    }

    public void ClaimFreeGold()
    {
        if (bank == null || !bank.ClaimFreeGold()) return;
        Settings_Manager.instance?.PlayRewardSound();
        Refresh();
    }

    /// <summary>Opens a waiting crate of the kind: it is paid at once, then the opening plays and the cards show.</summary>
    public void OpenCrate(int kind)
    {
        if (bank == null || kind < 0 || kind > 2) return;
        var paid = bank.OpenCrate((Crate_Type)kind);
        if (paid.Length == 0) return;
        Refresh();
        ShowOpening((Crate_Type)kind, paid);
    }

    private void ShowOpening(Crate_Type? kind, RewardCard[] paid)
    {
        LastCards = paid;
        for (int i = 0; i < cards.Length; i++) cards[i].gameObject.SetActive(false);
        CollectRow?.SetActive(false);
        if (crateTitle != null) crateTitle.text = kind is { } k ? Crates[(int)k].Name : "FREE PART";
        this.KillTweens();
        if (crate?.Glow_ImgFront is { } flash) flash.color = flash.color with { a = 1f };
        openingScreen?.SetActive(true);
        if (body != null) body.interactable = false;
        if (kind is { } kk && crate != null)
        {
            crate.gameObject.SetActive(true);
            crate.SetUp_Crate(kk);
        }
        else
        {
            crate?.gameObject.SetActive(false);
            ShowCards();
        }
    }

    private void ShowCards() => StartCoroutine(DealCards());

    private IEnumerator DealCards()
    {
        var paid = LastCards;
        // The flash that burst the crate open clears to show what was in it.
        if (crate?.Glow_ImgFront is { } flash) flash.TweenFade(0f, 0.6f).SetTarget(this);
        for (int i = 0; i < cards.Length; i++)
        {
            if (i >= paid.Length) continue;
            var c = cards[i];
            var p = paid[i];
            // However many cards there are, the row is centred.
            var rt = (RectTransform)c.transform;
            rt.anchoredPosition = new System.Numerics.Vector2(cardSpacing * (i - (Math.Min(paid.Length, cards.Length) - 1) * 0.5f), rt.anchoredPosition.Y);
            int kind = (int)p.Kind;
            if (c.icon != null && kind < cardIcons.Length) c.icon.sprite = cardIcons[kind];
            if (c.icon != null && kind < cardIconTints.Length) c.icon.color = cardIconTints[kind];
            if (i < cardFaces.Length && cardFaces[i] != null && kind < cardColours.Length) cardFaces[i]!.color = cardColours[kind];
            if (c.AmountTxt != null)
            {
                c.AmountTxt.text = p.Kind switch
                {
                    CardKind.Coins => "+" + p.Amount.ToString(CultureInfo.InvariantCulture),
                    CardKind.Blueprint => "x" + p.Amount.ToString(CultureInfo.InvariantCulture),
                    _ => "NEW",
                };
            }
            if (c.NameTxt != null) c.NameTxt.text = p.Kind == CardKind.Blueprint ? p.Name + "\nBLUEPRINTS" : p.Name;
            c.gameObject.SetActive(true);
            yield return new WaitForSeconds(cardInterval);
        }
        CollectRow?.SetActive(true);
        // The opening's group found nothing to focus when it opened; the keys' focus goes to the button now.
        var ui = Korvo.Platform.Hosting.GameHost.Current.UI;
        if (collectButton != null) ui.Focus(collectButton, ui.FocusVisible);
    }

    /// <summary>Closes the opening; what it paid is in the wallet and the garage already.</summary>
    public void Collect()
    {
        if (collectButton == null || !collectButton.gameObject.activeInHierarchy) return;
        openingScreen?.SetActive(false);
        if (body != null) body.interactable = true;
        wallet?.CallBackUserUpdateEvent();
        bank?.Announce();
        Refresh();
    }
}
