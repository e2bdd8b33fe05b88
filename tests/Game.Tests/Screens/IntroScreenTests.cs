/*
 * Checks how the intro gives way to play, using LevelScreens without its Play helper, since that
 * would skip the intro under test. A test lets the intro run for some frames, then skips it by key
 * or button, or pauses and resumes it, and looks at IsGamePlayHalted, the panels and the cameras.
 * IsGamePlayHalted stays true as long as the intro holds the game, even after a pause is lifted.
 */
using Korvo.Platform.Input;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Screens;

/// <summary>The intros before play: skippable by key, click and pad, and alone on the screen while they play.</summary>
public class IntroScreenTests
{
    [Theory]
    [InlineData(0, GameModeType.Stunt, KeyCode.Return)]
    [InlineData(0, GameModeType.Stunt, KeyCode.Space)]
    [InlineData(2, GameModeType.MegaRamp, KeyCode.JoystickButton0)]
    [InlineData(1, GameModeType.Angle, KeyCode.Return)]
    [InlineData(1, GameModeType.Angle, KeyCode.Space)]
    [InlineData(1, GameModeType.Angle, KeyCode.Mouse0)]
    [InlineData(1, GameModeType.Angle, KeyCode.JoystickButton0)]
    public void A_key_a_click_or_the_pads_A_skips_the_intro_into_play(int modeIndex, GameModeType mode, KeyCode key)
    {
        using var s = new LevelScreens(modeIndex, mode);
        // Half a second in, the intro must still hold the game, or the key press below would prove
        // nothing.
        s.Frames(30);
        Assert.True(s.Gm.IsGamePlayHalted);

        s.Press(key);

        // Press runs one frame with the key down and one with it up, so play has to start within
        // two frames.
        Assert.False(s.Gm.IsGamePlayHalted, "play did not start");
        s.Frames(30);
        // The intro objects get half a second to clean up. The loop below checks nothing where no
        // StartCinematics is found.
        Assert.Empty(EngineObject.FindObjectsOfType<StartAnim>());
        foreach (var angle in EngineObject.FindObjectsOfType<StartCinematics>())
        {
            Assert.False(angle.Cam!.enabled, "the intro camera still films");
            Assert.False(LevelScreens.Shown(angle.Overlay), "the intro's captions stay up");
        }
        Assert.True(LevelScreens.Shown(s.UI.GamePlay));
        Assert.False(LevelScreens.Shown(s.UI.IntroPanel));
        // Skipped once: play goes on without a second start when the skipped intro's time runs out.
        s.Frames(60 * 14);
        Assert.False(s.Gm.IsGamePlayHalted);
        Assert.True(s.Gm._camera_Parent!.Camk!.enabled);
        // Only the chase camera films play: no intro camera left drawing over it.
        Assert.Equal(["Main Camera"], EngineObject.FindObjectsOfType<Korvo.Platform.Rendering.Camera>()
            .Where(c => c.isActiveAndEnabled).Select(c => c.gameObject.name));
    }

    [Theory]
    [InlineData(0, GameModeType.Stunt)]
    [InlineData(1, GameModeType.Angle)]
    public void The_skip_button_skips_the_intro(int modeIndex, GameModeType mode)
    {
        using var s = new LevelScreens(modeIndex, mode);
        s.Frames(20);

        // Click itself fails unless the button is visible and usable, so this also proves that the
        // intro panel is up after 20 frames.
        s.Click(s.UI.IntroPanel!, "SkipIntro");

        Assert.False(s.Gm.IsGamePlayHalted);
        Assert.True(LevelScreens.Shown(s.UI.ActualGamePlayPanel!.gameObject));
    }

    [Theory]
    [InlineData(0, GameModeType.Stunt)]
    [InlineData(1, GameModeType.Angle)]
    public void While_the_intro_plays_the_hud_is_away_and_pausing_hides_the_intros_captions(int modeIndex, GameModeType mode)
    {
        using var s = new LevelScreens(modeIndex, mode);
        s.Frames(40);
        // Held in a local so that the same captions object is followed through pausing and
        // resuming.
        var captions = s.UI.IntroLabels;
        Assert.True(LevelScreens.Shown(captions), "the intro showed no captions");
        Assert.False(LevelScreens.Shown(s.UI.GamePlay));
        Assert.False(LevelScreens.Shown(s.UI.ActualGamePlayPanel!.gameObject));
        Assert.True(LevelScreens.Shown(s.UI.IntroPanel));

        // Escape works as a toggle here: the first press pauses and hides captions and skip panel,
        // the second brings both back with the intro still running.
        s.Press(KeyCode.Escape);
        Assert.True(LevelScreens.Shown(s.UI.Pause));
        Assert.False(LevelScreens.Shown(captions));
        Assert.False(LevelScreens.Shown(s.UI.IntroPanel));

        s.Press(KeyCode.Escape);
        Assert.False(LevelScreens.Shown(s.UI.Pause));
        Assert.True(LevelScreens.Shown(captions));
        Assert.True(LevelScreens.Shown(s.UI.IntroPanel));
        Assert.False(LevelScreens.Shown(s.UI.GamePlay)); // resuming the intro does not bring the HUD early
        Assert.True(s.Gm.IsGamePlayHalted);
    }
}
