/*
 * Start loads the duration and the text format, then Update counts down by frame time until zero,
 * fires the event and goes idle.
 */
using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>A stand-alone count-down text that calls its listeners once when it reaches zero.</summary>
public class Timer : Behaviour
{
    public float Duration = 3f;
    public Text? TimerVal;
    public TimeShowType ShowType = TimeShowType.F0;
    public UiEvent OnTimerReach = new();
    public float timer;
    public string showtype = "F0";
    public bool isTimeCompleted;

    protected override void Start()
    {
        timer = Duration;
        // The enum member's name is itself the numeric format, so renaming one changes the text:
        // F1 shows 2.5.
        showtype = ShowType.ToString();
    }

    protected override void Update()
    {
        if (isTimeCompleted) return;
        timer -= Time.deltaTime;
        if (TimerVal != null) TimerVal.text = timer.ToString(showtype, CultureInfo.InvariantCulture);
        if (timer <= 0f)
        {
            // Set before the listeners run, so later frames return early.
            isTimeCompleted = true;
            OnTimerReach.Invoke();
        }
    }
}
