using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

// One screen at a time: the intro, the HUD, the pause, the skip question, the jump results, the complete and
// failed screens and the loading screen each put away what was up before them.
public partial class GameplayController
{
    /// <summary>The pause screen or the skip question is up (play time stands still).</summary>
    public bool IsPaused => (Pause != null && Pause.activeSelf) || (SkipConfirm != null && SkipConfirm.activeSelf);

    /// <summary>The intro has the screen until play starts: the HUD and its controls wait, the skip control shows.</summary>
    public void HoldForIntro()
    {
        if (PlayStarted) return;
        GamePlay?.SetActive(false);
        ActualGamePlayPanel?.gameObject.SetActive(false);
        IntroPanel?.SetActive(true);
        ShowNitroTank();
    }

    /// <summary>The intro that is playing hands over its captions, so that a pause or the way out puts them away.</summary>
    public void ShowIntroLabels(GameObject? labels)
    {
        if (PlayStarted) return;
        IntroLabels = labels;
        if (IsPaused || IsLeaving) labels?.SetActive(false);
    }

    /// <summary>Skips the intro that is playing (its button, Enter, Space, a click, the pad's A).</summary>
    public void SkipIntro()
    {
        if (PlayStarted || IsPaused || IsLeaving) return;
        GameManager.Instance?.Skip_Start_Cinamatics();
    }

    /// <summary>The HUD's skip: asks first, over a paused game.</summary>
    public void AskSkipLevel()
    {
        if (IsLeaving || IsPaused || SkipConfirm == null) return;
        Time.timeScale = 0f;
        onDidPause?.Invoke(true);
        SkipConfirm.SetActive(true);
        GamePlay?.SetActive(false);
        ShowIntro(false);
    }

    /// <summary>No to the skip question: back to where the player was.</summary>
    public void KeepPlaying()
    {
        if (SkipConfirm == null || !SkipConfirm.activeSelf) return;
        SkipConfirm.SetActive(false);
        Time.timeScale = 1f;
        onDidPause?.Invoke(false);
        BackToPlay();
    }

    /// <summary>Yes to the skip question: the level is skipped as the game manager does it.</summary>
    public void SkipLevelConfirmed()
    {
        if (SkipConfirm == null || !SkipConfirm.activeSelf) return;
        SkipConfirm.SetActive(false);
        GameManager.Instance?.LevelSkipped();
    }

    private void BackToPlay()
    {
        if (IsLeaving) return;
        if (PlayStarted) GamePlay?.SetActive(true);
        else ShowIntro(true);
    }

    private void ShowIntro(bool show)
    {
        if (PlayStarted) return;
        IntroPanel?.SetActive(show);
        IntroLabels?.SetActive(show);
    }

    /// <summary>Puts away what belongs to play: the HUD, the intro, the pause and skip question, the jump results.</summary>
    private void PutAwayPlay()
    {
        GamePlay?.SetActive(false);
        ShowIntro(false);
        IntroPanel?.SetActive(false);
        Pause?.SetActive(false);
        SkipConfirm?.SetActive(false);
        var results = GameManager.Instance?.angleDangleResults;
        if (results == null) return;
        results.LandingPanel?.gameObject.SetActive(false);
        results.ResultPanel?.gameObject.SetActive(false);
    }

    private void PutAwayScreens()
    {
        StuntComplete?.SetActive(false);
        Stunt_Fail?.SetActive(false);
    }

    /// <summary>The nitro gauges show the tank as it is, from the first frame (not a full ring before the car writes it).</summary>
    private void ShowNitroTank()
    {
        float tank = GameManager.Instance?.Nitrous ?? 0f;
        if (Nos_Filler != null) Nos_Filler.fillAmount = tank;
        if (Nos_Filler2 != null) Nos_Filler2.fillAmount = tank;
    }

    /// <summary>The pause screen's keys, for the car being driven: only keys that do something on it.</summary>
    private void WriteKeyLegend()
    {
        if (PauseKeysText == null) return;
        var input = GameManager.Instance?.Input;
        bool auto = input != null && input._controllerType == ControllerType.Auto;
        PauseKeysText.text = (auto
                ? "This car drives itself:  Down brake, hold to reverse   Left / Right steer   N nitro"
                : "Up accelerate   Down brake   Left / Right steer   N nitro")
            + "\nEsc / P pause   Enter continue   C camera   B look back"
            + (auto ? "\nPad:  stick steer  " : "\nPad:  stick steer  RT / A accelerate  ") + "LT / B brake  X nitro  Y camera  Start pause";
    }
}
