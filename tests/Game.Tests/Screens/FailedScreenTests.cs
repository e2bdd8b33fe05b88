/*
 * Lets a countdown level run out and follows what the failed screen offers. TimedOut brings a
 * level to the shown screen, and both tests start there and press Revive. The first then checks
 * that play, camera, clock and car are working again, the second that another time-out hides the
 * button.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Physics;

namespace Korvo.Game.Tests.Screens;

/// <summary>The level-failed screen and its revive, which puts the player back in the race.</summary>
public class FailedScreenTests
{
    /// <summary>
    /// The level's time is given to TimeRequired before Play, while the clock itself is cut to 0.2
    /// after Play so the wait is short. The caller disposes the result.
    /// </summary>
    private static LevelScreens TimedOut(int seconds = 90)
    {
        var s = new LevelScreens();
        s.Gm.Race!.isReverseTimer = true;
        s.Gm.Race.isForwardTimer = false;
        s.Gm.Race.TimeRequired = seconds;
        s.Play();
        s.Gm.Timer = 0.2f;
        Assert.True(s.Until(() => LevelScreens.Shown(s.UI.Stunt_Fail), 120), "the clock never ran out");
        return s;
    }

    [Fact]
    public void Revive_puts_the_car_back_in_the_race_with_the_levels_time_and_a_working_car()
    {
        using var s = TimedOut(90);
        // Kinematic means that physics no longer moves the car; the same body is checked again
        // after the revive.
        var body = s.Gm.PlayerCar!.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);

        s.Click(s.UI.Stunt_Fail!, "Revive");
        // Play resumes some time after the click, so the checks below have to wait for it.
        Assert.True(s.Until(() => !s.Gm.IsGamePlayHalted, 90), "play stayed halted");

        Assert.False(LevelScreens.Shown(s.UI.Stunt_Fail));
        Assert.True(LevelScreens.Shown(s.UI.GamePlay));
        Assert.True(LevelScreens.Shown(s.UI.ActualGamePlayPanel!.gameObject));
        Assert.False(body.isKinematic);
        Assert.True(s.Gm._camera_Parent!.Camk!.enabled);
        Assert.False(s.Gm.Audio!.isMainMenuMusic);
        // The full 90 seconds come back, not the 0.2 left before the time-out; up to one may have
        // passed already.
        Assert.InRange(s.Gm.Timer, 89f, 90f);
        Assert.Equal(1, s.Gm.RespawnCount);

        var from = s.Gm.PlayerCar.transform.position;
        s.Hold(KeyCode.UpArrow, true);
        s.Frames(90);
        s.Hold(KeyCode.UpArrow, false);
        // Distance is measured from where the revive placed the car, so the move there does not
        // count as driving.
        Assert.True(Vector3.Distance(from, s.Gm.PlayerCar.transform.position) > 5f, "the revived car does not drive");
        // 88.6 lies below the 89 accepted above, so a stopped clock cannot pass.
        Assert.True(s.Gm.Timer < 88.6f, "the clock does not run after the revive");
        Assert.False(LevelScreens.Shown(s.UI.Stunt_Fail));
    }

    [Fact]
    public void A_second_time_out_offers_no_second_revive()
    {
        using var s = TimedOut(90);
        s.Click(s.UI.Stunt_Fail!, "Revive");
        Assert.True(s.Until(() => !s.Gm.IsGamePlayHalted, 90));
        s.Gm.Timer = 0.2f;

        Assert.True(s.Until(() => LevelScreens.Shown(s.UI.Stunt_Fail), 120));
        // ButtonOn still finds the hidden button; Shown tells whether the player can see it.
        // Restart must remain as the way on.
        Assert.False(LevelScreens.Shown(LevelScreens.ButtonOn(s.UI.Stunt_Fail!, "Revive").gameObject));
        Assert.True(LevelScreens.Shown(LevelScreens.ButtonOn(s.UI.Stunt_Fail!, "Restart").gameObject));
    }
}
