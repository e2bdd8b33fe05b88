using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

namespace Korvo.Common;

/// <summary>A first-run hint: shown until the player dismisses it once, then never again.</summary>
public class OpenOneTime : Behaviour
{
    public const string TutorialKey = "Tutorial";

    protected override void OnEnable()
    {
        if (PlayerPrefs.GetInt(TutorialKey, 0) > 0) gameObject.SetActive(false);
    }

    /// <summary>Closes the hint and remembers that it was seen.</summary>
    public void Dismiss()
    {
        PlayerPrefs.SetInt(TutorialKey, 1);
        gameObject.SetActive(false);
    }
}
