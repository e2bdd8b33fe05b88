using System.Runtime.InteropServices;
using Korvo.Platform.Audio;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Xunit.Abstractions;

namespace Korvo.Platform.Tests.Audio;

/// <summary>The sound device is process-wide: every test that opens it runs in this one serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDeviceCollection
{
    public const string Name = "sound device";
}

[Collection(SoundDeviceCollection.Name)]
public sealed partial class AudioDeviceTests(ITestOutputHelper output)
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Points ALSA's default device at its null sink by giving the process a HOME with that .asoundrc.
    /// NOTE: ALSA reads getenv, which .NET's Environment.SetEnvironmentVariable does not reach on Linux.
    /// </summary>
    private static string NullDeviceHome()
    {
        string home = Path.Combine(Path.GetTempPath(), "korvo-alsa-null");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        return home;
    }

    [Fact]
    public void Sources_play_through_a_null_device()
    {
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        setenv("HOME", NullDeviceHome(), 1);
        var lines = new List<string>();
        Action<string> grab = l => { lock (lines) lines.Add(l); };
        Log.LineWritten += grab;
        try
        {
            using var t = new AudioHost();
            if (!t.Host.Audio.HasDevice)
            {
                string why = string.Join(" | ", lines);
                output.WriteLine($"skipped: the ALSA null device could not be opened here ({why})");
                Assert.Contains(lines, l => l.Contains("no sound device: running silently"));
                return;
            }
            var s = LoopingSpeaker();
            for (int i = 0; i < 20; i++)
            {
                t.Frames(1);
                Thread.Sleep(16); // the device drains the ring in real time
            }
            Assert.True(s.isPlaying);
            Assert.True(s.time > 0f);
            Assert.InRange(t.Host.Audio.LatencySeconds, 0.02f, 0.2f);
            output.WriteLine($"device open: latency target {t.Host.Audio.LatencySeconds * 1000f:0} ms, starved frames {t.Host.Audio.StarvedFrames}");
        }
        finally
        {
            Log.LineWritten -= grab;
            if (oldHome != null) setenv("HOME", oldHome, 1);
        }
    }

    [Fact]
    public void A_missing_device_says_so_once_and_runs_silently()
    {
        // A second host cannot take the device the first holds: it must fall back the same way as a machine without one.
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        setenv("HOME", NullDeviceHome(), 1);
        using var first = new AudioHost();
        var lines = new List<string>();
        Action<string> grab = l => { lock (lines) lines.Add(l); };
        try
        {
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                // Each host has its own log: listening on the second one's thread before it is made hears it.
                Log.LineWritten += grab;
                try { Second(); }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            thread.Join();
            if (failure != null) throw failure;
        }
        finally
        {
            if (oldHome != null) setenv("HOME", oldHome, 1);
        }
        first.Host.MakeCurrent();
        Assert.Single(lines, l => l.Contains("no sound device: running silently"));

        static void Second()
        {
                using var second = new AudioHost();
                var s = new GameObject("speaker").AddComponent<AudioSource>();
                s.clip = Signals.Sine(440f, 1f);
                second.Frames(30);
                Assert.False(second.Host.Audio.HasDevice);
                Assert.True(s.isPlaying);
                Assert.Equal(0.5f, s.time, 3);
        }
    }

    /// <summary>Runs <paramref name="body"/> with ALSA's default device pointed at its null sink; false (and why) where it cannot open.</summary>
    private bool WithNullDevice(Action<AudioHost> body)
    {
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        setenv("HOME", NullDeviceHome(), 1);
        try
        {
            using var t = new AudioHost();
            if (!t.Host.Audio.HasDevice)
            {
                output.WriteLine("skipped: the ALSA null device could not be opened here");
                return false;
            }
            body(t);
            return true;
        }
        finally
        {
            if (oldHome != null) setenv("HOME", oldHome, 1);
        }
    }

    private static AudioSource LoopingSpeaker()
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = Signals.Sine(440f, 1f);
        s.loop = true;
        return s;
    }

    private static bool Until(Func<bool> done) => SpinWait.SpinUntil(done, TimeSpan.FromSeconds(10));

    [Fact]
    public void A_null_device_waits_instead_of_spinning()
    {
        // The null sink takes all it is given at once; its thread is made to wait for real time to catch up.
        WithNullDevice(t =>
        {
            var s = LoopingSpeaker();
            long waits = AudioOutput.Waits;
            Assert.True(Until(() =>
            {
                t.Frames(1);
                return AudioOutput.Waits > waits;
            }), "the device's thread never waited");
        });
    }

    [Fact]
    public void A_muted_game_closes_the_device_and_opens_it_again_with_the_sound()
    {
        WithNullDevice(t =>
        {
            var s = LoopingSpeaker();
            long calls = AudioOutput.Calls;
            Assert.True(Until(() => AudioOutput.Calls > calls), "the device never asked for sound");

            AudioListener.volume = 0f;
            t.Frames(30); // half a second of muted frames: past the fade
            Assert.False(t.Host.Audio.HasDevice);
            long closedAt = AudioOutput.Calls;
            Thread.Sleep(200); // a running device would have asked a few times by now
            t.Frames(30);
            Assert.Equal(closedAt, AudioOutput.Calls);
            Assert.True(s.isPlaying); // the sound runs on unheard

            AudioListener.volume = 1f;
            t.Frames(1);
            Assert.True(t.Host.Audio.HasDevice);
            Assert.True(Until(() => AudioOutput.Calls > closedAt), "the device did not come back with the sound");
        });
    }

    [Fact]
    public void Muting_for_a_moment_keeps_the_device()
    {
        // A quick off and on (a settings toggle passed through) must not close and reopen the device.
        WithNullDevice(t =>
        {
            AudioListener.volume = 0f;
            t.Frames(5);
            AudioListener.volume = 1f;
            t.Frames(5);
            Assert.True(t.Host.Audio.HasDevice);
        });
    }

    /// <summary>A headless host that asks for the sound device.</summary>
    private sealed class AudioHost : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));

        public AudioHost()
        {
            Log.ToStandardError = false;
            Host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = _dir, Seed = 1, LogToFile = false, EnableAudio = true });
        }

        public GameHost Host { get; }
        public void Frames(int n) => Host.RunFrames(n);

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }
}
