using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// Keeps a settings page showing what is stored: each piece registers how it redraws, and the page redraws them all
/// when it opens and after every press, so a choice made on one row (or by a key elsewhere) is never shown stale.
/// </summary>
public class SettingsView : Behaviour
{
    public Settings_Manager? settings;

    private readonly List<Action> _refresh = new();

    public void OnRefresh(Action redraw) => _refresh.Add(redraw);

    /// <summary>Makes <paramref name="b"/> do <paramref name="act"/>, click (unless the action clicks itself) and redraw.</summary>
    public void Wire(Button b, Action act, bool click = true)
    {
        if (click) b.onClick.AddListener(() => settings?.PlayBtnClick());
        b.onClick.AddListener(act);
        b.onClick.AddListener(Refresh);
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        for (int i = 0; i < _refresh.Count; i++) _refresh[i]();
    }
}
