using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

namespace Korvo.Common;

/// <summary>
/// Shows or hides the frame-rate displays. The frame-rate action (F3) flips the stored "ShowFps" setting, which the
/// settings screen can set too; this is the one place that reads it.
/// </summary>
public class FpsToggle : Behaviour
{
    public const string ShowFpsKey = "ShowFps";

    /// <summary>The display objects switched together.</summary>
    public GameObject[] Displays = [];

    private int _applied = -1;

    /// <summary>Whether the frame-rate displays are wanted (absent reads off).</summary>
    public static bool IsOn => PlayerPrefs.GetInt(ShowFpsKey, 0) == 1;

    public static void Set(bool on) => PlayerPrefs.SetInt(ShowFpsKey, on ? 1 : 0);

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (GameActions.Get(GameActions.FrameRate).WasPressed) Set(!IsOn);
        Apply();
    }

    private void Apply()
    {
        int on = IsOn ? 1 : 0;
        if (on == _applied) return;
        _applied = on;
        for (int i = 0; i < Displays.Length; i++) Displays[i]?.SetActive(on == 1);
    }
}
