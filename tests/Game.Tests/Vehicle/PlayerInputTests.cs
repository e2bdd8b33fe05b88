/*
 * Checks how PlayerInput turns held keys, sticks and triggers into steering and throttle. Scene
 * enables the real input on a car whose play is halted, so a speed written by a test stays put and
 * selects the throttle case. Some tests set the Left, Right, Up and Down flags themselves, while
 * others go through Hold and the host's key and axis simulation to cover the bindings as well.
 * Steering is checked through RawTurn before its multiplier is applied, and the ramps depend on
 * the frame time each scene is given.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Platform.Input;

namespace Korvo.Game.Tests.Vehicle;

public class PlayerInputTests
{
    /// <summary>A car whose input runs each frame while play is halted, so its speed stays what the test says.</summary>
    private static CarScene Scene(int carIndex = 0, bool grounded = true, float frameTime = CarScene.Step)
    {
        var s = new CarScene(frameTime: frameTime);
        // Without ground the car is placed 300 m up, so it stays airborne for the whole test.
        if (grounded) CarScene.Ground();
        s.AddCar(new Vector3(0f, grounded ? 1.35f : 300f, 0f), carIndex, scriptedInput: false);
        // Halting comes after the car is added and before any frame runs, so the car never drives
        // under its own input.
        s.GM.IsGamePlayHalted = true;
        // Two frames let the input start and the car find out whether it is on the ground.
        s.Frames(2);
        return s;
    }

    // L left held, R right held, B both held, - none; sensitivity 7 and gravity 12 (hundredths per sixtieth of a second).
    [Theory]
    [InlineData("RRR", "0.07 0.14 0.21")]
    [InlineData("RRRRRLLLL", "0.07 0.14 0.21 0.28 0.35 0.23 0.11 -0.01 -0.08")]
    [InlineData("RRRRR---", "0.07 0.14 0.21 0.28 0.35 0.23 0.11 0")]
    [InlineData("RR-", "0.07 0.14 0")]
    [InlineData("LLBB", "-0.07 -0.14 -0.21 -0.28")]
    [InlineData("LLL-R", "-0.07 -0.14 -0.21 -0.09 0.03")]
    [InlineData("RRRRRRRRRRRRRRRR", "0.07 0.14 0.21 0.28 0.35 0.42 0.49 0.56 0.63 0.7 0.77 0.84 0.91 0.98 1.05 1.05")]
    public void Steering_ramps_towards_the_held_side_and_snaps_to_centre(string frames, string expected)
    {
        // At this frame time one frame moves the steering by exactly the hundredths named above,
        // so the expected values can be added up by hand.
        using var s = Scene(frameTime: PlayerInput.TunedFrameTime);
        var want = expected.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        for (int i = 0; i < frames.Length; i++)
        {
            // With both sides held the steering goes on to the left, as in LLBB.
            s.Input.Left = frames[i] is 'L' or 'B';
            s.Input.Right = frames[i] is 'R' or 'B';
            // Moving back to the centre takes 0.12 a frame and moving away from it 0.07, so after
            // 0.35 to the right, holding left gives 0.23, 0.11, −0.01, −0.08. With nothing held, a
            // small remainder snaps to zero: 0.14 − 0.12 leaves 0.02, which becomes 0. The limit
            // stops further steps but does not trim the last one, so 0.98 goes to 1.05 and stays
            // there.
            s.Frames(1);
            Assert.True(MathF.Abs(want[i] - s.Input.RawTurn) < 1e-4f, $"frame {i + 1}: {s.Input.RawTurn}, not {want[i]}");
        }
        // IsSteering follows the keys held in the last frame, not whether the wheel has returned
        // to the centre.
        Assert.Equal(frames[^1] != '-', s.Input.IsSteering);
        Assert.Equal(s.Input.RawTurn * s.Input.TurnAngleMultiplier, s.Input.Turn, 5);
    }

    [Theory]
    [InlineData(30f, "", false, true, -1f, false)]
    [InlineData(0.5f, "", false, true, 0f, false)]
    [InlineData(-30f, "", false, true, 1f, false)]
    [InlineData(30f, "", true, true, 1f, false)]
    [InlineData(20f, "down", false, true, -1f, true)]
    [InlineData(20f, "down", false, false, -1f, false)]
    [InlineData(10f, "down", false, true, -1f, false)]
    [InlineData(20f, "up down", false, true, 1f, false)]
    [InlineData(-20f, "up", false, true, 1f, true)]
    public void Manual_scheme_throttle(float speed, string held, bool nitro, bool grounded, float throttle, bool skids)
    {
        using var s = Scene(grounded: grounded);
        // A multiplier other than 1 shows that the throttle is scaled by it: full braking comes
        // out as −0.8.
        s.Input.AccelerationMultiplier = 0.8f;
        // The speed picks the case. With no pedal the throttle works against the motion, −1 at 30
        // and +1 at −30, and is 0 near rest at 0.5. Nitro overrides that with full drive, and the
        // accelerator wins over the brake when both are held.
        s.Car.speed = speed;
        s.Car.isNosEnabled = nitro;
        s.Input.Up = held.Contains("up");
        s.Input.Down = held.Contains("down");

        s.Frames(2);

        Assert.Equal(grounded, s.Car.isOnGround);
        Assert.Equal(0.8f * throttle, s.Input.Acceleration, 5);
        // A skid needs ground contact, enough speed and a pedal against the motion: braking at 20
        // skids, at 10 it does not, and accelerating while rolling back at 20 does.
        Assert.Equal(skids, s.Input.isBraking);
        Assert.Equal(skids, s.Fx.lastBool);
    }

    // Steps of "speed:brake:frames" (B brake held, - released), one frame being 0.02 s; the reverse time is 0.8 s.
    [Theory]
    [InlineData("30:B:3", -2f, false)]
    [InlineData("0:B:30", 0.01f, false)]
    [InlineData("0:B:45", -1f, true)]
    [InlineData("-30:-:3", 2f, false)]
    [InlineData("0:-:3", 1f, false)]
    [InlineData("0:B:45 0:-:5", -0.01f, true)]
    [InlineData("0:B:45 0:-:45", 1f, false)]
    [InlineData("0:B:45 0:-:45 0:B:10 0:-:2", 1f, false)]
    [InlineData("0:B:45 30:B:2", -2f, true)]
    public void Automatic_scheme_throttle_over_time(string steps, float throttle, bool reversing)
    {
        // Catalogue car 1 uses the automatic scheme, which the next line confirms; it drives by
        // itself and has only a brake to hold.
        using var s = Scene(carIndex: 1);
        Assert.Equal(ControllerType.Auto, s.Input._controllerType);
        // State carries over from one step to the next. Holding the brake at rest for 30 frames
        // (0.6 s) leaves the throttle at 0.01, while 45 frames (0.9 s) pass the 0.8 s and reverse
        // at −1. Letting go works the same way: after 5 frames the car is still in reverse at
        // −0.01, and after 45 it drives forward at 1. A later touch of 10 frames is too short to
        // reverse again.
        foreach (var step in steps.Split(' '))
        {
            var p = step.Split(':');
            s.Car.speed = float.Parse(p[0], CultureInfo.InvariantCulture);
            s.Input.Down = p[1] == "B";
            s.Frames(int.Parse(p[2], CultureInfo.InvariantCulture));
        }
        // A throttle of 2 or −2 is the stronger push used while the car still moves against the
        // wanted direction.
        Assert.Equal(throttle, s.Input.Acceleration, 5);
        Assert.Equal(reversing, s.Input.IsReverse);
    }

    [Theory]
    [InlineData(20f, true, true)]
    [InlineData(12f, true, false)]
    [InlineData(20f, false, false)]
    public void Automatic_braking_skids_only_fast_on_the_ground(float speed, bool grounded, bool skids)
    {
        using var s = Scene(carIndex: 1, grounded: grounded);
        s.Car.speed = speed;
        s.Input.Down = true;
        // One frame is enough, since the skid flag does not wait for the reverse timer.
        s.Frames(1);
        Assert.Equal(skids, s.Input.isBraking);
    }

    [Fact]
    public void Releasing_the_pedals_after_a_skid_stops_the_marks_at_once_and_the_sound_with_the_next_pedal()
    {
        using var s = Scene();
        s.Car.speed = 25f;
        s.Input.Down = true;
        s.Frames(1);
        Assert.True(s.Input.isBraking);

        s.Input.Down = false;
        s.Frames(1);
        Assert.False(s.Input.isBraking);
        // Releasing the brake clears isBraking but leaves lastBool as it was; it changes only when
        // the next pedal is handled.
        Assert.True(s.Fx.lastBool);

        s.Input.Up = true;
        s.Frames(1);
        Assert.False(s.Fx.lastBool);
    }

    [Fact]
    public void The_camera_speed_ramp_rises_with_the_pedal_and_drops_with_the_brake()
    {
        using var s = Scene(frameTime: PlayerInput.TunedFrameTime);
        s.Input.Up = true;
        s.Frames(50);
        // 50 frames give 0.5, so the ramp climbs 0.01 a frame at the tuned frame time.
        Assert.Equal(0.5f, s.GM.PlusSpeedforCam, 3);
        Assert.True(s.Input.firstAccelerate);

        s.Input.Up = false;
        s.Frames(20);
        // Without a pedal it falls at half that rate: 20 frames take off 0.1.
        Assert.Equal(0.4f, s.GM.PlusSpeedforCam, 3);

        s.Input.Down = true;
        s.Frames(1);
        // The brake does not ramp the value down; one frame clears it completely.
        Assert.Equal(0f, s.GM.PlusSpeedforCam);
    }

    /// <summary>Holds a key ("UpArrow") or pushes a gamepad axis ("LeftStickX=-0.8"), or lets it go again.</summary>
    private static void Hold(CarScene s, string what, bool on)
    {
        var p = what.Split('=');
        // Gamepad buttons are key codes too, so only text with an equals sign is treated as an
        // axis. A misspelt name throws in Enum.Parse and does not pass as an input that did
        // nothing.
        if (p.Length == 1) s.Host.Input.SimulateKey(Enum.Parse<KeyCode>(p[0]), on);
        else s.Host.Input.SimulateGamepadAxis(Enum.Parse<GamepadAxis>(p[0]), on ? float.Parse(p[1], CultureInfo.InvariantCulture) : 0f);
    }

    // Throttle at rest: 1 accelerating, -1 braking; steer: the sign of the steering after two frames.
    [Theory]
    [InlineData("UpArrow", 1f, 0)]
    [InlineData("JoystickButton0", 1f, 0)]
    [InlineData("RightTrigger=1", 1f, 0)]
    [InlineData("RightTrigger=0.2", 0f, 0)]
    [InlineData("DownArrow", -1f, 0)]
    [InlineData("JoystickButton1", -1f, 0)]
    [InlineData("LeftTrigger=1", -1f, 0)]
    [InlineData("LeftArrow", 0f, -1)]
    [InlineData("LeftStickX=-0.8", 0f, -1)]
    [InlineData("RightArrow", 0f, 1)]
    [InlineData("LeftStickX=0.8", 0f, 1)]
    [InlineData("LeftStickX=0.2", 0f, 0)]
    [InlineData("LeftStickY=-0.9", 0f, 0)]
    [InlineData("W", 0f, 0)]
    [InlineData("A", 0f, 0)]
    public void The_keyboard_and_the_gamepad_drive_through_the_games_actions(string held, float throttle, int steer)
    {
        using var s = Scene();
        // At rest an untouched throttle is 0; at speed the manual scheme would brake by itself and
        // hide what the control did.
        s.Car.speed = 0f;
        Hold(s, held, true);
        s.Frames(2);
        Assert.Equal(throttle, s.Input.Acceleration, 5);
        // Only the direction is compared, because after two frames the steering is still on its
        // way up.
        Assert.Equal(steer, MathF.Sign(s.Input.RawTurn));
        Assert.Equal(steer != 0, s.Input.IsSteering);

        Hold(s, held, false);
        s.Frames(1);
        Assert.False(s.Input.IsSteering);
    }

    // The action, the default control replaced, the new binding and how to work it.
    [Theory]
    [InlineData(GameActions.Accelerate, "UpArrow", "W", "W")]
    [InlineData(GameActions.SteerLeft, "LeftArrow", "A", "A")]
    [InlineData(GameActions.Accelerate, "RightTrigger=1", "JoystickButton5", "JoystickButton5")]
    [InlineData(GameActions.Brake, "DownArrow", "LeftStickY-", "LeftStickY=-1")]
    public void A_rebound_control_drives_and_the_old_one_no_longer_does(string action, string old, string binding, string work)
    {
        using var s = Scene();
        s.Car.speed = 0f;
        var a = s.Host.Input.Actions[action];
        // Bindings are looked up by name without the travel, so "RightTrigger=1" is found as
        // "RightTrigger".
        int at = a.Bindings.Select(b => b.ToString()).ToList().IndexOf(old.Split('=')[0]);
        Assert.True(at >= 0, $"{old} is not a default of {action}");
        Assert.True(InputBinding.TryParse(binding, out var replacement));
        // The new binding takes the old one's slot, and the action's other defaults stay as they
        // are.
        a.SetBinding(at, replacement);

        Hold(s, old, true);
        s.Frames(2);
        Assert.Equal(0f, s.Input.Acceleration);
        Assert.Equal(0f, s.Input.RawTurn);
        // The old control is released before the new one is tried, so the movement below can come
        // only from the replacement.
        Hold(s, old, false);

        Hold(s, work, true);
        s.Frames(2);
        // Either value will do, since the cases cover both pedal and steering actions.
        Assert.True(s.Input.Acceleration != 0f || s.Input.RawTurn != 0f, $"{binding} does not drive {action}");
    }

    // A part push drives part way: (travel − dead zone 0.12) / 0.88, times the gain, at most 1.
    [Theory]
    [InlineData("RightTrigger=0.56", 1f, 0.5f, 0f)]
    [InlineData("RightTrigger=0.56", 2f, 1f, 0f)]
    [InlineData("LeftTrigger=0.78", 1f, -0.75f, 0f)]
    [InlineData("LeftStickX=0.56", 1f, 0f, 0.5f)]
    [InlineData("LeftStickX=-0.34", 2f, 0f, -0.5f)]
    [InlineData("LeftStickX=0.34", 0.5f, 0f, 0.125f)]
    public void A_stick_or_trigger_pushed_part_way_drives_part_way(string held, float gain, float throttle, float turn)
    {
        using var s = Scene(frameTime: PlayerInput.TunedFrameTime);
        s.Car.speed = 0f;
        s.Input.AnalogGain = gain;
        Hold(s, held, true);
        // 1.5 s is long enough for the steering to reach the stick's position. A travel of 0.56
        // gives 0.44 / 0.88 = 0.5, and 0.34 gives 0.25, which a gain of 2 raises to 0.5 and a gain
        // of 0.5 lowers to 0.125.
        s.Frames(90);
        Assert.Equal(throttle, s.Input.Acceleration, 3);
        Assert.Equal(turn, s.Input.RawTurn, 3);
        // Eased back from the far side, the steering settles on the stick and does not swing past it.
        if (turn == 0f) return;
        // Puts the steering at the full opposite side, so it has to cross the centre and stop at
        // the stick's value.
        s.Input.RawTurnForTests(-MathF.Sign(turn));
        s.Frames(90);
        Assert.Equal(turn, s.Input.RawTurn, 3);
    }

    // Frames at each rate, each side held for the same time: steering ends where it does at 60.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Steering_moves_by_time_not_by_frames(int rate)
    {
        using var s = Scene(frameTime: 1f / rate);
        s.Input.Right = true;
        // All three rates divide evenly by 6, giving 5, 10 and 24 frames, so each run lasts
        // exactly a sixth of a second.
        s.Frames(rate / 6);
        // A sixth of a second at 7 hundredths per sixtieth: 0.7 whatever the rate.
        Assert.Equal(0.7f, s.Input.RawTurn, 3);
        // Back through the centre at 12 hundredths, then away again at 7: about −0.3 after another sixth.
        s.Input.Right = false;
        s.Input.Left = true;
        s.Frames(rate / 6);
        // The way back from 0.7 takes about 5.8 of the 10 sixtieths, and the remaining 4.2 at 0.07
        // give roughly −0.29. The range allows for the frame that crosses the centre, which falls
        // at a different point for each rate.
        Assert.InRange(s.Input.RawTurn, -0.32f, -0.28f);
    }

    [Fact]
    public void The_steering_setting_scales_how_fast_the_keys_steer()
    {
        using var s = Scene(frameTime: PlayerInput.TunedFrameTime);
        s.Input.SteerSensitivity = 2f;
        s.Input.Right = true;
        s.Frames(3);
        // Three frames of 0.07, doubled by the setting, make 0.42.
        Assert.Equal(0.42f, s.Input.RawTurn, 4);
    }
}
