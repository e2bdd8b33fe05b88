using Korvo.Platform.Scene;

namespace Korvo.StandIns;

/// <summary>Stand-in for the engine sound source until audio lands; only the mute switch the level flow uses.</summary>
public class AudioSource : Behaviour
{
    public bool mute;
}
