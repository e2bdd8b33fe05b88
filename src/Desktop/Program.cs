using Korvo.Desktop;
using Korvo.Platform.Hosting;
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

string dataDir = DataDirectory.Resolve(options.DataDir);
using var host = new GameHost(new HostOptions
{
    Backend = new HeadlessBackend(),
    DataDirectory = dataDir,
    Seed = options.Seed,
});
Log.Info($"Korvo Stunt Racing, data in {dataDir}; no window yet, running headless");
if (options.Frames is int n) host.RunFrames(n);
else host.RunFrames(600);
return 0;
