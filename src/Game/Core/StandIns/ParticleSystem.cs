using Korvo.Platform.Scene;

namespace Korvo.StandIns;

/// <summary>Stand-in for the engine particle system until rendering lands.</summary>
public class ParticleSystem : Behaviour
{
    public bool isPlaying;
    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;
}
