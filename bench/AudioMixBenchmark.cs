using BenchmarkDotNet.Attributes;
using Korvo.Platform.Audio;

namespace Korvo.Bench;

/// <summary>Mixing one 60 fps frame (800 frames at 48 kHz) of 32 voices: the game's engine, skid and music loops plus one-shots.</summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private AudioMixer _mixer = null!;
    private readonly float[] _out = new float[AudioSystem.OutputRate / 60 * 2];
    private int[] _handles = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var sounds = GameSounds.Create();
        sounds.WaitForMusic();
        var clips = sounds.All();
        _mixer = new AudioMixer(AudioSystem.OutputRate);
        _handles = new int[32];
        for (int i = 0; i < 32; i++)
            _handles[i] = _mixer.Play(clips[i % clips.Count], 0.1f, 0.7f + 0.05f * i, (i % 5 - 2) * 0.3f, loop: true);
    }

    [Benchmark]
    public void Mix32VoicesOneFrame()
    {
        // The engines' pitch moves every frame, as in a race.
        float p = 1f + 0.3f * MathF.Sin(_frame++ * 0.05f);
        for (int i = 0; i < 8; i++) _mixer.Set(_handles[i], 0.1f, p + 0.1f * i, 0f, true, false);
        _mixer.Render(_out);
    }
}

/// <summary>
/// What each car adds to the mixing of one 60 fps frame: the music and the player's engine, skid and boost loops, plus
/// one engine loop per rival whose pitch moves every frame, as in a race. The difference between the rows over the
/// number of rivals is the cost per car.
/// </summary>
[MemoryDiagnoser]
public class AudioMixPerCarBenchmark
{
    private AudioMixer _mixer = null!;
    private readonly float[] _out = new float[AudioSystem.OutputRate / 60 * 2];
    private int[] _engines = null!;
    private int _frame;

    [Params(0, 1, 4, 8)]
    public int Rivals { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var sounds = GameSounds.Create();
        sounds.WaitForMusic();
        var clips = sounds.All();
        _mixer = new AudioMixer(AudioSystem.OutputRate);
        // The music and the player's three loops.
        for (int i = 0; i < 4; i++) _mixer.Play(clips[i % clips.Count], 0.2f, 1f, 0f, loop: true);
        _engines = new int[Rivals];
        for (int i = 0; i < Rivals; i++) _engines[i] = _mixer.Play(clips[0], 0.22f, 1f + 0.05f * i, 0f, loop: true);
    }

    [Benchmark]
    public void MixOneFrame()
    {
        float p = 1f + 0.3f * MathF.Sin(_frame++ * 0.05f);
        for (int i = 0; i < _engines.Length; i++) _mixer.Set(_engines[i], 0.22f, p + 0.05f * i, 0f, true, false);
        _mixer.Render(_out);
    }
}
