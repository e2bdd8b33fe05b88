/*
 * Starts a GameHost on a headless backend, so that tests advance time only by asking for frames
 * and repeat exactly under a fixed seed.
 */
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Tests;

/// <summary>A headless host in a fresh temporary data directory with a fixed seed and frame time.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float frameTime = 1f / 60f, int seed = 1234, string? dataDir = null)
    {
        Log.ToStandardError = false;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(frameTime);
        Host = new GameHost(new HostOptions { Backend = Backend, DataDirectory = DataDir, Seed = seed, LogToFile = false });
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataDir { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        // The host goes first so that it is done with the folder before the delete. A folder
        // passed in as dataDir is deleted too, and a failed delete is ignored.
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
