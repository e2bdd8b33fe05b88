using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// The splash: shows the version, swaps the logo for the loading picture after three seconds and, on a second
/// session with an ad waiting ("SecondSessionAD" = 1), starts loading the menu itself. The usual way on to the menu
/// is <see cref="SplashScreenLoading"/>.
/// </summary>
public class SplashManager : Behaviour
{
    public const string SecondSessionAdKey = "SecondSessionAD";

    public GameObject? splash_Img;
    public GameObject? loading_Img;
    public Text? Version;

    private static readonly WaitForSeconds LogoTime = new(3f);
    private static readonly WaitForSeconds PictureTime = new(2f);

    protected override void Start()
    {
        if (Version != null) Version.text = Application.version;
        StartCoroutine(LoadingSequence());
    }

    private IEnumerator LoadingSequence()
    {
        yield return LogoTime;
        splash_Img?.SetActive(false);
        loading_Img?.SetActive(true);
        yield return PictureTime;
        // Nothing in the game sets the key; an absent key reads 0 and the sequence ends here.
        if (PlayerPrefs.GetInt(SecondSessionAdKey, 0) == 1) SceneManager.LoadSceneAsync((int)ActiveScene.MainMenu);
    }
}
