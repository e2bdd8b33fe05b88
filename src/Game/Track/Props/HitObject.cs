using Korvo.Platform.Audio;
using Korvo.Platform.Scene;

/// <summary>On props and pick-ups the car hits: the sound the car plays on contact.</summary>
public class HitObject : Behaviour
{
    public AudioClip? Hit_SFX;
}
