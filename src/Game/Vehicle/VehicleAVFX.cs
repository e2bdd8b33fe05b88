/*
 * Turns driving events into sound and visuals in two ways. Other components call its methods when
 * something happens: PlayerInput reports skids and burnouts, and the burnout call is passed on
 * through an event to the TireBurnout emitters. LateUpdate works continuously instead, easing the
 * engine's volume towards a target set by the air and ground methods and deriving gear and pitch
 * from the car's speed. Start must run first, since it finds the car and audio controller and
 * subscribes to the pause event.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;

/// <summary>
/// The car's sounds and effects: the engine pitching up through the gears, gear, landing, hit, skid and nitro
/// sounds, nitro flames, landing dust, start smoke and brake lights; pauses the car's sounds with the game.
/// </summary>
public class VehicleAVFX : Behaviour
{
    public AudioSource? engineAudio;
    public float engineMinPitch = 0.7f;
    public float engineMaxPitch = 0.9f;
    public AudioSource? GearSound;
    public AudioSource? SkidSound;
    public AudioSource? BoostSound;
    public AudioSource? HitSource;
    public AudioClip? largeHitSound;
    public GameObject? NOS_effect;
    public GameObject? StartSmoke;
    public ParticleSystem? Landing;
    public ParticleSystem? Spark;
    public Material? BrakeLight;
    public Color brakeColor = new(1f, 0.1f, 0.08f);
    public Color NoBrakeColor = new(0.35f, 0.04f, 0.04f);
    public AudioController? audio;
    public CarController_Zel? Car;
    public float speed;
    public int GearNumber = 1;
    /// <summary>
    /// Target that LateUpdate eases the engine volume towards, not the current level: 0.4 in the
    /// air, 1 on the ground.
    /// </summary>
    public float volume = 1f;
    public bool isInAir;
    /// <summary>
    /// Last state given to ToggleDriftSound, so that repeated calls act only on a change.
    /// </summary>
    public bool lastBool;

    /// <summary>Tyre smoke on or off; every tyre-smoke emitter of the car listens.</summary>
    public event Action<bool>? onToggleBurout;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same object Start subscribed to.
    /// </summary>
    private GameplayController? _pauseSource;

    protected override void Start()
    {
        lastBool = false;
        var gm = GameManager.Instance;
        audio = gm?.Audio;
        _pauseSource = gm?.UI;
        if (_pauseSource != null) _pauseSource.onDidPause += DidPauseSounds;
        Car = GetComponent<CarController_Zel>();
        GearNumber = 1;
    }

    protected override void OnDestroy()
    {
        if (_pauseSource != null) _pauseSource.onDidPause -= DidPauseSounds;
    }

    public void InAirSounds()
    {
        isInAir = true;
        volume = 0.4f;
    }

    public void ReturnToGroundsEngineSounds()
    {
        isInAir = false;
        volume = 1f;
    }

    public void PlayLandingEffect()
    {
        if (Landing != null)
        {
            // Switching off first makes the following activation a real change even if an earlier
            // landing left the object active.
            Landing.gameObject.SetActive(false);
            Landing.gameObject.SetActive(true);
            Landing.Play();
        }
        ReturnToGroundsEngineSounds();
        PlayLargeHitSound();
        audio?.PlayStartSkidSound();
    }

    public void PlayLargeHitSound()
    {
        if (HitSource != null && largeHitSound != null) HitSource.PlayOneShot(largeHitSound);
    }

    public void PlaySmallHitSound(AudioClip? clip)
    {
        if (HitSource != null && clip != null) HitSource.PlayOneShot(clip);
    }

    public void EnableNOSEffect()
    {
        // An already active effect means the boost is running, so repeated calls don't restart its
        // sounds.
        if (NOS_effect == null || NOS_effect.activeSelf) return;
        audio?.PlayNOSStart(1f);
        NOS_effect.SetActive(true);
        if (BoostSound != null)
        {
            BoostSound.pitch = 1f;
            BoostSound.Play();
        }
    }

    /// <summary>
    /// Adds the flames at child indexes 3 and 4 and raises the pitch to 1.2. It doesn't activate
    /// NOS_effect itself, so those flames need EnableNOSEffect to have run.
    /// </summary>
    public void Enable_Doule_NOSEffect()
    {
        audio?.PlayNOSStart(1.2f);
        if (NOS_effect != null)
        {
            var t = NOS_effect.transform;
            if (t.childCount > 3) t.GetChild(3).gameObject.SetActive(true);
            if (t.childCount > 4) t.GetChild(4).gameObject.SetActive(true);
        }
        if (BoostSound != null)
        {
            BoostSound.pitch = 1.2f;
            BoostSound.Play();
        }
    }

    public void DisableNOSEffect()
    {
        if (NOS_effect == null || !NOS_effect.activeSelf) return;
        var t = NOS_effect.transform;
        // The extra flames are reset too, or the next single boost would show them.
        if (t.childCount > 3) t.GetChild(3).gameObject.SetActive(false);
        if (t.childCount > 4) t.GetChild(4).gameObject.SetActive(false);
        NOS_effect.SetActive(false);
        BoostSound?.Stop();
        audio?.PlayNOSEnd();
    }

    public void ToggleTireBurnoutEffect(bool flag) => onToggleBurout?.Invoke(flag);

    public void EnableStartSmoke()
    {
        if (StartSmoke != null && !StartSmoke.activeSelf) StartSmoke.SetActive(true);
    }

    public void ToggleEngineSound(bool flag)
    {
        if (engineAudio == null) return;
        if (flag) engineAudio.Play();
        else engineAudio.Stop();
    }

    /// <summary>
    /// PlayerInput calls this every frame while a pedal is held; Play and Stop run only when the
    /// flag flips, so the skid sound isn't restarted each frame.
    /// </summary>
    public void ToggleDriftSound(bool flag)
    {
        if (flag)
        {
            if (!lastBool) SkidSound?.Play();
            lastBool = true;
        }
        else
        {
            if (lastBool) SkidSound?.Stop();
            lastBool = false;
        }
    }

    public void DidPauseSounds(bool flag)
    {
        // The engine is stopped and played again, while boost and skid are paused and resumed.
        ToggleEngineSound(!flag);
        if (flag)
        {
            BoostSound?.Pause();
            SkidSound?.Pause();
        }
        else
        {
            BoostSound?.UnPause();
            SkidSound?.UnPause();
        }
    }

    public void ChangeSFXVolumes()
    {
        float v = PlayerPrefs.GetFloat("Sfx", 1f);
        if (SkidSound != null) SkidSound.volume = v;
        if (engineAudio != null) engineAudio.volume = v;
        if (BoostSound != null) BoostSound.volume = v;
        if (HitSource != null) HitSource.volume = v;
        if (GearSound != null) GearSound.volume = v;
    }

    protected override void LateUpdate()
    {
        if (engineAudio == null) return;
        if (!isInAir && engineAudio.volume >= 1f) return;
        if (Car != null) speed = MathF.Abs(Car.speed);
        float v = engineAudio.volume;
        // Closes a share of the gap each frame: at 1/60 s about 8%, so 1 heading for 0.4 becomes
        // 0.95. The clamp prevents overshoot on frames longer than 0.2 s.
        engineAudio.volume = v + (volume - v) * Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        var gm = GameManager.Instance;
        if (Car == null || gm == null || gm.IsGamePlayHalted) return;
        var t = Car.GearThresholds;
        if (t.Length == 0) return;
        // Shifts at most one gear up per frame. With thresholds 30, 60, 90 and gear 1, speed 61
        // passes 60 and gives gear 2; falling below 60 returns to 1.
        if (speed > 2f && GearNumber < t.Length - 1 && speed > t[GearNumber])
        {
            GearNumber++;
            GearSound?.Play();
        }
        if (GearNumber > 0 && speed < t[GearNumber - 1]) GearNumber--;
        int top = t[Math.Clamp(GearNumber, 0, t.Length - 1)];
        // Pitch climbs towards the gear's threshold and drops on an upshift: by default, 60 of 60
        // gives 1.6, then 61 of 90 about 1.31.
        if (top != 0) engineAudio.pitch = engineMinPitch + engineMaxPitch * speed / top;
    }
}
