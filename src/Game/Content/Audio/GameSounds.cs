using System.Diagnostics;
using Korvo.Platform.Audio;
using Korvo.Platform.Hosting;

/// <summary>
/// Every sound of the game, made by code once per run from fixed seeds (the same bytes every time). The effects
/// are made at once (a few tens of milliseconds); the music loops take longer, so they are made on worker
/// threads and appear when ready: <see cref="MenuMusic"/> and <see cref="RaceMusic"/> are empty until then.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Music is quiet by default: a suggested source volume under the effects.</summary>
    public const float DefaultMusicVolume = 0.35f;

    private volatile AudioClip? _menuMusic;
    private volatile AudioClip[] _menuMusics = [];
    private volatile AudioClip[] _raceMusic = [];

    private GameSounds()
    {
        var clock = Stopwatch.StartNew();
        EngineLoop = EffectSynth.EngineLoop();
        GearChange = EffectSynth.GearChange();
        SkidLoop = EffectSynth.SkidLoop();
        BoostWhoosh = EffectSynth.BoostWhoosh();
        NitroStart = EffectSynth.NitroStart();
        NitroEnd = EffectSynth.NitroEnd();
        HitThud = EffectSynth.HitThud();
        LandingThud = EffectSynth.LandingThud();
        ButtonClick = EffectSynth.ButtonClick();
        PanelSwitch = EffectSynth.PanelSwitch();
        CoinChime = EffectSynth.CoinChime();
        CheckpointChime = EffectSynth.CheckpointChime();
        FinishFanfare = EffectSynth.FinishFanfare();
        AirWrench = EffectSynth.AirWrench();
        EffectsTime = clock.Elapsed;
        MusicTask = Task.Run(BuildMusic);
    }

    /// <summary>Makes the effects now and starts the music on worker threads.</summary>
    public static GameSounds Create() => new();

    /// <summary>Seamless loop; the car raises its pitch with engine speed (about 0.6 at idle to 2.5 at the top of a gear).</summary>
    public AudioClip EngineLoop { get; }
    public AudioClip GearChange { get; }
    /// <summary>Seamless loop, for as long as the tyres slide.</summary>
    public AudioClip SkidLoop { get; }
    public AudioClip BoostWhoosh { get; }
    public AudioClip NitroStart { get; }
    public AudioClip NitroEnd { get; }
    public AudioClip HitThud { get; }
    public AudioClip LandingThud { get; }
    public AudioClip ButtonClick { get; }
    public AudioClip PanelSwitch { get; }
    public AudioClip CoinChime { get; }
    public AudioClip CheckpointChime { get; }
    public AudioClip FinishFanfare { get; }
    public AudioClip AirWrench { get; }

    /// <summary>The calm menu loop, or null while it is still being made.</summary>
    public AudioClip? MenuMusic => _menuMusic;

    /// <summary>The upbeat race loops (three), or none while they are still being made.</summary>
    public IReadOnlyList<AudioClip> RaceMusic => _raceMusic;

    /// <summary>The two calm menu loops (the first is <see cref="MenuMusic"/>), or none while they are being made.</summary>
    public IReadOnlyList<AudioClip> MenuMusics => _menuMusics;

    public bool MusicReady => _menuMusic != null;

    /// <summary>Completes when the music is made.</summary>
    public Task MusicTask { get; }

    public TimeSpan EffectsTime { get; }
    public TimeSpan MusicTime { get; private set; }

    /// <summary>Blocks until the music is made (tools and tests; the game just checks <see cref="MusicReady"/>).</summary>
    public void WaitForMusic() => MusicTask.GetAwaiter().GetResult();

    /// <summary>The race loop for a level, chosen by its number so the same level always has the same tune.</summary>
    public AudioClip? RaceMusicFor(int level)
    {
        var all = _raceMusic;
        return all.Length == 0 ? null : all[(level % all.Length + all.Length) % all.Length];
    }

    /// <summary>Every clip made so far: the effects, then the music once ready.</summary>
    public IReadOnlyList<AudioClip> All()
    {
        var list = new List<AudioClip>
        {
            EngineLoop, GearChange, SkidLoop, BoostWhoosh, NitroStart, NitroEnd, HitThud, LandingThud,
            ButtonClick, PanelSwitch, CoinChime, CheckpointChime, FinishFanfare, AirWrench,
        };
        list.AddRange(_menuMusics);
        list.AddRange(_raceMusic);
        return list;
    }

    private async Task BuildMusic()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            // One worker making the loops one after another: every loop is independent and seeded, so the result does
            // not depend on the order, and a loop's working buffers (three times the loop in floats, some 30 MB) are let
            // go before the next is begun. They are made while the first level is built and uploaded: two at once
            // put some 30 MB more on the process's highest mark, and five at once made the largest footprint of the run.
            var menu = Task.Run(Songs.Menu);
            var one = menu.ContinueWith(_ => Songs.RaceOne(), TaskScheduler.Default);
            var menuTwo = one.ContinueWith(_ => Songs.MenuTwo(), TaskScheduler.Default);
            var two = menuTwo.ContinueWith(_ => Songs.RaceTwo(), TaskScheduler.Default);
            var three = two.ContinueWith(_ => Songs.RaceThree(), TaskScheduler.Default);
            await Task.WhenAll(menu, menuTwo, one, two, three).ConfigureAwait(false);
            _raceMusic = [one.Result, two.Result, three.Result];
            _menuMusics = [menu.Result, menuTwo.Result];
            MusicTime = clock.Elapsed;
            Log.Info($"music made in {MusicTime.TotalMilliseconds:F0} ms");
            _menuMusic = menu.Result;
        }
        catch (Exception e)
        {
            Log.Exception(e, "making the music");
            throw;
        }
    }
}
