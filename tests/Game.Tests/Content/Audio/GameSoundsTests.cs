using Korvo.Platform.Audio;

namespace Korvo.Game.Tests.Content.Audio;

/// <summary>One sound set for the whole class: it is made once per run in the game too.</summary>
public sealed class SoundSetFixture
{
    public SoundSetFixture()
    {
        Sounds = GameSounds.Create();
        Sounds.WaitForMusic();
    }

    public GameSounds Sounds { get; }
}

public class GameSoundsTests(SoundSetFixture fixture) : IClassFixture<SoundSetFixture>
{
    private GameSounds S => fixture.Sounds;

    private static float[] Samples(AudioClip c)
    {
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d;
    }

    /// <summary>
    /// How far the wrap from the last frame to the first jumps, against the clip's typical step (RMS of
    /// sample-to-sample differences): about 1 for a seamless loop, large for a cut one.
    /// </summary>
    private static double SeamRatio(float[] d, int channels)
    {
        int n = d.Length / channels;
        double worst = 0;
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int i = 1; i < n; i++)
            {
                double q = d[i * channels + c] - d[(i - 1) * channels + c];
                sum += q * q;
            }
            double stepRms = Math.Sqrt(sum / (n - 1));
            worst = Math.Max(worst, Math.Abs(d[c] - d[(n - 1) * channels + c]) / stepRms);
        }
        return worst;
    }

    [Fact]
    public void Every_clip_is_made_with_sound_in_it_and_below_full_scale()
    {
        var all = S.All();
        Assert.Equal(19, all.Count); // 14 effects, two menu loops and three race loops
        Assert.Equal(all.Count, all.Select(c => c.name).Distinct().Count());
        foreach (var c in all)
        {
            var d = Samples(c);
            Assert.True(d.Length > 0, c.name);
            float peak = d.Max(MathF.Abs);
            Assert.True(peak <= 0.9f, $"{c.name} peaks at {peak}");
            Assert.True(peak > 0.3f, $"{c.name} is nearly silent ({peak})");
        }
    }

    [Fact]
    public void One_shots_start_and_end_at_silence()
    {
        var loops = new[] { S.EngineLoop, S.SkidLoop };
        foreach (var c in S.All().Where(c => c.channels == 1 && !loops.Contains(c)))
        {
            var d = Samples(c);
            Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"{c.name} clicks at an end");
        }
    }

    public static TheoryData<string> Loops => new() { "engine", "skid", "music-menu", "music-menu-2", "music-race-1", "music-race-2", "music-race-3" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_wrap_without_a_seam(string name)
    {
        var c = S.All().Single(x => x.name == name);
        Assert.True(SeamRatio(Samples(c), c.channels) < 3.0, $"{name} jumps at its loop point");
    }

    [Fact]
    public void The_seam_measure_catches_a_cut_loop()
    {
        // The engine loop cut a third of a cycle short must fail the seam check that the whole loop passes.
        var d = Samples(S.EngineLoop);
        var cut = d.AsSpan(0, d.Length - 44_100 / 55 / 3).ToArray();
        Assert.True(SeamRatio(cut, 1) > 3.0);
    }

    [Fact]
    public void The_engine_loop_stays_clean_when_pitched_through_the_gears()
    {
        var m = new AudioMixer(AudioSystem.OutputRate);
        int h = m.Play(S.EngineLoop, 1f, 0.6f, 0f, loop: true);
        var buf = new float[4800 * 2];
        float biggestJump = 0f, prev = 0f;
        for (int block = 0; block < 100; block++)
        {
            m.Set(h, 1f, 0.6f + block * 0.02f, 0f, true, false); // a rev from idle to the top of a gear
            m.Render(buf);
            for (int i = 0; i < buf.Length; i += 2)
            {
                biggestJump = MathF.Max(biggestJump, MathF.Abs(buf[i] - prev));
                prev = buf[i];
            }
        }
        Assert.True(biggestJump < 0.25f, $"jump {biggestJump}");
    }

    [Fact]
    public void The_set_is_the_same_every_run()
    {
        var again = GameSounds.Create();
        again.WaitForMusic();
        var a = S.All();
        var b = again.All();
        for (int i = 0; i < a.Count; i++) Assert.Equal(Samples(a[i]), Samples(b[i]));
    }

    [Fact]
    public void Race_music_is_picked_by_level()
    {
        Assert.Equal(3, S.RaceMusic.Count);
        Assert.Same(S.RaceMusicFor(4), S.RaceMusicFor(1));
        Assert.NotSame(S.RaceMusicFor(0), S.RaceMusicFor(1));
        Assert.NotNull(S.RaceMusicFor(-1));
    }

    [Fact]
    public void Music_loops_are_stereo_and_some_seconds_long()
    {
        Assert.Same(S.MenuMusic, S.MenuMusics[0]);
        foreach (var c in S.RaceMusic.Concat(S.MenuMusics))
        {
            Assert.Equal(2, c.channels);
            Assert.InRange(c.length, 10f, 30f);
        }
    }
}
