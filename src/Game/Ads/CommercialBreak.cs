using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>
/// The ad break of free driving: after <see cref="AdBreakTime"/> seconds of play a countdown pops its numbers in over
/// a filling ring, then a black wipe grows over the screen and play goes on. All of it runs on game time, so pausing
/// freezes it; with ads switched off no break starts.
/// </summary>
public class CommercialBreak : Behaviour
{
    public Canvas? CommercialBreakUI;
    public GameObject? TimerPanel;
    public Image? BlackImage;
    public Image? FillerImage;
    public int AdBreakTime = 180;
    public int WaitTime = 3;
    public Text? WaitTimeText;

    public float timer;
    public int waittimer;

    // Numbers 0..99 are made once, so a break builds no text.
    private static readonly string[] Numbers = MakeNumbers();

    private Action? _tick;

    private bool OverlayOn => CommercialBreakUI != null && CommercialBreakUI.enabled;

    protected override void Start()
    {
        if (CommercialBreakUI != null) CommercialBreakUI.enabled = false;
        timer = 0f;
        waittimer = WaitTime + 1;
        if (FillerImage != null) FillerImage.fillAmount = 0f;
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer > AdBreakTime && !OverlayOn && AdsSetting.InterstitialsOn) StartBreak();
    }

    private void StartBreak()
    {
        if (CommercialBreakUI != null) CommercialBreakUI.enabled = true;
        TimerPanel?.SetActive(true);
        if (FillerImage != null) FillerImage.TweenFill(1f, waittimer - 1).SetEase(Ease.Linear);
        Tick();
    }

    private void Tick()
    {
        if (WaitTimeText != null) WaitTimeText.rectTransform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        waittimer -= 1;
        if (WaitTimeText != null) WaitTimeText.text = waittimer >= 0 && waittimer < Numbers.Length ? Numbers[waittimer] : waittimer.ToString(CultureInfo.InvariantCulture);
        if (waittimer < 1)
        {
            StartCoroutine(Closing());
            return;
        }
        if (WaitTimeText != null) WaitTimeText.rectTransform.TweenScale(Vector3.One, 1f).OnComplete(_tick ??= Tick);
        else StartCoroutine(TickAfterSecond());
    }

    private IEnumerator TickAfterSecond()
    {
        yield return new WaitForSeconds(1f);
        Tick();
    }

    private IEnumerator Closing()
    {
        TimerPanel?.SetActive(false);
        BlackImage?.rectTransform.TweenScale(8f, 1f);
        yield return new WaitForSeconds(1f);
        if (BlackImage != null)
        {
            // The wipe's tween ends on this same frame: stop it first, or it would put the scale back to 8.
            BlackImage.rectTransform.KillTweens();
            BlackImage.rectTransform.localScale = Vector3.One;
        }
        timer = 0f;
        waittimer = WaitTime + 1;
        if (CommercialBreakUI != null) CommercialBreakUI.enabled = false;
        if (FillerImage != null) FillerImage.fillAmount = 0f;
    }

    private static string[] MakeNumbers()
    {
        var n = new string[100];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(CultureInfo.InvariantCulture);
        return n;
    }
}
