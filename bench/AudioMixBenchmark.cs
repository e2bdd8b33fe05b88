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
