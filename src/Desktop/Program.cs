using Korvo.Desktop;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Storage;

var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"korvo-stunts: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"korvo-stunts {DesktopOptions.VersionText}");
    return 0;
}
if (options.Scene != null && !VisualScenes.Contains(options.Scene))
{
    Console.Error.WriteLine($"korvo-stunts: no test scene called '{options.Scene}'; there are: {string.Join(", ", VisualScenes.Names)}");
    return 2;
}
AutomationScript? script = null;
if (options.Script != null)
{
    try { script = AutomationScript.Load(options.Script); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
    {
        Console.Error.WriteLine($"korvo-stunts: cannot use the script: {e.Message}");
        return 2;
    }
}

if (StartupChecks.ScreenshotProblem(options, script) is string shot)
{
    Console.Error.WriteLine($"korvo-stunts: cannot save screenshots there: {shot}");
    return 2;
}

// The data folder is checked and held before a window opens: a second copy of the game, or a folder that cannot be
// one, ends here in one line rather than in a window that flashes up or a stack trace.
string dataDir;
DataFolder folder;
try
{
    dataDir = DataDirectory.Resolve(options.DataDir);
    folder = DataFolder.Lock(dataDir);
}
catch (DataFolderInUseException e)
{
    Console.Error.WriteLine($"korvo-stunts: {e.Message}; close it first, or give this one another folder with --data-dir");
    return 1;
}
catch (Exception e) when (e is DataFolderException or ArgumentException or NotSupportedException or PathTooLongException)
{
    Console.Error.WriteLine($"korvo-stunts: {e.Message}");
    return 1;
}
using var heldFolder = folder;
// The physics compiles its contact code, and the saves ready their serializer, on threads of their own while the
// window opens and the menu loads: the first landing of a race and its finish line do not stop for them.
_ = Korvo.Platform.Physics.PhysicsWarmup.Start();
_ = RecordWarmup.Start();
// The pictures, sounds and level files every level needs are made on other cores while the window opens.
if (options.Scene == null) _ = ContentWarmup.Start(window: !options.Headless);
bool uncapped = options.Fps == 0;
IHostBackend backend;
if (options.Headless)
{
    backend = new HeadlessBackend(1f / 60f, options.Width, options.Height);
}
else
{
    try
    {
        backend = new RaylibBackend(new RaylibWindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = !options.NoVSync && !uncapped,
        });
    }
    catch (WindowUnavailableException e)
    {
        Console.Error.WriteLine($"korvo-stunts: {e.Message}");
        return 1;
    }
}
Application.targetFrameRate = options.Fps is int fps ? (fps == 0 ? -1 : fps) : 60;

using var host = new GameHost(new HostOptions
{
    Backend = backend,
    DataDirectory = dataDir,
    Seed = options.Seed,
    EnableAudio = !options.Headless,
});
int? frames = options.Frames ?? (options.Headless ? 600 : null);
using var automation = new Automation(host, new AutomationOptions
{
    Frames = frames,
    Screenshot = options.Screenshot,
    ScreenshotAt = options.ScreenshotAt,
    ScreenshotPattern = options.ScreenshotPattern,
    Script = script,
    Stats = options.Stats,
});
using var startClock = new StartClock(host, (int)ActiveScene.GamePlay);
Log.Info($"Korvo Stunt Racing on the {backend.Name} backend, data in {dataDir}");
// Muted for this run only: the stored music setting is left as the player chose it.
SettingManager.MutedForRun = options.Mute;
if (options.Mute) Korvo.Platform.Audio.AudioListener.volume = 0f;
if (options.Scene != null) VisualScenes.Open(options.Scene);
else
{
    var assets = new GameAssets { WithSounds = true };
    assets.Ads.Service.Availability = options.Ads;
    GameBoot.Start(options.Launch, assets);
    if (options.Autopilot) Autopilot.StartDemo();
}
startClock.Begin();
host.Phases.Enabled = options.Stats;
host.Run();
if (options.Stats)
{
    Console.WriteLine(automation.Stats.Summary());
    if (host.Phases.Present.Count > 0) Console.WriteLine(host.Phases.Summary());
    if (startClock.Summary() is string start) Console.WriteLine(start);
    var r = host.Render.LastFrame;
    Console.WriteLine($"last frame: {r.drawCalls} draw calls, {r.triangles} triangles, {r.renderersDrawn} renderers drawn, {r.renderersCulled} culled, {r.particles} particles, {r.cameras} cameras");
    var ui = host.UI;
    if (ui.DrawnFrames > 0)
        Console.WriteLine(FormattableString.Invariant($"interface: {ui.TotalQuads / (double)ui.DrawnFrames:F0} quads over {ui.TotalCoverage / ui.DrawnFrames:F2} of the screen a frame on average; render scale {r.renderScale:F2}"));
    var gc = GC.GetGCMemoryInfo();
    Console.WriteLine(FormattableString.Invariant(
        $"memory: managed heap {gc.HeapSizeBytes / 1048576.0:F1} MB (committed {gc.TotalCommittedBytes / 1048576.0:F1} MB), resident {Environment.WorkingSet / 1048576.0:F1} MB, {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections"));
}
// A script that could not find or wait for a control has said why; the run counts as failed.
return automation.Failed ? 3 : 0;
