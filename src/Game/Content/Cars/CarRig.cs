/*
 * Assembles a drivable car under one root object. Build first has CarBody.Build fill the root and
 * return the model's parts, then adds the controller, input and effects components and hands them
 * references into those parts plus the numbers in the tuning. VehicleAVFX is the meeting point for
 * feedback: BuildEffects and BuildSounds create child objects and store them in its fields. The
 * tyre components come last because they take both the controller and the input.
 */
using System.Numerics;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Puts a playable car together: the model, the rigid body and its collider, the car's components wired as
/// they expect, the effects (nitro flames, tyre smoke, dust, sparks, start smoke) and the sound sources.
/// </summary>
public static class CarRig
{
    public static readonly int PlayerLayer = GameLayers.Player;
    public static readonly int GroundMask = GameLayers.GroundMask;

    /// <summary>
    /// Discards the model's parts. A caller that will dress the car through CarParts.Fit needs the
    /// other overload, because Fit takes those parts as an argument.
    /// </summary>
    public static GameObject Build(string name, CarLook look, CarTuning t, CarSoundSet? sounds) => Build(name, look, t, sounds, out _);

    /// <inheritdoc cref="Build(string, CarLook, CarTuning, CarSoundSet?)"/>
    public static GameObject Build(string name, CarLook look, CarTuning t, CarSoundSet? sounds, out CarModel.Parts model)
    {
        var root = new GameObject(name) { tag = "Player", layer = PlayerLayer };
        var parts = CarBody.Build(root, look, angularDrag: 1.5f);
        model = parts;

        var car = root.AddComponent<CarController_Zel>();
        car.driveForce = t.DriveForce;
        car.MaximumSpeed = t.MaximumSpeed;
        car.fallGravity = t.FallGravity;
        car.whatIsGround = GroundMask;
        car.PlusSpeedOnNos = t.PlusSpeedOnNos;
        car.PlusAcclerationOnNos = t.PlusAcclerationOnNos;
        car.NosConsumingValue = t.NosConsumingValue;
        car.NosAdditionValue = t.NosAdditionValue;
        car.GearThresholds = t.GearThresholds;
        car.CarBody = parts.Body;
        car.BodyPaint = parts.Paint;
        car.FrontLeftWheel = parts.FrontLeft;
        car.FrontRightWheel = parts.FrontRight;
        car.Current_Yaw = 4f;
        car.Current_Yaw_Speed = 4f;
        car.carBody_point = parts.Body;
        car.wheels_point = parts.FrontLeft.parent;
        car.FollowPoint = CarModel.Child(root.transform, "FollowPoint", new Vector3(0f, 0.2f, 0f));
        // What the vehicle camera trails: a little above the roof line.
        CarModel.Child(root.transform, "focus", new Vector3(0f, 0.1f, 0f));

        // Hangs from the root, not the body, so the ride height set by CarParts, which moves the
        // body, leaves this view where it is. With a length of 4 it sits 0.4 ahead of the root's
        // origin.
        var bonnet = CarModel.Child(root.transform, "BonnetCam", new Vector3(0f, -0.25f, look.Length * 0.1f));
        var cam = bonnet.gameObject.AddComponent<Camera>();
        cam.fieldOfView = 70f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 800f;
        cam.depth = 1f;
        // Starts disabled, so building a car does not switch the view to its bonnet.
        cam.enabled = false;
        car.BonnetCam = cam;

        var input = root.AddComponent<PlayerInput>();
        input._controllerType = t.Scheme;
        input.TurnAngleMultiplier = t.TurnAngleMultiplier;
        input.Turn_Sensitivity_Stable = t.Turn_Sensitivity_Stable;
        input.Turn_Gravity_Stable = t.Turn_Gravity_Stable;
        input.AccelerationMultiplier = 1f;
        input.MaxReverseTime = 0.8f;

        var fx = root.AddComponent<VehicleAVFX>();
        fx.BrakeLight = parts.BrakeLight;
        fx.engineMinPitch = t.EngineMinPitch;
        fx.engineMaxPitch = t.EngineMaxPitch;
        BuildEffects(root, parts, fx, look);
        // A null sound set becomes one with null clips, so the audio sources are still created and
        // the fields of fx are still filled.
        BuildSounds(root, fx, sounds ?? new CarSoundSet(null, null, null, null, null));

        root.AddComponent<PathController>();
        root.AddComponent<WrongTurnAlert>();

        foreach (var tyre in parts.Tyres)
        {
            var w = tyre.gameObject.AddComponent<WheellRotator>();
            w.input = input;
            w.VehicleController = car;
            w.SkidmarkIntensity = 0.85f;
        }
        return root;
    }

