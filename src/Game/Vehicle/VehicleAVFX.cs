using Korvo.Platform.Scene;
using Korvo.StandIns;

/// <summary>The car's sounds and effects. Stand-in: only the engine source; filled in with the car work.</summary>
public class VehicleAVFX : Behaviour
{
    public AudioSource? engineAudio;
}
