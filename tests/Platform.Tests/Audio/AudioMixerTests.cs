/*
 * Drives the mixer directly, with no sound device, by playing synthetic clips and measuring the
 * samples it renders. Each test builds its own AudioMixer, starts voices with Play, changes them
 * through Set or Stop, and moves time on only by rendering or by Advance, so results do not depend
 * on the clock. Gains and pitch glide rather than jump, which is why several tests render and
 * discard a short stretch before they measure. Constant clips expose gain changes, since any step
 * in the output must then come from the mixer.
 */
using Korvo.Platform.Audio;

namespace Korvo.Platform.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = AudioSystem.OutputRate;

    [Theory]
    [InlineData(48_000, 1f, 440f)]
    [InlineData(48_000, 2f, 880f)]
    [InlineData(48_000, 0.5f, 220f)]
    [InlineData(44_100, 1f, 440f)] // resampled to the mixer's rate, not sped up
    [InlineData(22_050, 1.5f, 660f)]
    public void Pitch_scales_the_frequency(int clipRate, float pitch, float expectedHz)
    {
        // Half a second at two crossings a cycle makes the count equal the frequency: 440 Hz gives
        // about 440 crossings. The tolerance of 2 allows for the ends of the stretch.
        var m = new AudioMixer(Rate);
        m.Play(Signals.Sine(440f, 2f, clipRate), 1f, pitch, 0f, loop: true);
        var left = Signals.Left(m, Rate / 2);
        // Two zero crossings per cycle over half a second.
        Assert.InRange(Signals.ZeroCrossings(left), expectedHz - 2, expectedHz + 2);
    }

    [Fact]
    public void Half_volume_halves_the_rms()
    {
        var full = new AudioMixer(Rate);
        full.Play(Signals.Sine(300f, 1f), 1f, 1f, 0f, loop: true);
        var half = new AudioMixer(Rate);
        half.Play(Signals.Sine(300f, 1f), 0.5f, 1f, 0f, loop: true);
        // 300 Hz fits 60 whole cycles into 9600 frames at 48 kHz, so no partial cycle skews the
        // RMS.
        double ratio = Signals.Rms(Signals.Left(half, 9600)) / Signals.Rms(Signals.Left(full, 9600));
        Assert.Equal(0.5, ratio, 3);
    }

    [Fact]
    public void Master_volume_scales_everything()
    {
        var m = new AudioMixer(Rate);
        m.Play(Signals.Sine(300f, 1f), 1f, 1f, 0f, loop: true);
        m.Play(Signals.Sine(500f, 1f), 0.5f, 1f, 0f, loop: true);
        double before = Signals.Rms(Signals.Left(m, 9600));
        m.MasterVolume = 0.5f;
        // These 480 frames are thrown away so that the louder start of the glide does not raise
        // the second RMS.
        Signals.Left(m, 480); // let the master gain glide
        double after = Signals.Rms(Signals.Left(m, 9600));
        Assert.Equal(0.5, after / before, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)] // the seam falls between samples
    [InlineData(2.5f)]
    public void A_loop_wraps_without_a_jump(float pitch)
    {
        // 480 Hz fits exactly 100 samples: 12 cycles in a 1200-frame clip, so a correct seam is invisible.
        var m = new AudioMixer(Rate);
        m.Play(Signals.Sine(480f, 0.025f, amp: 0.5f), 1f, pitch, 0f, loop: true);
        var left = Signals.Left(m, 12_000);
        // The steepest a sine can climb in one sample is amplitude * 2π * frequency / rate, about
        // 0.031 at pitch 1. A sample skipped at the seam would nearly double that step, well over
        // the 5% margin.
        float slope = 0.5f * 2f * MathF.PI * 480f * pitch / Rate;
        Assert.True(Signals.LargestStep(left) <= slope * 1.05f, $"largest step {Signals.LargestStep(left)} > {slope}");
        // Silence would pass the step check too, so the peak proves that the loop is sounding at
        // full level.
        Assert.InRange(Signals.Peak(left), 0.49f, 0.51f);
    }

    // With no device the voices are only run on in time; they must end, wrap, glide and fade as when mixed.
    [Fact]
    public void Running_voices_on_unheard_keeps_them_where_mixing_would()
    {
        // Both mixers get the same voices in the same order, but handles belong to the mixer that
        // gave them, hence a and b.
        AudioMixer Make(out int[] h)
        {
            var m = new AudioMixer(Rate);
            h =
            [
                m.Play(Signals.Sine(440f, 0.1f), 1f, 1f, 0f, loop: false),
                m.Play(Signals.Sine(330f, 0.05f, channels: 2), 0.5f, 1.3f, 0.2f, loop: true),
                m.Play(Signals.Sine(220f, 0.3f), 0.8f, 0.7f, -0.4f, loop: false),
            ];
            return m;
        }
        var mixed = Make(out var a);
        var run = Make(out var b);
        var buf = new float[2 * 3000];
        // The running totals are 1500, 4500 and 5200 frames, so the 4800-frame one-shot is still
        // active at the first two checks and gone at the third. The 2400-frame loop wraps on the
        // way.
        foreach (int frames in new[] { 1500, 3000, 700 })
        {
            mixed.Render(buf.AsSpan(0, frames * 2));
            run.Advance(frames);
            // A pitch glide and a stop mid-way, as the game sends them.
            mixed.Set(a[1], 0.5f, 0.9f, 0.2f, true, false);
            // Volume and pan repeat their starting values; only the pitch moves, from 1.3 to 0.9.
            // Later rounds send the same calls again, which must not disturb either mixer.
            run.Set(b[1], 0.5f, 0.9f, 0.2f, true, false);
            mixed.Stop(a[2]);
            run.Stop(b[2]);
            for (int i = 0; i < a.Length; i++)
            {
                Assert.Equal(mixed.IsActive(a[i]), run.IsActive(b[i]));
                if (mixed.IsActive(a[i])) Assert.Equal(mixed.GetTime(a[i]), run.GetTime(b[i]), 9);
            }
        }
        Assert.Equal(mixed.ActiveCount, run.ActiveCount);
        // Guards against the two agreeing merely because neither ever ended a voice.
        Assert.False(run.IsActive(b[0]));
    }

    [Fact]
    public void A_one_shot_ends_and_frees_its_voice()
    {
        var m = new AudioMixer(Rate);
        int h = m.Play(Signals.Sine(440f, 0.1f), 1f, 1f, 0f, loop: false);
        // The clip lasts 4800 frames: still active after 4000, ended by 5000.
        Signals.Left(m, 4000);
        Assert.True(m.IsActive(h));
        Signals.Left(m, 1000);
        Assert.False(m.IsActive(h));
        Assert.Equal(0, m.ActiveCount);
        Assert.Equal(0f, Signals.Peak(Signals.Left(m, 100)));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("volume")]
    public void Stopping_pausing_and_volume_jumps_glide_instead_of_clicking(string change)
    {
        var m = new AudioMixer(Rate);
        // A constant signal has no slope of its own, so a cut without a glide would show as a step
        // of 0.8. Spread evenly over 4 ms (192 frames) it is about 0.004 a sample.
        int h = m.Play(Signals.Constant(0.8f, Rate), 1f, 1f, 0f, loop: true);
        Assert.True(Signals.LargestStep(Signals.Left(m, 400)) < 0.01f, "a loop starting mid-wave must glide in");
        switch (change)
        {
            case "stop": m.Stop(h); break;
            case "pause": m.Set(h, 1f, 1f, 0f, true, paused: true); break;
            case "volume": m.Set(h, 0f, 1f, 0f, true, paused: false); break;
        }
        var left = Signals.Left(m, 1000);
        Assert.True(Signals.LargestStep(left) < 0.01f, $"step {Signals.LargestStep(left)}");
        // Exact zero is asked for: the glide must finish, not just come close.
        Assert.Equal(0f, left[^1]);
        if (change == "stop") Assert.Equal(0, m.ActiveCount);
    }

    [Fact]
    public void A_paused_voice_holds_its_place()
    {
        var m = new AudioMixer(Rate);
        int h = m.Play(Signals.Sine(440f, 2f), 1f, 1f, 0f, loop: false);
        Signals.Left(m, 4800);
        m.Set(h, 1f, 1f, 0f, false, paused: true);
        // Lets the fade-out end before the position is noted; 4800 frames plus 192 of fade give
        // 0.104 s.
        Signals.Left(m, 480);
        double held = m.GetTime(h);
        Signals.Left(m, 48_000);
        Assert.Equal(held, m.GetTime(h));
        Assert.InRange(held, 0.1, 0.105); // only the 4 ms fade-out went on
    }

    [Fact]
    public void Pitch_changes_glide_without_a_jump()
    {
        var m = new AudioMixer(Rate);
        int h = m.Play(Signals.Sine(200f, 1f), 1f, 1f, 0f, loop: true);
        Signals.Left(m, 1000);
        m.Set(h, 1f, 3f, 0f, true, false);
        var left = Signals.Left(m, 4800);
        // The bound uses the final pitch, 3, because the glide is steepest at its end: 600 Hz
        // climbs about 0.039 a sample.
        float slope = 0.5f * 2f * MathF.PI * 200f * 3f / Rate;
        Assert.True(Signals.LargestStep(left) <= slope * 1.05f);
    }

    [Fact]
    public void The_limiter_keeps_a_loud_pile_up_below_full_scale()
    {
        var m = new AudioMixer(Rate);
        // Simply added, these voices could reach 16 + 4 = 20. Their frequencies lie 1 Hz apart, so
        // they start in step and drift through many sums within the second rendered.
        for (int i = 0; i < 16; i++) m.Play(Signals.Sine(110f + i, 1f, amp: 1f), 1f, 1f, 0f, loop: true);
        m.Play(Signals.Constant(1f, Rate), 4f, 1f, 0f, loop: true);
        var buf = new float[Rate * 2];
        m.Render(buf);
        float peak = Signals.Peak(buf);
        Assert.True(peak < 1f, $"peak {peak}");
        Assert.True(peak > AudioMixer.LimiterKnee, "the pile-up should stay loud, only bent");
    }

    [Fact]
    public void Quiet_signals_pass_the_limiter_untouched()
    {
        var m = new AudioMixer(Rate);
        m.Play(Signals.Constant(0.75f, Rate), 1f, 1f, 0f, loop: true);
        Signals.Left(m, 300); // a clip that starts mid-wave glides in first
        // No tolerance here: even a slight bend by the limiter at this level would fail.
        Assert.All(Signals.Left(m, 1000), v => Assert.Equal(0.75f, v));
    }

    /// <summary>
    /// Pan only turns down the far side: at 0.5 the left falls to 1 - 0.5 while the right stays
    /// full, and the centre keeps both full.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Pan_balances_the_channels(float pan, float left, float right)
    {
        var m = new AudioMixer(Rate);
        m.Play(Signals.Constant(0.5f, 1000), 1f, 1f, pan, loop: true);
        var buf = new float[2000];
        m.Render(buf);
        // Samples are interleaved, so 1000 and 1001 are the left and right of frame 500, well past
        // the opening glide.
        Assert.Equal(0.5f * left, buf[1000], 5);
        Assert.Equal(0.5f * right, buf[1001], 5);
    }

    [Fact]
    public void When_every_voice_is_busy_play_reports_it()
    {
        var m = new AudioMixer(Rate, voiceCount: 2);
        var c = Signals.Constant(0.1f, 1000);
        Assert.True(m.Play(c, 1f, 1f, 0f, true) >= 0);
        int second = m.Play(c, 1f, 1f, 0f, true);
        Assert.Equal(-1, m.Play(c, 1f, 1f, 0f, true));
        m.Stop(second); // fading out: its voice may be taken
        Assert.True(m.Play(c, 1f, 1f, 0f, true) >= 0);
        // The old handle must not answer for the new sound that took over its voice.
        Assert.False(m.IsActive(second));
    }

    [Fact]
    public void Rendering_32_voices_allocates_nothing()
    {
        var m = new AudioMixer(Rate);
        var mono = Signals.Sine(220f, 0.5f);
        var stereo = Signals.Sine(330f, 0.5f, channels: 2);
        // Mono and stereo clips alternate and pitches run from 0.5 to 2.05, so the check covers
        // both layouts and reading between samples.
        for (int i = 0; i < 32; i++) m.Play(i % 2 == 0 ? mono : stereo, 0.1f, 0.5f + i * 0.05f, 0f, loop: true);
        var buf = new float[1600];
        // Long enough for the JIT to settle: recompiling a hot method may allocate on the thread that calls it.
        for (int i = 0; i < 200; i++) m.Render(buf);
        // The counter is per thread, so tests running alongside do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) m.Render(buf);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
