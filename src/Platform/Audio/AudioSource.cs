using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Audio;

/// <summary>
/// Plays a clip (its main voice) and any number of one-shots on top. Settings are read by the mixer once per
/// frame, so changing pitch or volume every frame is cheap and glides without clicks. Playback runs on real
/// time: game pauses hold sounds by calling <see cref="Pause"/> (or <see cref="AudioListener.pause"/>).
/// </summary>
/// <remarks>
/// Disabling the component or deactivating its object stops the main clip and holds the one-shots until it
/// is enabled again; destroying it silences everything it played.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _pan;
    private AudioSystem? _system;
    internal int _main = -1;
    internal bool _paused;
    private bool _playedOnEnable;

    /// <summary>Loop the main clip.</summary>
    public bool loop;

    /// <summary>Silences the source while it keeps playing (time goes on).</summary>
    public bool mute;

    /// <summary>Play the clip each time the component is enabled (including the first time).</summary>
    public bool playOnAwake = true;

    /// <summary>Keep playing through <see cref="AudioListener.pause"/> (interface sounds of a pause menu).</summary>
    public bool ignoreListenerPause;

    /// <summary>The main clip. Changing it stops what the main voice was playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main >= 0) System.StopVoice(_main);
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed (and so pitch): 1 is as made, 2 an octave up. 0..3.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float panStereo
    {
        get => _pan;
        set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>True while the main clip or a one-shot plays, and the source is not paused or disabled.</summary>
    public bool isPlaying => _system != null && !_paused && isActiveAndEnabled && _system.AnyPlaying(this);

    /// <summary>Position of the main clip in seconds; 0 when it is not playing. Setting it seeks.</summary>
    public float time
    {
        get => _main >= 0 && _system != null ? (float)_system.Mixer.GetTime(_main) : 0f;
        set
        {
            if (_main >= 0 && _system != null) _system.Mixer.SetTime(_main, value);
        }
    }

    private AudioSystem System => _system ??= Host.Audio;

    /// <summary>Plays the clip from the start (a clip already playing restarts, its old voice fading out).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        _paused = false;
        if (_clip == null) return;
        var sys = System;
        if (_main >= 0) sys.StopVoice(_main);
        _main = sys.Start(this, _clip, main: true, 1f);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay("PlayOneShot")) return;
        _paused = false;
        System.Start(this, oneShot, main: false, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Stops the main clip and every one-shot; time goes back to 0.</summary>
    public void Stop()
    {
        _paused = false;
        if (_system == null) return;
        _system.StopAll(this, oneShotsOnly: false);
        _main = -1;
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_system != null && _system.AnyPlaying(this)) _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause() => _paused = false;

    private bool CanPlay(string what)
    {
        if (!IsAlive) return false;
        if (isActiveAndEnabled) return true;
        Log.Warn($"{what} ignored: the audio source on '{gameObject.name}' is disabled");
        return false;
    }

    /// <summary>Finds the host's audio; sources play on the host that woke them.</summary>
    protected override void Awake() => _system = Host.Audio;

    /// <summary>Held one-shots go on by themselves (the mixer reads the enabled state); the clip starts if it plays on awake.</summary>
    protected override void OnEnable()
    {
        _playedOnEnable = playOnAwake && _clip != null;
        if (_playedOnEnable) Play();
    }

    /// <summary>Builders add the component first and set the clip after: play on awake still happens, before the first Update.</summary>
    protected override void Start()
    {
        if (!_playedOnEnable && playOnAwake && _clip != null && _main < 0) Play();
    }

    /// <summary>The main clip stops; one-shots are held until the source is enabled again.</summary>
    protected override void OnDisable()
    {
        if (_main >= 0) _system?.StopVoice(_main);
        _main = -1;
        _paused = false;
    }

    protected override void OnDestroy()
    {
        _system?.StopAll(this, oneShotsOnly: false);
        _main = -1;
    }
}
