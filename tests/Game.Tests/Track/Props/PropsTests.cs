/*
 * Tests the track's props and zones: knock-over prop areas, nitro zones, the fog changer, moving
 * obstacles and the quality switch. Each test builds its own GameTestHost, and those that need the
 * player's car or a built level start a stunt level on it. Zones are fired by calling
 * CallTriggerEnter, CallTriggerStay or CallTriggerExit with the car's box collider, so no test has
 * to drive the car into place. Timed behaviour advances through host frames, counted at 60 to the
 * second.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Track;

public class PropsTests
{
    /// <summary>
    /// Returns the manager with the intro already skipped. A frame runs before the skip and another
    /// after it, so tests begin with the level started and the skip taken in.
    /// </summary>
    private static GameManager Level(GameTestHost t)
    {
        var gm = t.StartLevel(0, GameModeType.Stunt, 3);
        t.Host.RunFrame();
        gm.Skip_Start_Cinamatics();
        t.Host.RunFrame();
        return gm;
    }

    /// <summary>
    /// The handler's Time of 5 s is waited out twice after the player leaves: once before the props
    /// start to go, and about as long again before the area itself is switched off.
    /// </summary>
    [Fact]
    public void A_prop_area_wakes_for_the_player_and_clears_away_one_prop_per_frame_after_it_left()
    {
        using var t = new GameTestHost();
        var gm = Level(t);
        var player = gm.PlayerCar!.GetComponent<BoxCollider>()!;
        var area = new GameObject("Area");
        var handler = area.AddComponent<PhysicalObjectHandler>();
        var props = new Rigidbody[3];
        for (int i = 0; i < props.Length; i++)
        {
            var p = new GameObject("Prop " + i);
            p.transform.position = new Vector3(500f + i * 3f, 50f, 0f);
            p.AddComponent<BoxCollider>();
            props[i] = p.AddComponent<Rigidbody>();
            // Props start kinematic, so finding them non-kinematic after the trigger call proves
            // that the entry woke them.
            props[i].isKinematic = true;
        }
        handler.RigidBodies = props;
        handler.AreaCollider = area;
        handler.Time = 5f;
        t.Host.RunFrame();

        handler.CallTriggerEnter(player);
        Assert.All(props, p => Assert.False(p.isKinematic));
        RunSeconds(t, 2f);
        handler.CallTriggerExit(player);

        // 4.9 s is 294 frames, just short of the 300 that make 5 s. The next 0.15 s adds 9, so at
        // frame 303 the first prop must be gone, and three more frames cover the rest of the
        // three-prop array.
        RunSeconds(t, 4.9f);
        Assert.All(props, p => Assert.True(p.gameObject.activeSelf && !p.isKinematic));
        RunSeconds(t, 0.15f);
        Assert.False(props[0].gameObject.activeSelf);
        t.Host.RunFrames(3);
        // A cleared prop is inactive, kinematic again and has its collider off; the negated "or"
        // fails if any one of these is missing.
        Assert.All(props, p => Assert.False(p.gameObject.activeSelf || !p.isKinematic || p.GetComponent<Collider>()!.enabled));
        Assert.True(area.activeSelf);
        // The area is still on 594 frames after the exit and off by 612, which brackets the second
        // wait between 9.9 and 10.2 s.
        RunSeconds(t, 4.8f);
        Assert.True(area.activeSelf);
        RunSeconds(t, 0.3f);
        Assert.False(area.activeSelf);
    }

    /// <summary>
    /// Each stay call adds 0.02 while the tank is below 1, so ten steps take 0.5 to 0.7 and a
    /// second crossing takes it to 0.9. The limit is checked before adding: 0.99 becomes 1.01 and
    /// then stops. The pick-up counts once per zone, even on a second crossing or with a full tank.
    /// </summary>
    [Theory]
    // nitrous before, steps in the zone, crossings → nitrous after, collected count
    [InlineData(0.5f, 10, 1, 0.7f, 1f)]
    [InlineData(0.5f, 10, 2, 0.9f, 1f)]
    [InlineData(0.99f, 3, 1, 1.01f, 1f)]
    [InlineData(1f, 10, 1, 1f, 1f)]
    public void A_nitro_zone_tops_the_tank_up_each_step_and_counts_one_pick_up(float before, int steps, int crossings, float after, float collected)
    {
        using var t = new GameTestHost();
        var gm = Level(t);
        var player = gm.PlayerCar!.GetComponent<BoxCollider>()!;
        var zone = new GameObject("Nitro").AddComponent<NitroScript>();
        gm.Nitrous = before;
        gm.NitrousCollected = 0f;
        for (int c = 0; c < crossings; c++)
        {
            zone.CallTriggerEnter(player);
            for (int s = 0; s < steps; s++) zone.CallTriggerStay(player);
        }
        Assert.Equal(after, gm.Nitrous, 4);
        Assert.Equal(collected, gm.NitrousCollected);
    }

    [Fact]
    public void Driving_into_a_nitro_zone_hisses_through_the_settings_effects_player()
    {
        using var t = new GameTestHost();
        var gm = Level(t);
        var player = gm.PlayerCar!.GetComponent<BoxCollider>()!;
        var settings = Settings_Manager.instance!;
        // The effects player needs a clip to play, so a generated tone fills in when the settings
        // hold none.
        settings.AirWrench ??= Vehicle.CarScene.Tone("air wrench", 0.5f);
        var zone = gm.Race!.GetComponentInChildren<NitroScript>(true)!;
        // The effects volume is the settings' to apply: the zone has no sound of its own.
        Assert.Null(zone.GetComponent<Korvo.Platform.Audio.AudioSource>());
        // Silence beforehand ties the sound heard later to the zone entry.
        Assert.False(settings.sfxSource!.isPlaying);

        zone.CallTriggerEnter(player);

        Assert.True(settings.sfxSource.isPlaying);
    }

    [Fact]
    public void The_fog_changer_starts_on_the_first_preset_and_cycles()
    {
        using var t = new GameTestHost();
        var go = new GameObject("Fog");
        var fog = go.AddComponent<FogChanger>();
        var light = new GameObject("Sun").AddComponent<Light>();
        var text = UiFactory.Text(UiFactory.Element("Index", Canvas.Create().transform, Vector2.Zero, Vector2.Zero, new Vector2(50, 20)), "", 12, Color.white);
        fog.DirectionalLight = light;
        fog.FogIndex_text = text;
        fog.Fogs =
        [
            new FogSetting { _color = new Color(1f, 0f, 0f), Start = 10, End = 100, _fogType = FogType.linear },
            new FogSetting { _color = new Color(0f, 1f, 0f), Density = 0.02f, _fogType = FogType.exponential },
            new FogSetting { _color = new Color(0f, 0f, 1f), Density = 0.03f, _fogType = FogType.squaredExponential },
        ];
        // The presets and targets are assigned before this frame, in which the changer applies the
        // first preset without a ChangeFog call.
        t.Host.RunFrame();
        var shown = new List<string> { text.text };
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
        Assert.Equal(100f, RenderSettings.fogEndDistance);
        Assert.Equal(new Color(1f, 0f, 0f), light.color);
        for (int i = 0; i < 3; i++)
        {
            fog.ChangeFog();
            shown.Add(text.text);
        }
        Assert.Equal(["1", "2", "3", "1"], shown);
        // Three changes have wrapped back to the first preset, so this fourth one lands on the
        // second, the exponential fog.
        fog.ChangeFog();
        Assert.Equal(FogMode.Exponential, RenderSettings.fogMode);
        Assert.Equal(0.02f, RenderSettings.fogDensity);
        Assert.Equal(new Color(0f, 1f, 0f), RenderSettings.fogColor);
        fog.ChangeFog();
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.fogMode);
    }

    /// <summary>
    /// The block travels along DPath, here two points at z 10 and 20 under the rig, and each entry
    /// by the player's car switches it on and begins a pass.
    /// </summary>
    [Fact]
    public void Every_entry_into_a_moving_obstacles_zone_starts_it_again()
    {
        using var t = new GameTestHost();
        var gm = Level(t);
        var player = gm.PlayerCar!.GetComponent<BoxCollider>()!;
        var rig = new GameObject("Rig");
        var block = new GameObject("Block");
        block.transform.SetParent(rig.transform, false);
        block.SetActive(false);
        var points = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            points[i] = new GameObject("P" + i).transform;
            points[i].SetParent(rig.transform, false);
            points[i].localPosition = new Vector3(0f, 0f, 10f * (i + 1));
            points[i].localRotation = Quat.Euler(0f, -90f * (i + 1), 0f);
        }
        var b = rig.AddComponent<DynamicBehaviour>();
        b.dynamicref = block.transform;
        b.DPath = points;
        b.speed = 1f;
        b.rotationtime = 0.1f;
        var gen = new GameObject("Zone").AddComponent<DynamicsEventGenerator>();
        gen.behaviour = b;
        gen.dynamicRef = block;
        t.Host.RunFrame();

        gen.CallTriggerEnter(player);
        Assert.True(block.activeSelf);
        // Yaws are held in the 0 to 360 range: the points' -90 and -180 degrees read back as 270
        // and 180.
        Assert.Equal(new Vector3(270f, 0f, 0f), new Vector3(b.rotationVec[0].Y, 0f, 0f));
        Assert.Equal(180f, b.rotationVec[1].Y, 3);
        RunSeconds(t, 1.3f);
        Assert.Equal(20f, block.transform.localPosition.Z, 2);

        gen.CallTriggerEnter(player);
        // Six frames are too few to travel the path again from the rig's origin, so a z above 19
        // shows the block was not sent back there.
        t.Host.RunFrames(6);
        Assert.True(block.transform.localPosition.Z > 19f);   // a new pass starts where the block is

        // Not the player's car: nothing starts.
        var other = new GameObject("Crate").AddComponent<BoxCollider>();
        // The block is switched off first, since it would otherwise still be active from the
        // earlier passes and hide a wrong start.
        block.SetActive(false);
        gen.CallTriggerEnter(other);
        Assert.False(block.activeSelf);
    }

    /// <summary>
    /// Quality is set before the level starts, and it decides whether the two parents are active.
    /// The props exist either way, so the searches pass true to include inactive objects; without
    /// it the Low case would find nothing.
    /// </summary>
    [Theory]
    [InlineData(QualitySetting.Low, false)]
    [InlineData(QualitySetting.High, true)]
    public void The_levels_props_are_tagged_and_sound_and_drop_out_on_low_quality(QualitySetting quality, bool shown)
    {
        using var t = new GameTestHost();
        t.Global.Quality = quality;
        var gm = t.StartLevel(0, GameModeType.Stunt, 3);
        var race = gm.Race!;
        Assert.Equal(shown, race.PhysicalPropsParent!.gameObject.activeSelf);
        Assert.Equal(shown, race.DynamicsParent!.gameObject.activeSelf);
        var props = race.PhysicalPropsParent.GetComponentsInChildren<Rigidbody>(true);
        Assert.NotEmpty(props);
        foreach (var p in props)
        {
            Assert.Equal("Props", p.gameObject.tag);
            Assert.NotNull(p.GetComponent<HitObject>());
            Assert.True(p.isKinematic);
        }
        Assert.NotEmpty(race.PhysicalPropsParent.GetComponentsInChildren<PhysicalObjectHandler>(true));
        Assert.NotEmpty(race.PhysicalPropsParent.GetComponentsInChildren<TargetBoardBreakable>(true));
        Assert.NotEmpty(race.DynamicsParent.GetComponentsInChildren<HeliAnimationPlay>(true));
        Assert.NotEmpty(race.GetComponentsInChildren<NitroScript>(true));
        Assert.NotEmpty(race.GetComponentsInChildren<EnemyBoost>(true));
    }

    /// <summary>
    /// Rounds to the nearest frame, because a plain cast could lose one when the float product
    /// falls just under a whole number.
    /// </summary>
    private static void RunSeconds(GameTestHost t, float seconds) => t.Host.RunFrames((int)MathF.Round(seconds * 60f));
}