    private static void BuildEffects(GameObject root, CarModel.Parts parts, VehicleAVFX fx, CarLook look)
    {
        // Nitro: two orange flames, a glow, then the two blue-white extra flames of double nitro at children 3 and 4.
        var nos = new GameObject("NOS");
        // The flames ride with the body when its height changes. The smoke, dust and sparks below
        // hang from the root instead, so their heights stay measured from it.
        nos.transform.SetParent(parts.Body, false);
        Flame(nos.transform, parts.ExhaustLeft.localPosition, false);
        Flame(nos.transform, parts.ExhaustRight.localPosition, false);
        var glow = new GameObject("Glow");
        // Takes child index 2, which puts the blue flames at 3 and 4. Adding, removing or
        // reordering children here shifts those numbers.
        glow.transform.SetParent(nos.transform, false);
        // The blue flames are switched off one by one as well as through their parent, so
        // activating NOS alone shows just the orange pair.
        Flame(nos.transform, parts.ExhaustLeft.localPosition, true).gameObject.SetActive(false);
        Flame(nos.transform, parts.ExhaustRight.localPosition, true).gameObject.SetActive(false);
        nos.SetActive(false);
        fx.NOS_effect = nos;

        // Tyre smoke at both rear wheels, switched by the skid.
        for (int side = -1; side <= 1; side += 2)
        {
            var smoke = new GameObject(side < 0 ? "SmokeL" : "SmokeR");
            smoke.transform.SetParent(root.transform, false);
            // The root's origin stands GroundOffset above the ground, so y works out at 0.2 above
            // it. For a car 2 wide and 4 long, x is -0.9 or 0.9 and z is -1.28.
            smoke.transform.localPosition = new Vector3(side * (look.Width * 0.5f - 0.1f), -CarModel.GroundOffset + 0.2f, -look.Length * 0.32f);
            smoke.transform.localRotation = Quat.Euler(-20f, 180f, 0f);
            var ps = GameParticles.TyreSmoke.AddTo(smoke);
            // The object stays active with its emission off, unlike the start smoke, which is held
            // back by deactivating its whole object.
            ps.emissionEnabled = false;
            smoke.AddComponent<TireBurnout>().vfx = fx;
        }

        var start = new GameObject("StartSmoke");
        start.transform.SetParent(root.transform, false);
        start.transform.localPosition = new Vector3(0f, -CarModel.GroundOffset + 0.2f, -look.Length * 0.4f);
        start.transform.localRotation = Quat.Euler(-10f, 180f, 0f);
        var s = GameParticles.TyreSmoke.AddTo(start);
        s.loop = false;
        s.duration = 1.2f;
        // Turns the tyre smoke preset into a single burst: 70 a second for 1.2 seconds gives about
        // 84 particles, and then it ends because looping is off.
        s.rateOverTime = 70f;
        start.SetActive(false);
        fx.StartSmoke = start;

        var dust = new GameObject("LandingDust");
        dust.transform.SetParent(root.transform, false);
        dust.transform.localPosition = new Vector3(0f, -CarModel.GroundOffset + 0.1f, 0f);
        dust.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var d = GameParticles.Dust.AddTo(dust);
        // The dust object is active from the start, so without this it would puff as soon as the
        // car appears; it waits for a play call, as do the sparks.
        d.playOnAwake = false;
        fx.Landing = d;

        var spark = new GameObject("Sparks");
        spark.transform.SetParent(root.transform, false);
        var sp = GameParticles.Sparks.AddTo(spark);
        sp.playOnAwake = false;
        fx.Spark = sp;
    }

    /// <summary>
    /// The position must be local to the body, since the parent sits on the body with no offset of
    /// its own. The transform is returned so the caller can switch the flame off.
    /// </summary>
    private static Transform Flame(Transform parent, Vector3 at, bool blue)
    {
        var go = new GameObject(blue ? "FlameBlue" : "Flame");
        go.transform.SetParent(parent, false);
        // Blue flames start 0.15 further back than the orange ones at the same exhaust.
        go.transform.localPosition = at + new Vector3(0f, 0f, blue ? -0.15f : 0f);
        go.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var ps = GameParticles.NitroFlame.AddTo(go);
        if (blue)
        {
            ps.startColor = new Color(0.55f, 0.8f, 1f, 0.95f);
            ps.startColor2 = new Color(0.95f, 0.97f, 1f, 0.9f);
            ps.startSize = new Vector2(0.35f, 0.55f);
        }
        return go.transform;
    }

    private static void BuildSounds(GameObject root, VehicleAVFX fx, CarSoundSet s)
    {
        // Gives every sound its own child object and source, so loop and volume are set
        // separately. A null clip is accepted and leaves the source without one.
        AudioSource Source(string name, AudioClip? clip, bool loop, float volume)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            var a = go.AddComponent<AudioSource>();
            a.clip = clip;
            a.loop = loop;
            a.volume = volume;
            a.playOnAwake = false;
            return a;
        }
        fx.engineAudio = Source("Engine", s.Engine, true, 1f);
        // Overrides the false set in Source: the engine loop starts by itself, while the other
        // sources wait to be played.
        fx.engineAudio.playOnAwake = true;
        fx.GearSound = Source("Gear", s.Gear, false, 1f);
        fx.SkidSound = Source("Skid", s.Skid, true, 1f);
        fx.BoostSound = Source("Boost", s.Boost, true, 1f);
        // Has no clip of its own; the large hit clip is kept in a separate field, so whoever plays
        // a hit must supply the clip.
        fx.HitSource = Source("Hits", null, false, 1f);
        fx.largeHitSound = s.LargeHit;
    }
}

/// <summary>The clips a car's sound sources play.</summary>
public sealed record CarSoundSet(AudioClip? Engine, AudioClip? Gear, AudioClip? Skid, AudioClip? Boost, AudioClip? LargeHit);
