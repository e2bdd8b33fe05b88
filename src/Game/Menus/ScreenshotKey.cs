using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;

/// <summary>
/// F12 (the screenshot action) anywhere in the game: a PNG of the screen in the data folder's "screenshots" folder,
/// named by the moment it was taken. Lives for the whole run.
/// </summary>
public class ScreenshotKey : Behaviour
{
    public const string Folder = "screenshots";

    [ThreadStatic] private static ScreenshotKey? _instance;
    // The host the key was made in: a thread that runs one host after another (the tests) must not find the key of
    // a host that has gone.
    [ThreadStatic] private static Korvo.Platform.Hosting.GameHost? _instanceHost;

    /// <summary>The path of the last picture asked for.</summary>
    public string? LastPath { get; private set; }

    /// <summary>Makes the run's one screenshot key, unless it is there already.</summary>
    public static ScreenshotKey Ensure()
    {
        if (_instance != null && _instanceHost == Korvo.Platform.Hosting.GameHost.Current) return _instance;
        var go = new GameObject("ScreenshotKey");
        DontDestroyOnLoad(go);
        return go.AddComponent<ScreenshotKey>();
    }

    protected override void OnEnable()
    {
        _instance = this;
        _instanceHost = Korvo.Platform.Hosting.GameHost.Current;
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        _instanceHost = null;
    }

    protected override void Update()
    {
        if (GameActions.Get(GameActions.Screenshot).WasPressed) Take();
    }

    /// <summary>Asks for a picture of the next frame; the path it will have.</summary>
    public string Take()
    {
        string name = "korvo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(Application.persistentDataPath, Folder, name);
        LastPath = path;
        if (Screen.CaptureScreenshot(path)) Log.Info($"screenshot saved to {path}");
        else Log.Info("screenshots need the window; none is taken when running headless");
        return path;
    }
}
