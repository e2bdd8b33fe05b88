/*
 * Loads the real main menu scene and checks its layout and its lighting. The layout test sets the
 * window size, walks from home through the modes to the levels, and requires each named control to
 * be pressable and inside the window. The lighting test takes the ambient light at home as its
 * measure and follows it through panel switches. Both begin with OpenMenu, which returns once the
 * play button can be pressed.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The built menu scene at window shapes other than the one it was laid out for, and its stage.</summary>
public class MenuSceneTests
{
    private static MainMenuManager OpenMenu(GameTestHost t)
    {
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        Assert.True(UiDriver.WaitFor(t.Host, "BtnPlay", 120));
        return EngineObject.FindObjectsOfType<MainMenuManager>().Single();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1600, 600)]
    [InlineData(2560, 1440)]
    public void Every_tile_card_and_step_is_whole_on_screen_at_any_window_shape(int width, int height)
    {
        using var t = new GameTestHost();
        // The size is set before the scene loads, so the menu is built for this window from the
        // start.
        var backend = (HeadlessBackend)t.Host.Backend;
        backend.ScreenWidth = width;
        backend.ScreenHeight = height;
        var menu = OpenMenu(t);
        var levels = EngineObject.FindObjectsOfType<Korvo.LevelManager.LevelController>().Single();

        void AllInside(string what, IEnumerable<string> controls)
        {
            foreach (var name in controls)
            {
                Assert.True(UiDriver.WaitFor(t.Host, name, 60), $"{what}: {name} cannot be pressed at {width}×{height}");
                var rt = (RectTransform)UiDriver.Find(t.Host, name)!.transform;
                var r = rt.GetCanvasRect();
                float s = rt.canvas!.scaleFactor;
                // GetCanvasRect is in canvas units, and the scale factor turns them into window
                // pixels. Half a pixel of slack absorbs rounding: on an 800 wide window a right
                // edge at 800.4 passes and 800.6 fails.
                Assert.True(r.xMin * s >= -0.5f && r.yMin * s >= -0.5f && r.xMax * s <= width + 0.5f && r.yMax * s <= height + 0.5f,
                    $"{what}: {name} spans {r.xMin * s:F0}…{r.xMax * s:F0} × {r.yMin * s:F0}…{r.yMax * s:F0} on a {width}×{height} window");
            }
        }

        AllInside("home", ["BtnPlay", "BtnGarage", "BtnSettings", "BtnQuit", "BtnFreeCoins"]);
        menu.OpenMainPanel(2);
        // No settling is needed after a switch, because AllInside waits up to 60 frames for each
        // control to become pressable.
        AllInside("modes", MenuModes.Rows.Select(r => r.Control).Append("BtnBack"));
        levels.SelectMode(0);
        AllInside("levels", Enumerable.Range(1, 10).Select(i => "Level" + i));
    }

    [Fact]
    public void The_stage_dims_behind_inner_panels_and_lights_up_again_for_home_and_the_garage()
    {
        using var t = new GameTestHost();
        var menu = OpenMenu(t);
        var lit = RenderSettings.ambientLight;

        menu.OpenMainPanel(2);
        t.Host.RunFrames(60);
        Assert.Equal(lit.r * 0.5f, RenderSettings.ambientLight.r, 3);

        menu.OpenMainPanel(3);
        t.Host.RunFrames(60);
        Assert.Equal(lit.r, RenderSettings.ambientLight.r, 3);
        // The history is home, 2, 3 here, so the first close goes back to the dimmed panel 2 and
        // the second to home. No frame runs between them; only the light at home is checked.
        menu.CloseMainPanel(0);
        menu.CloseMainPanel(0);
        t.Host.RunFrames(60);
        Assert.Equal(lit, RenderSettings.ambientLight);
    }
}
