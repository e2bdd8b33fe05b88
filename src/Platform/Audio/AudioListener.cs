using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Audio;

/// <summary>
/// The ears of the scene. Sound is not placed in space, so the component itself does nothing; its static
/// members are the master controls of the current host's audio.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0..1, applied after every source and before the limiter.</summary>
    public static float volume
    {
        get => GameHost.Current.Audio.MasterVolume;
        set => GameHost.Current.Audio.MasterVolume = value;
    }

    /// <summary>Holds every source except those with ignoreListenerPause.</summary>
    public static bool pause
    {
        get => GameHost.Current.Audio.Paused;
        set => GameHost.Current.Audio.Paused = value;
    }
}
