/*
 * Checks a car's sounds, dust, skid marks and nitro effect by running a simulated scene frame by
 * frame and reading the state of the effects component and audio sources. Each test builds its own
 * CarScene, places a car, and runs at least one frame before the checks that matter. The gear and
 * full-volume tests then switch the car controller off and write the speed by hand, so the effects
 * respond to a fixed number. The skid test instead forces the body's velocity through a shared
 * helper, and the pause and nitro tests call the UI or the effects directly.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Platform.Physics;

namespace Korvo.Game.Tests.Vehicle;

public class VehicleEffectsTests
{
    // Thresholds, starting gear, speed, frames → gear, and whether the gear sound played.
    [Theory]
    [InlineData("0 40 80 120", 1, 50f, 1, 2, true)]
    [InlineData("0 40 80 120", 1, 50f, 5, 2, true)]
    [InlineData("0 40 80 120", 1, 130f, 1, 2, true)]
    [InlineData("0 40 80 120", 1, 130f, 4, 3, true)]
    [InlineData("0 40 80 120", 3, 30f, 1, 2, false)]
    [InlineData("0 40 80 120", 3, 30f, 4, 1, false)]
    [InlineData("0 1 40", 1, 1.5f, 3, 1, false)]
    [InlineData("10 40 80", 1, 5f, 2, 0, false)]
    public void Gears_shift_one_step_a_frame_and_pitch_rises_through_each(string thresholds, int gear, float speed, int frames, int expected, bool gearSound)
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f));
        s.Frames(1);
        // The car holds its speed; only the effects run.
        car.enabled = false;
        car.GearThresholds = thresholds.Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        car.speed = speed;
        // Set after the warm-up frame and with the controller off, so the counted frames start
        // from exactly this gear.
        s.Fx.GearNumber = gear;
        s.Fx.GearSound!.clip = CarScene.Tone("gear", 1f);
        // Below full volume, so the engine sound runs on the ground too.
        s.Fx.engineAudio!.volume = 0.5f;

        s.Frames(frames);

        // Gear g covers speeds between threshold g-1 and threshold g, moving one step a frame. At
        // 130 from gear 1, the first frame passes 40 and gives 2, the second passes 80 and gives
        // 3, and there it stays, as 3 is the last index. At 30 from gear 3 it drops to 2, then 1.
        // Speed 1.5 against threshold 1 does not shift.
        Assert.Equal(expected, s.Fx.GearNumber);
        // Only the upshift cases expect the sound; dropping a gear is silent.
        Assert.Equal(gearSound, s.Fx.GearSound.isPlaying);
        float top = car.GearThresholds[expected];
        // The pitch follows speed over the current gear's upper threshold: 50 in gear 2 adds 50/80
        // = 0.625 of engineMaxPitch. It is not capped, so 130 in top gear gives 130/120.
        Assert.Equal(s.Fx.engineMinPitch + s.Fx.engineMaxPitch * speed / top, s.Fx.engineAudio.pitch, 4);
    }

    [Fact]
    public void A_landing_thuds_and_raises_dust_without_a_word_in_the_log()
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 8f, 0f));
        s.Fx.largeHitSound = CarScene.Tone("thud", 0.5f);
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            s.Frames(2);
            // The car must be seen airborne first, or the wait below could end without a landing.
            Assert.False(car.isOnGround);
            Assert.True(s.Host.RunUntil(() => car.isOnGround, 200), "the car never landed");
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting lines from
            // later tests.
            Log.LineWritten -= lines.Add;
        }
        Assert.True(s.Fx.HitSource!.isPlaying);
        Assert.True(s.Fx.Landing!.isPlaying);
        Assert.Empty(lines);
    }

    [Fact]
    public void On_the_ground_at_full_volume_the_engine_sound_is_left_alone()
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f));
        s.Frames(1);
        car.enabled = false;
        car.speed = 90f;
        float pitch = s.Fx.engineAudio!.pitch;

        s.Frames(3);

        // Despite speed 90, neither gear nor pitch may move.
        Assert.Equal(1, s.Fx.GearNumber);
        Assert.Equal(pitch, s.Fx.engineAudio.pitch);
    }

    [Fact]
    public void Skid_marks_lie_on_the_road_and_start_a_new_strip_after_a_crawl()
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f));
        s.Frames(20);
        s.GM.IsGamePlayHalted = true;
        var marks = s.GM.SkidmarksManager!;
        var wheels = car.GetComponentsInChildren<WheellRotator>();
        Assert.Equal(4, wheels.Length);

        s.Input.isBraking = true;
        Drive(s, 15f, 10);
        Assert.All(wheels, w => Assert.True(w.lastSkidmark >= 0));
        int strip = marks.SegmentCount();
        // A wheel's first mark has nothing to join, so ten frames leave nine segments per wheel,
        // 36 in all.
        Assert.Equal(4 * 9, strip);
        // On the road (a hair above it, facing up), not at the wheels inside the car's own box.
        for (int i = 0; i < marks.sectionCount; i++)
        {
            Assert.InRange(marks._sections[i].position.Y, 0f, 0.05f);
            Assert.True(marks._sections[i].normal.Y > 0.99f);
        }

        Drive(s, 0.5f, 3);
        // An index of -1 means the wheel has no mark to continue from.
        Assert.All(wheels, w => Assert.Equal(-1, w.lastSkidmark));

        // A fresh strip: its first mark joins nothing.
        Drive(s, 15f, 5);
        // Five frames add four segments per wheel, 36 + 16 = 52; joining across the crawl would
        // add more.
        Assert.Equal(strip + 4 * 4, marks.SegmentCount());
    }

    private static void Drive(CarScene s, float metresPerSecond, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var v = s.Body.velocity;
            // Rewritten before every frame so friction cannot slow the car; the vertical part is
            // kept so gravity and ground contact still act.
            s.Body.velocity = new Vector3(0f, v.Y, metresPerSecond);
            s.Frames(1);
        }
    }

    [Fact]
    public void Pausing_stops_the_engine_and_holds_the_boost_and_skid_loops()
    {
        using var s = new CarScene();
        CarScene.Ground();
        s.AddCar(new Vector3(0f, 1.35f, 0f));
        var fx = s.Fx;
        fx.engineAudio!.clip = CarScene.Tone("engine");
        fx.BoostSound!.clip = CarScene.Tone("boost");
        fx.SkidSound!.clip = CarScene.Tone("skid");
        s.Frames(1);
        fx.engineAudio.Play();
        fx.BoostSound.Play();
        fx.ToggleDriftSound(true);
        s.Frames(30);

        s.UI.PauseGame();
        float boostAt = fx.BoostSound.time, skidAt = fx.SkidSound.time;
        // Well into the clip, so a held position can be told from a restart at zero.
        Assert.True(boostAt > 0.3f);
        Assert.False(fx.engineAudio.isPlaying);
        Assert.False(fx.BoostSound.isPlaying);
        Assert.False(fx.SkidSound.isPlaying);
        s.Frames(30);
        Assert.InRange(fx.BoostSound.time, boostAt - 0.01f, boostAt + 0.01f);

        s.UI.ResumeGame();
        Assert.True(fx.engineAudio.isPlaying);
        Assert.True(fx.BoostSound.isPlaying);
        Assert.True(fx.SkidSound.isPlaying);
        // The engine starts again from the beginning, while the other two resume where they were
        // held.
        Assert.InRange(fx.engineAudio.time, 0f, 0.05f);
        Assert.InRange(fx.BoostSound.time, boostAt - 0.01f, boostAt + 0.01f);
        Assert.InRange(fx.SkidSound.time, skidAt - 0.01f, skidAt + 0.01f);
    }

    [Fact]
    public void Nitro_and_skid_effects_switch_once()
    {
        using var s = new CarScene();
        s.AddCar(new Vector3(0f, 100f, 0f));
        var fx = s.Fx;
        fx.BoostSound!.clip = CarScene.Tone("boost");
        fx.SkidSound!.clip = CarScene.Tone("skid");
        s.Frames(1);

        fx.EnableNOSEffect();
        s.Frames(10);
        float t = fx.BoostSound.time;
        fx.EnableNOSEffect();
        // No frame runs between the calls, so a changed time could only mean the second call
        // restarted the clip.
        Assert.Equal(t, fx.BoostSound.time);

        fx.ToggleDriftSound(true);
        s.Frames(10);
        float k = fx.SkidSound.time;
        fx.ToggleDriftSound(true);
        Assert.Equal(k, fx.SkidSound.time);

        fx.DisableNOSEffect();
        fx.DisableNOSEffect();
        Assert.False(fx.NOS_effect!.activeSelf);
        Assert.False(fx.BoostSound.isPlaying);
    }
}
