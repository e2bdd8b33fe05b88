/*
 * Opens each registered visual scene in a headless host and fails if running it logs an error or
 * warning, then checks that a scene can be registered and opened by name.
 */
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

public class VisualScenesTests
{
    public static TheoryData<string> Scenes
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var n in VisualScenes.Names) d.Add(n);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_test_scene_builds_and_runs_headless_without_errors(string name)
    {
        var errors = new List<string>();
        var me = Environment.CurrentManagedThreadId;
        void Catch(string line)
        {
            // The log event is shared, so lines written on other threads, such as by tests running
            // in parallel, are ignored.
            if (Environment.CurrentManagedThreadId == me && (line.Contains("[korvo error]") || line.Contains("[korvo warn]"))) errors.Add(line);
        }
        Log.LineWritten += Catch;
        try
        {
            using var t = new TestHost();
            Assert.True(VisualScenes.Open(name));
            t.Frames(120);
            Assert.NotNull(Camera.main);
        }
        finally
        {
            // The host is disposed when the try block ends, before this runs, so trouble logged
            // during teardown is caught too.
            Log.LineWritten -= Catch;
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void Registering_adds_a_scene_under_its_name()
    {
        bool built = false;
        VisualScenes.Register("test-registry-probe", () => built = true);
        Assert.Contains("test-registry-probe", VisualScenes.Names);
        using var t = new TestHost();
        // Lookup ignores case; an unknown name returns false rather than throwing.
        Assert.True(VisualScenes.Open("TEST-registry-probe"));
        Assert.True(built);
        Assert.False(VisualScenes.Open("no-such-scene"));
    }
}
