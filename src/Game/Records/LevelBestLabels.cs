using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The best time of each level under its button on the level selection: read from the records once when the panel
/// opens or shows another mode (the panel is shared by the racing modes), blank for a level not yet won.
/// </summary>
public class LevelBestLabels : Behaviour
{
    public GlobalManager Global = null!;
    public Text?[] Labels = [];
    public RecordsStore Store = new();

    private int _shownMode = -1;

    protected override void OnEnable()
    {
        _shownMode = -1;
        Update();
    }

    protected override void Update()
    {
        if (Global == null || Global.SelectedModeIndex == _shownMode) return;
        _shownMode = Global.SelectedModeIndex;
        Refresh();
    }

    public void Refresh()
    {
        var file = Store.Read();
        for (int i = 0; i < Labels.Length; i++)
        {
            var label = Labels[i];
            if (label == null) continue;
            LevelBest? best = null;
            foreach (var r in file.records)
            {
                if (r.mode == _shownMode && r.level == i + 1) best = r;
            }
            label.text = best is { HasTime: true } ? "BEST " + RunRecords.Clock(best.bestTime) : "";
        }
    }
}
