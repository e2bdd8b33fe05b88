/*
 * Checks how an AudioSource behaves over whole frames: whether it plays, where its clip time
 * stands, how one-shots, disabling and destruction affect it, and how loud it is heard. A test
 * builds a TestHost, gets a source from the Source helper and steps the clock with Frames at 1/60
 * s a frame. It then reads the source, counts the mixer's active voices, or attaches an AudioRing
 * as Capture and measures what Drain returns. The host has to exist before the source is made, and
 * a Capture ring has to be attached before the frames it should record.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Makes a source on an object named "speaker", a name the warning test looks for. Without a
    /// clip it gets one second of 440 Hz, so the times in StateCases are also fractions of the
    /// clip. Nothing has started when it returns; play on awake waits for a frame.
    /// </summary>
    private static AudioSource Source(TestHost _, AudioClip? clip = null)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.clip = clip ?? Signals.Sine(440f, 1f);
        return s;
    }

    /// <summary>
    /// Expected time is frames / 60 × pitch, counted from the last start and wrapped at the
    /// one-second clip when looping: 90 frames are 1.5 s, which leaves 0.5 in a loop and has ended
    /// a one-off clip.
    /// </summary>
    public static TheoryData<string, bool, float> StateCases => new()
    {
        // steps (frames at 1/60 s), isPlaying after, time after
        { "play, 30", true, 0.5f },
        { "play, 30, pause, 30", false, 0.5f },
        { "play, 30, pause, 30, unpause, 15", true, 0.75f },
        { "play, 30, stop", false, 0f },
        { "play, 30, stop, 30", false, 0f },
        { "play, 90", false, 0f },                // a one-off clip ends
        { "loop, play, 90", true, 0.5f },         // a loop wraps
        { "pitch 2, play, 15", true, 0.5f },      // twice the speed
        { "pitch 0.5, play, 30", true, 0.25f },
        { "mute, play, 30", true, 0.5f },         // muted sources still run
        { "volume 0, play, 30", true, 0.5f },
        { "play, 30, play, 15", true, 0.25f },    // play restarts
        { "play, 30, disable", false, 0f },
        { "play, 30, deactivate, 10", false, 0f },
        { "play, 30, disable, enable, 6", true, 0.1f }, // plays on awake again
        { "no autoplay, play, 30, disable, enable, 6", false, 0f },
        { "listener pause, play, 30", true, 0f }, // held: time stands
        { "listener pause, ignore, play, 30", true, 0.5f },
        { "timescale 0, play, 30", true, 0.5f },  // real time, not game time
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Source_states_follow_the_calls(string steps, bool playing, float time)
    {
        using var t = new TestHost();
        var s = Source(t);
        foreach (var step in steps.Split(", "))
        {
            // Only a step that is wholly a number runs frames, so "volume 0" and "pitch 2" still
            // reach the switch.
            if (int.TryParse(step, out int frames)) { t.Frames(frames); continue; }
            switch (step)
            {
                case "play": s.Play(); break;
                case "pause": s.Pause(); break;
                case "unpause": s.UnPause(); break;
                case "stop": s.Stop(); break;
                case "loop": s.loop = true; break;
                case "mute": s.mute = true; break;
                case "volume 0": s.volume = 0f; break;
                case "pitch 2": s.pitch = 2f; break;
                case "pitch 0.5": s.pitch = 0.5f; break;
                case "disable": s.enabled = false; break;
                case "enable": s.enabled = true; break;
                case "deactivate": s.gameObject.SetActive(false); break;
                case "no autoplay": s.playOnAwake = false; break;
                case "listener pause": AudioListener.pause = true; break;
                case "ignore": s.ignoreListenerPause = true; break;
                case "timescale 0": t.Host.Clock.TimeScale = 0f; break;
                // A misspelt step fails its case instead of being skipped and leaving a test that
                // checks less than it says.
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(playing, s.isPlaying);
        // Pausing fades out over 4 ms before the position holds.
        Assert.InRange(s.time, time - 0.001f, time + 0.006f);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_ends_on_its_own()
    {
        using var t = new TestHost();
        var s = Source(t);
        // Otherwise the one-second clip would start with the first frame and keep isPlaying true
        // after the one-shot has ended.
        s.playOnAwake = false;
        s.PlayOneShot(Signals.Sine(660f, 0.25f), 0.5f);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time); // one-shots do not move the clip's time
        // The one-shot lasts 0.25 s, or 15 frames: it is still sounding after 10 and over after
        // 20.
        t.Frames(10);
        Assert.True(s.isPlaying);
        t.Frames(10);
        Assert.False(s.isPlaying);
        Assert.Equal(0, t.Host.Audio.ActiveVoices);
    }

    [Fact]
    public void Stop_ends_one_shots_too()
    {
        using var t = new TestHost();
        var s = Source(t);
        s.Play();
        s.PlayOneShot(Signals.Sine(660f, 1f));
        s.PlayOneShot(Signals.Sine(770f, 1f));
        t.Frames(2);
        // One voice for the clip and one for each of the two one-shots.
        Assert.Equal(3, t.Host.Audio.ActiveVoices);
        s.Stop();
        // Voices are counted a frame after Stop; a 4 ms fade fits well inside that 16.7 ms.
        t.Frames(1);
        Assert.False(s.isPlaying);
        Assert.Equal(0, t.Host.Audio.ActiveVoices);
    }

    [Fact]
    public void A_disabled_source_holds_its_one_shots_until_enabled()
    {
        using var t = new TestHost();
        var s = Source(t);
        s.playOnAwake = false;
        s.PlayOneShot(Signals.Sine(660f, 0.5f));
        // Half of the 0.5 s one-shot is played here. After the pause, 5 frames bring it to 20 of
        // its 30, still sounding, and 12 more to 32, past its end.
        t.Frames(15);
        s.gameObject.SetActive(false);
        t.Frames(60); // longer than the one-shot: it must still be waiting
        Assert.False(s.isPlaying);
        // The held one-shot keeps its voice even though the source reports that it is not playing.
        Assert.Equal(1, t.Host.Audio.ActiveVoices);
        s.gameObject.SetActive(true);
        t.Frames(5);
        Assert.True(s.isPlaying);
        t.Frames(12);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Destroyed_sources_go_silent()
    {
        using var t = new TestHost();
        t.Host.Audio.Capture = new AudioRing(48_000);
        var s = Source(t);
        s.loop = true;
        s.Play();
        s.PlayOneShot(Signals.Sine(300f, 2f));
        // At 48,000 samples a second a frame is 800 samples, so these five make up the 4,000
        // checked for sound below. The 600 checked for silence lie inside the last frame after
        // Destroy, clear of the fade in the frame before.
        t.Frames(5);
        EngineObject.Destroy(s.gameObject);
        t.Frames(2);
        Assert.Equal(0, t.Host.Audio.ActiveVoices);
        var all = Drain(t.Host.Audio.Capture, 48_000);
        Assert.True(Signals.Peak(all.AsSpan(0, 4000)) > 0.1f);
        Assert.Equal(0f, Signals.Peak(all.AsSpan(all.Length - 600))); // after a 4 ms fade, silence
    }

    [Fact]
    public void Playing_on_a_disabled_source_is_ignored_with_a_warning()
    {
        using var t = new TestHost();
        var s = Source(t);
        s.enabled = false;
        var lines = new List<string>();
        // The list is locked because a line may be logged from another thread while this one is
        // adding.
        Action<string> grab = l => { lock (lines) lines.Add(l); };
        Log.LineWritten += grab;
        try { s.Play(); }
        finally { Log.LineWritten -= grab; }
        // These frames also show that play on awake does not start a source that was disabled
        // before its first frame.
        t.Frames(2);
        Assert.False(s.isPlaying);
        Assert.Contains(lines, l => l.Contains("speaker") && l.Contains("disabled"));
    }

    [Fact]
    public void Clip_set_after_adding_still_plays_on_awake()
    {
        using var t = new TestHost();
        var s = new GameObject("late").AddComponent<AudioSource>();
        s.clip = Signals.Sine(440f, 1f);
        // Play on awake happens in the first frame and not inside AddComponent, which is what lets
        // a clip assigned afterwards be used.
        Assert.False(s.isPlaying);
        t.Frames(1);
        Assert.True(s.isPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, false, 1.0)]
    [InlineData(0.5f, 1f, false, 0.5)]
    [InlineData(1f, 0.5f, false, 0.5)]  // master volume
    [InlineData(0.5f, 0.5f, false, 0.25)]
    [InlineData(1f, 1f, true, 0.0)]     // mute
    public void Volume_master_volume_and_mute_scale_what_is_heard(float volume, float master, bool mute, double expected)
    {
        // A sine's RMS is its amplitude / √2, so 0.6 gives about 0.424 at full volume, and 0.106
        // with source and master both at 0.5. Play on awake starts the source; there is no Play
        // call.
        using var t = new TestHost();
        t.Host.Audio.Capture = new AudioRing(48_000);
        var s = Source(t, Signals.Sine(300f, 1f, amp: 0.6f));
        s.loop = true;
        s.volume = volume;
        s.mute = mute;
        AudioListener.volume = master;
        t.Frames(3); // gains settle
        // Throws away the frames in which the gains were still moving, so they cannot skew the
        // measurement.
        Drain(t.Host.Audio.Capture, 48_000);
        t.Frames(12);
        // Twelve frames of 800 samples are 9,600, exactly 60 cycles of 300 Hz; a part cycle would
        // shift the RMS.
        var heard = Drain(t.Host.Audio.Capture, 9600);
        Assert.Equal(0.6 / Math.Sqrt(2) * expected, Signals.Rms(heard), 3);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var t = new TestHost();
        var s = Source(t);
        t.Frames(10);
        Assert.True(s.isPlaying);
        s.clip = Signals.Sine(220f, 1f);
        // No frame has run since the clip was set: the source stops at once, and the new clip
        // waits for Play.
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_steady_frame_with_sources_playing_allocates_nothing()
    {
        using var t = new TestHost();
        var s = Source(t);
        s.loop = true;
        var clip = Signals.Sine(880f, 5f);
        s.PlayOneShot(clip);
        t.Frames(5);
        // Warm up past the runtime's call-count threshold, so rejitting the mixer is not counted as ours.
        for (int i = 0; i < 200; i++) t.Host.Audio.Update();
        // Counts this thread's allocations only, so work done on another thread would not show up
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // A new pitch each pass, from 1.00 to 1.29, makes the measured updates carry a changed
            // value rather than repeat an idle one.
            s.pitch = 1f + i * 0.01f;
            t.Host.Audio.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Takes up to the given number of stereo frames out of the ring and returns the left channel.
    /// The count is capped at what the ring holds, so the result can be shorter than asked for, and
    /// empty when nothing was captured.
    /// </summary>
    private static float[] Drain(AudioRing ring, int frames)
    {
        var buf = new float[Math.Min(frames, ring.FilledFrames) * 2];
        ring.Read(buf);
        var left = new float[buf.Length / 2];
        // Samples are interleaved left, right, so the left one of frame i is at 2 * i.
        for (int i = 0; i < left.Length; i++) left[i] = buf[2 * i];
        return left;
    }
}
