/*
 * Checks the nitro: its stacked bonuses, the draining and refilling of the tank, and the ways it
 * is allowed to start. Scene gives a car settled on flat ground with scripted input, and two tests
 * switch the real input back on to cover the key and the released pedals. StartNos changes the
 * car, flames and gauge at once, while the tank moves only as steps run. For that reason the tests
 * check some values before the first frame and others after it.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Vehicle;

public class NitroTests
{
    /// <summary>
    /// The caller owns the scene and must dispose it. Five steps let the car settle before nitro is
    /// tried.
    /// </summary>
    private static CarScene Scene()
    {
        var s = new CarScene();
        CarScene.Ground();
        s.AddCar(new Vector3(0f, 1.35f, 0f));
        s.Frames(5);
        return s;
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, true)]
    public void Each_press_stacks_one_bonus_up_to_double_nitro(int presses, int level, bool doubleFlames)
    {
        using var s = Scene();
        var car = s.Car;
        s.GM.Nitrous = 1f;

        for (int i = 0; i < presses; i++) car.StartNos();

        Assert.True(car.isNosEnabled);
        Assert.Equal(level, car.NitroLevel);
        // The bonus is counted from the unboosted values, so level 2 adds it twice and a third
        // press changes nothing.
        Assert.Equal(car.realAcceleration + level * car.PlusAcclerationOnNos, car.driveForce, 5);
        Assert.Equal(car.realMaxSpeed + level * car.PlusSpeedOnNos, car.MaximumSpeed, 4);
        var flames = s.Fx.NOS_effect!.transform;
        Assert.True(flames.gameObject.activeSelf);
        // Children 3 and 4 of the flames are lit only at the second level.
        Assert.Equal(doubleFlames, flames.GetChild(3).gameObject.activeSelf);
        Assert.Equal(doubleFlames, flames.GetChild(4).gameObject.activeSelf);
        Assert.Equal(doubleFlames, s.UI.Nos_Filler!.color == s.GM.Noscolor2);

        s.Frames(10);

        // The tank drains per step and per nitro level.
        float left = 1f - 10 * car.NosConsumingValue * level;
        Assert.Equal(left, s.GM.Nitrous, 4);
        Assert.Equal(left, s.UI.Nos_Filler.fillAmount, 4);
        Assert.Equal(left, s.UI.Nos_Filler2!.fillAmount, 4);
    }

    [Fact]
    public void Nitro_on_an_empty_tank_ends_at_the_next_step_and_the_tank_then_refills()
    {
        using var s = Scene();
        var car = s.Car;
        float force = car.driveForce, top = car.MaximumSpeed;
        s.GM.Nitrous = 0f;

        // Starting does not look at the tank: both presses take effect even at zero, and the next
        // step ends them.
        car.StartNos();
        car.StartNos();
        Assert.True(car.isNosEnabled);
        s.Frames(1);

        Assert.False(car.isNosEnabled);
        Assert.Equal(0, car.NitroLevel);
        // Compared without a tolerance, so ending nitro must bring back exactly the earlier force
        // and top speed.
        Assert.Equal(force, car.driveForce);
        Assert.Equal(top, car.MaximumSpeed);
        Assert.False(s.Fx.NOS_effect!.activeSelf);
        Assert.Equal(s.GM.Noscolor1, s.UI.Nos_Filler!.color);

        s.Frames(10);
        // Ten refills after eleven steps: the step that ended the nitro added nothing.
        Assert.Equal(10 * car.NosAdditionValue, s.GM.Nitrous, 5);

        // And it runs again from the start.
        car.StartNos();
        Assert.Equal(1, car.NitroLevel);
    }

    [Fact]
    public void The_nitro_buttons_follow_speed_15_within_0_8_s()
    {
        using var s = Scene();
        var car = s.Car;
        // Both buttons start off, so finding them on can only come from the car reaching the
        // speed.
        s.UI.Nos_btn!.interactable = false;
        s.UI.Nos2_btn!.interactable = false;
        // A light throttle brings the speed up through 15 gradually, so the crossing step is well
        // defined.
        s.Input.Acceleration = 0.3f;

        int fast = -1, on = -1;
        for (int step = 0; step < 200 && on < 0; step++)
        {
            s.Frames(1);
            // The speed is checked before the button, so both may happen in the same step and give
            // a delay of zero.
            if (fast < 0 && car.speed >= 15f) fast = step;
            if (s.UI.Nos_btn.interactable) on = step;
        }
        Assert.True(fast >= 0 && on >= fast, $"fast at {fast}, buttons on at {on}");
        // 40 steps of 0.02 s are the 0.8 s allowed.
        Assert.InRange(on - fast, 0, 40);
        Assert.True(s.UI.Nos2_btn.interactable);
        Assert.True(s.Input.AllowNos);

        s.Input.Acceleration = -1f;
        int slow = -1, off = -1;
        for (int step = 0; step < 200 && off < 0; step++)
        {
            s.Frames(1);
            if (slow < 0 && car.speed < 15f) slow = step;
            if (!s.UI.Nos_btn.interactable) off = step;
        }
        Assert.True(slow >= 0 && off >= slow, $"slow at {slow}, buttons off at {off}");
        Assert.InRange(off - slow, 0, 40);
        Assert.False(s.UI.Nos2_btn.interactable);
        Assert.False(s.Input.AllowNos);
    }

    [Fact]
    public void The_n_key_starts_nitro_without_the_buttons_leave_and_the_screen_control_does_not()
    {
        using var s = Scene();
        s.Input.enabled = true;
        // The input runs one frame before AllowNos is cleared, so its first update cannot undo the
        // setting.
        s.Frames(1);
        s.Input.AllowNos = false;

        s.Input.Start_NOS();
        Assert.False(s.Car.isNosEnabled);

        s.Host.Input.SimulateKey(KeyCode.N, true);
        // One frame with the key down must count as one press, hence level 1 and not 2.
        s.Frames(1);
        s.Host.Input.SimulateKey(KeyCode.N, false);
        Assert.True(s.Car.isNosEnabled);
        Assert.Equal(1, s.Car.NitroLevel);
    }

    [Fact]
    public void Nitro_keeps_a_released_manual_car_driving()
    {
        using var s = Scene();
        s.Input.enabled = true;
        s.Frames(1);
        s.Car.StartNos();
        s.Frames(10);
        // No pedal is held, yet the throttle equals the full multiplier, as if the accelerator
        // were down.
        Assert.Equal(s.Input.AccelerationMultiplier, s.Input.Acceleration);
        Assert.True(s.Car.speed > 3f, $"speed {s.Car.speed}");
    }
}
