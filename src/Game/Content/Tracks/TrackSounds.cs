using Korvo.Platform.Audio;

/// <summary>The clips the track's pick-ups and props hand to the car; set once per run by the asset set.</summary>
public static class TrackSounds
{
    [ThreadStatic] public static AudioClip? Coin;
    [ThreadStatic] public static AudioClip? PropHit;
}
