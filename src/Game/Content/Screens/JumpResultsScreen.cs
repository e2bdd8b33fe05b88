using System.Globalization;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// The jump results of the angle levels: the landing panel with the distance, then one row per level with the
/// best distance as a gauge whose label rides along it (a full gauge is 1000 m, the label travels 600 units).
/// </summary>
public static class JumpResultsScreen
{
    /// <summary>Paid for an angle level whose file names no reward.</summary>
    public const int DefaultReward = 100;

    public static void Build(AngleDangleResults results, int levels)
    {
        var canvas = Canvas.Create("JumpResults", 25);
        canvas.transform.SetParent(results.transform, false);

        var (landing, lp) = Dialog(canvas.transform, "LandingPanel", new Vector2(640f, 400f), "NICE JUMP!", Accent);
        Label(lp, "Caption", "DISTANCE", 26f, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(400f, 40f));
        results.DistanceValue = Label(lp, "Distance", "0", 110f, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(500f, 130f), color: new Color(1f, 0.82f, 0.25f));
        var onToRows = IconButton(lp, "Continue", new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(300f, 80f), null, "CONTINUE", Accent);
        onToRows.onClick.AddListener(results.ProceedToResults);
        landing.AddComponent<FocusGroup>().firstSelected = onToRows;
        landing.SetActive(false);
        results.LandingPanel = landing.transform;

        var (result, rp) = Dialog(canvas.transform, "ResultPanel", new Vector2(900f, 620f), "BEST JUMPS", Accent);
        var rows = new AngleResltRow[levels];
        float top = 230f, step = 44f;
        for (int i = 0; i < levels; i++)
        {
            var row = Centered($"Row{i + 1}", rp, Middle, new Vector2(0f, top - i * step), new Vector2(820f, 38f));
            Label(row, "Level", (i + 1).ToString(CultureInfo.InvariantCulture), 24f, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(50f, 36f), color: Accent);
            // The gauge is 600 units long, so a label at x = distance / 1000 × 600 sits at its fill's end.
            var track = Box("Track", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(620f, 22f));
            track.pivot = new Vector2(0f, 0.5f);
            UiFactory.Image(track, UiSprites.pill, new Color(0f, 0f, 0f, 0.45f), ImageType.Sliced).raycastTarget = false;
            var fillRt = Box("Fill", track, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(600f, 16f));
            fillRt.pivot = new Vector2(0f, 0.5f);
            var fill = UiFactory.Image(fillRt, UiSprites.pill, new Color(0.2f, 0.8f, 1f), ImageType.Filled);
            fill.fillMethod = FillMethod.Horizontal;
            fill.raycastTarget = false;
            var labelRt = Box("Distance", fillRt, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(110f, 34f));
            labelRt.pivot = new Vector2(0f, 0.5f);
            var label = UiFactory.Text(labelRt, "0", 22f, Color.white, TextAnchor.MiddleLeft);
            label.raycastTarget = false;
            rows[i] = new AngleResltRow
            {
                Row = row,
                DistanceFiller = fill,
                DistanceText = label,
                HeightText = Label(row, "Height", "", 20f, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(90f, 34f)),
                // The level file says what a jump of this level pays.
                Reward = RaceTemplates.Level(ModeTable.Angle.LevelFile(i + 1))?.Reward ?? DefaultReward,
            };
        }
        var onToComplete = IconButton(rp, "Continue", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(300f, 70f), null, "CONTINUE", Accent);
        onToComplete.onClick.AddListener(results.ShowCompleteLevel);
        result.AddComponent<FocusGroup>().firstSelected = onToComplete;
        result.SetActive(false);
        results.ResultPanel = result.transform;
        results.Levels = rows;
    }
}
