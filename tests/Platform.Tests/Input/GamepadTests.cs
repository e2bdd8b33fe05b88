using System.Numerics;
using Korvo.Platform.Input;

namespace Korvo.Platform.Tests.Input;

public class GamepadTests
{
    private sealed class Pad : IInputDevice
    {
        public Vector2 Stick;
        public float Accelerate, Brake;
        public KeyCode Button = KeyCode.None;
        public bool IsKeyDown(KeyCode key) => key == Button;
        public Vector2 MousePosition => Vector2.Zero;
        public float MouseWheel => 0f;
        public Vector2 GamepadStick => Stick;
        public float GamepadAccelerate => Accelerate;
        public float GamepadBrake => Brake;
    }

    [Theory]
    [InlineData(-0.8f, 0f, 0f, KeyCode.None, KeyCode.LeftArrow)]
    [InlineData(0.8f, 0f, 0f, KeyCode.None, KeyCode.RightArrow)]
    [InlineData(0f, 0.9f, 0f, KeyCode.None, KeyCode.UpArrow)]
    [InlineData(0f, 0f, 0.9f, KeyCode.None, KeyCode.DownArrow)]
    [InlineData(0f, 0f, 0f, KeyCode.JoystickButton0, KeyCode.UpArrow)]
    [InlineData(0f, 0f, 0f, KeyCode.JoystickButton2, KeyCode.N)]
    [InlineData(0f, 0f, 0f, KeyCode.JoystickButton7, KeyCode.Escape)]
    public void The_gamepad_drives_through_the_keys_the_game_reads(float x, float accel, float brake, KeyCode button, KeyCode expected)
    {
        using var t = new TestHost();
        t.Host.Input.Device = new Pad { Stick = new Vector2(x, 0f), Accelerate = accel, Brake = brake, Button = button };
        t.Frames(1);
        Assert.True(t.Host.Input.GetKey(expected));
        Assert.True(t.Host.Input.GetKeyDown(expected));
        // A stick resting near the middle steers nowhere.
        t.Host.Input.Device = new Pad { Stick = new Vector2(0.2f, 0f) };
        t.Frames(1);
        Assert.False(t.Host.Input.GetKey(KeyCode.LeftArrow) || t.Host.Input.GetKey(KeyCode.RightArrow));
    }
}
