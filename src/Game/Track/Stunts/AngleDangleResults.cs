/*
 * Carries one jump from landing to saved record. Enabling the component loads the level records
 * and draws a row for each level; the landing panel then stores the level and distance, and
 * proceeding hands them to ShowResults. That method updates the loaded records, animates a new
 * best and pushes the records back through AngleMode. A record's stars field holds the best
 * distance here, and the reward picked up on the way is what the completion screen receives.
 */
using System.Globalization;
using System.Numerics;
using Korvo.LevelManager;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>
/// The jump results of the angle levels: the landing panel with the distance, then the rows of best distances
/// per level with the new best animated; keeps the best in the level records and unlocks the next level.
/// </summary>
public class AngleDangleResults : Behaviour
{
    /// <summary>
    /// Distance that fills a gauge, while LabelTravel is how far its label moves: 500 gives a fill
    /// of 0.5 and a label at 300.
    /// </summary>
    public const float GaugeFull = 1000f;
    public const float LabelTravel = 600f;

    public Transform? LandingPanel;
    public Transform? ResultPanel;
    public Text? DistanceValue;
    public AngleResltRow[] Levels = [];
    public LevelDataJason AngleMode = null!;
    public GlobalManager globalManager = null!;
    public LevelManagerData leveldata = new();
    public int PrevoiusDistance;
    public int DummyLevelNO = 1, DummyDistance = 312;
    public int dist, lvl;
    public int reward;

    protected override void OnEnable()
    {
        leveldata = AngleMode.GetLevelsData();
        // Enabling clears the stored jump, so the component must be enabled before
        // ShowJumpLandingPanel fills these in.
        dist = 0;
        lvl = 0;
        for (int i = 0; i < Levels.Length; i++)
        {
            var row = Levels[i];
            // There may be more rows than records; a row without one is hidden and reads zero.
            var rec = i < leveldata.levels.Length ? leveldata.levels[i] : null;
            int stars = rec?.stars ?? 0;
            if (rec == null || !rec.levelCompleted) row.Row?.gameObject.SetActive(false);
            if (row.DistanceFiller != null) row.DistanceFiller.fillAmount = stars / GaugeFull;
            if (row.DistanceText != null)
            {
                row.DistanceText.text = stars.ToString(CultureInfo.InvariantCulture);
                row.DistanceText.rectTransform.anchoredPosition = new Vector2(stars / GaugeFull * LabelTravel, 0f);
            }
        }
    }

    public void ShowJumpLandingPanel(int LevelNo, int distance)
    {
        LandingPanel?.gameObject.SetActive(true);
        // Kept until ProceedToResults, which takes no arguments of its own.
        dist = distance;
        lvl = LevelNo;
        if (DistanceValue != null) DistanceValue.text = distance.ToString(CultureInfo.InvariantCulture);
        var gm = GameManager.Instance;
        if (gm != null)
        {
            if (gm.vfx_obj?.engineAudio != null) gm.vfx_obj.engineAudio.mute = true;
            gm.SkidmarksManager?.gameObject.SetActive(false);
            gm.PlayerCar?.ResetWheelsRotation();
            gm.Audio?.PlayMainMenuMusic();
        }
        if (globalManager.mode == GameModeType.Angle) AnalyicsManager.Instance?.LogEventNoParam("AD_L_" + LevelNo.ToString(CultureInfo.InvariantCulture) + "_C");
    }

    public void ProceedToResults()
    {
        LandingPanel?.gameObject.SetActive(false);
        ResultPanel?.gameObject.SetActive(true);
        ShowResults(lvl, dist);
    }

    public void ShowResults(int LevelNo, int distance)
    {
        // Level numbers start at 1, array indexes at 0.
        int a = LevelNo - 1;
        // A level outside the records would have nowhere to keep its best; refuse it rather than grow the file.
        if (a < 0 || a >= leveldata.levels.Length) return;
        var rec = leveldata.levels[a];
        // Completion is recorded even when the jump falls short of the best.
        rec.levelCompleted = true;
        AngleResltRow? row = a < Levels.Length ? Levels[a] : null;
        row?.Row?.gameObject.SetActive(true);
        // A level with a record but no row still saves its result, with a reward of 0.
        reward = row?.Reward ?? 0;
        // Only a longer jump replaces the best; an equal one leaves record, gauge and label as
        // they were.
        if (rec.stars < distance)
        {
            PrevoiusDistance = rec.stars;
            rec.stars = distance;
            if (row != null)
            {
                if (row.DistanceFiller != null)
                {
                    row.DistanceFiller.fillAmount = PrevoiusDistance / (int)GaugeFull;
                    row.DistanceFiller.TweenFill(distance / GaugeFull, 2f).SetEase(Ease.Linear);
                }
                if (row.DistanceText != null)
                {
                    var rt = row.DistanceText.rectTransform;
                    rt.anchoredPosition = Vector2.Zero;
                    rt.TweenAnchorPosX(distance / GaugeFull * LabelTravel, 2f).SetEase(Ease.Linear);
                    row.DistanceText.TweenCounter(0, distance, 2f, true).SetEase(Ease.Linear);
                }
            }
        }
        // The next level opens only when the result is for the level being played and it isn't the
        // last: level 3 of 10 gives 4, level 10 of 10 stays at 10.
        int unlock = LevelNo == globalManager.LevelNo && LevelNo < globalManager.TotalLevels ? LevelNo + 1 : LevelNo;
        // Progress only moves up, so replaying an early level takes nothing away.
        if (leveldata.LastCompletedLevel < unlock) leveldata.LastCompletedLevel = unlock;
        // Pushed without a new best too, since completion or the unlocked level may have changed.
        AngleMode.PushDataToJson(leveldata);
    }

    /// <summary>
    /// Passes on the reward from the latest ShowResults, so that call has to come first.
    /// </summary>
    public void ShowCompleteLevel() => GameManager.Instance?.UI?.ShowCompleteUI(reward);

    /// <summary>Shows a result for the dummy level and distance, for checking the screen by hand.</summary>
    public void ShowDummyResults() => ShowResults(DummyLevelNO, DummyDistance);
}
