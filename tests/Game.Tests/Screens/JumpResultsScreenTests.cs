using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Screens;

/// <summary>
/// The angle levels from the landing on: the car stops, then NICE JUMP, BEST JUMPS and LEVEL COMPLETE follow one at
/// a time, each gone on from by key or pad, with nothing of the play left over them.
/// </summary>
public class JumpResultsScreenTests
{
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Landing_stops_the_car_and_the_panels_follow_one_at_a_time_by_key(KeyCode key)
    {
        using var s = new LevelScreens(1, GameModeType.Angle);
        s.Play();
        var body = s.Gm.PlayerCar!.GetComponent<Rigidbody>()!;
        body.velocity = s.Gm.PlayerCar.transform.forward * 30f;
        s.Frames(5);
        float clock = s.Gm.Timer;
        var results = s.Gm.angleDangleResults!;
        var landing = results.LandingPanel!.gameObject;
        var rows = results.ResultPanel!.gameObject;

        s.UI.StopGame(212.6f);
        s.Frames(60);

        Assert.True(s.Gm.IsGamePlayHalted);
        Assert.True(body.velocity.Length() < 0.5f, $"the car still moves at {body.velocity.Length()} m/s");
        Assert.Equal(clock, s.Gm.Timer, 2);
        Assert.True(LevelScreens.Shown(landing));
        Assert.False(LevelScreens.Shown(s.UI.GamePlay));
        Assert.False(LevelScreens.Shown(s.UI.AngleJumpPanel));

        // Pausing is not on offer over the results: Esc leaves them as they are.
        s.Press(KeyCode.Escape);
        Assert.False(LevelScreens.Shown(s.UI.Pause));

        s.Press(key);
        Assert.False(LevelScreens.Shown(landing));
        Assert.True(LevelScreens.Shown(rows));

        s.Press(key);
        Assert.False(LevelScreens.Shown(rows));
        Assert.True(LevelScreens.Shown(s.UI.StuntComplete));
        var next = LevelScreens.ButtonOn(s.UI.StuntComplete!, "Next");
        Assert.True(LevelScreens.Shown(next.gameObject) && next.IsInteractable());

        s.Press(key);
        Assert.True(LevelScreens.Shown(s.UI.Loading));
        Assert.Equal(2, s.T.Global.LevelNo);
    }

    [Fact]
    public void Driving_the_ramp_at_full_throttle_ends_with_the_car_at_rest_behind_the_landing_panel()
    {
        using var s = new LevelScreens(1, GameModeType.Angle);
        s.Play();
        var results = s.Gm.angleDangleResults!;
        s.Hold(KeyCode.UpArrow, true);
        Assert.True(s.Until(() => results.isActiveAndEnabled && LevelScreens.Shown(results.LandingPanel!.gameObject), 60 * 40), "the jump never landed");
        var at = s.Gm.PlayerCar!.transform.position;
        s.Frames(60 * 3);
        s.Hold(KeyCode.UpArrow, false);

        Assert.True(Vector3.Distance(at, s.Gm.PlayerCar.transform.position) < 8f, "the car drove on behind the panel");
        Assert.True(s.Gm.PlayerCar.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
    }
}
