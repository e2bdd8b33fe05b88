using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// The splash's loader: four seconds after it starts it builds the main menu in the background behind the gauge,
/// shows the gauge full, and lets the menu replace the splash a tenth of a second later.
/// </summary>
public class SplashScreenLoading : Behaviour
{
    public Image? loadingbar;
    public Text? loading_Text;
    public AsyncOperation? asyncOpration;

    private static readonly WaitForSeconds Two = new(2f);
    private static readonly WaitForSeconds One = new(1f);
    private static readonly WaitForSeconds Tenth = new(0.1f);

    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        StartCoroutine(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        yield return Two;
        yield return One;
        yield return One;
        asyncOpration = SceneManager.LoadSceneAsync((int)ActiveScene.MainMenu);
        asyncOpration.allowSceneActivation = false;
        while (!asyncOpration.isDone)
        {
            if (loadingbar != null) loadingbar.fillAmount = asyncOpration.progress;
            // A background load waits at 0.9 until it may activate: show it full first, then let it in.
            if (asyncOpration.progress >= 0.9f)
            {
                if (loadingbar != null) loadingbar.fillAmount = 1f;
                yield return Tenth;
                asyncOpration.allowSceneActivation = true;
            }
            yield return null;
        }
        yield return null;
    }
}
