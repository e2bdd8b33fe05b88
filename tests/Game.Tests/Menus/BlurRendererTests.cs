/*
 * Checks how BlurRenderer gives its camera a render texture, hands the same texture to the
 * material and enables the camera only for frames that redraw the backdrop. The first tests wire
 * the component by hand through Build; the last two load the main menu and click through it, to
 * see that drawing follows the open frosted card and the quality setting. Throughout, the camera's
 * enabled flag after a frame stands for whether that frame drew the backdrop.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Menus;

public class BlurRendererTests
{
    /// <summary>
    /// The camera and material are assigned before any frame runs, so the renderer finds both when
    /// it starts. The optional texture is what the camera held beforehand, which lets a test see it
    /// replaced.
    /// </summary>
    private static (BlurRenderer blur, Camera cam, Material mat) Build(RenderTexture? before = null)
    {
        var cam = new GameObject("BlurCamera").AddComponent<Camera>();
        cam.targetTexture = before;
        var mat = new Material();
        var blur = new GameObject("Blur").AddComponent<BlurRenderer>();
        blur.blurCamera = cam;
        blur.blurMaterial = mat;
        return (blur, cam, mat);
    }

    [Fact]
    public void On_start_the_camera_draws_into_a_screen_sized_texture_the_material_samples()
    {
        using var t = new GameTestHost();
        var old = new RenderTexture(64, 64);
        var (_, cam, mat) = Build(old);
        t.Host.RunFrames(1);
        var rt = cam.targetTexture;
        Assert.NotNull(rt);
        Assert.NotSame(old, rt);
        // The size expected is that of the headless screen, 1280 by 720.
        Assert.Equal((1280, 720, 24, RenderTextureFormat.ARGB32, RenderTextureReadWrite.Linear), (rt!.width, rt.height, rt.depth, rt.format, rt.readWrite));
        Assert.Same(rt, mat.GetTexture("_RenTex"));
    }

    [Fact]
    public void A_resized_window_gets_a_texture_of_its_new_size()
    {
        using var t = new GameTestHost();
        var (_, cam, mat) = Build();
        t.Host.RunFrames(2);
        var first = cam.targetTexture!;
        var backend = (HeadlessBackend)t.Host.Backend;
        // Only the backend's size changes; the renderer has to notice it by itself within the next
        // frame.
        backend.ScreenWidth = 1600;
        backend.ScreenHeight = 900;
        t.Host.RunFrames(1);
        var second = cam.targetTexture!;
        // The material must be given the new texture too, or it would go on sampling the old one.
        Assert.NotSame(first, second);
        Assert.Equal((1600, 900), (second.width, second.height));
        Assert.Same(second, mat.GetTexture("_RenTex"));
        t.Host.RunFrames(5);
        Assert.Same(second, cam.targetTexture); // the same size again: nothing is made anew
    }

    [Theory]
    // refresh every N frames: which of the first eight frames draw the backdrop
    [InlineData(1, "11111111")]
    [InlineData(4, "10001000")]
    [InlineData(3, "10010010")]
    public void The_backdrop_is_drawn_on_the_first_frame_and_then_every_few(int every, string pattern)
    {
        using var t = new GameTestHost();
        var (blur, cam, _) = Build();
        // With 3, frames 0, 3 and 6 draw and the ones between keep the last picture, which gives
        // 10010010.
        blur.refreshEvery = every;
        var drawn = new System.Text.StringBuilder();
        for (int i = 0; i < pattern.Length; i++)
        {
            t.Host.RunFrame();
            drawn.Append(cam.enabled ? '1' : '0');
        }
        Assert.Equal(pattern, drawn.ToString());
    }

    [Fact]
    public void In_the_menu_the_small_backdrop_is_drawn_only_while_a_frosted_card_is_up_and_at_once_when_one_opens()
    {
        using var t = new GameTestHost();
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        Assert.True(UiDriver.WaitFor(t.Host, "BtnSettings"), UiDriver.Pressable(t.Host));
        var blur = EngineObject.FindObjectsOfType<BlurRenderer>().Single();
        var cam = blur.blurCamera!;
        // Ten frames with no card open must leave the camera off, whatever the refresh interval.
        t.Host.RunFrames(10);
        Assert.False(cam.enabled);
        Assert.True(blur.downscale > 1 && blur.refreshEvery > 1, "the menu's backdrop is drawn full size, every frame");
        // The texture is the screen size divided by downscale in whole numbers, so a remainder is
        // dropped.
        Assert.Equal((1280 / blur.downscale, 720 / blur.downscale), (cam.targetTexture!.width, cam.targetTexture.height));
        Assert.NotSame(Camera.main, cam);

        UiDriver.Click(t.Host, "BtnSettings");
        Assert.True(UiDriver.WaitFor(t.Host, "TabSOUND"));
        var menu = EngineObject.FindObjectsOfType<MainMenuManager>().Single();
        Assert.Equal(MainMenuSceneBuilder.Settings, menu.currentPanel);
        int drawn = 0;
        // Any run of refreshEvery × 7 frames holds exactly seven draws, wherever in the interval
        // it begins, so the frames spent waiting for the tab do not matter.
        for (int i = 0; i < blur.refreshEvery * 7; i++)
        {
            t.Host.RunFrame();
            if (cam.enabled) drawn++;
        }
        Assert.Equal(7, drawn);
        // The backdrop camera must share the main camera's field of view, or the blurred picture
        // would not line up with the scene behind the card.
        Assert.Equal(Camera.main!.fieldOfView, cam.fieldOfView);

        // Without a window there is no picture to frost: the card keeps its plain fill.
        var card = EngineObject.FindObjectsOfType<FrostedCard>().First(f => f.gameObject.activeInHierarchy);
        Assert.True(card.plain!.enabled);
        Assert.False(card.glass!.enabled);

        UiDriver.Click(t.Host, "BtnBack");
        // Closing the card must stop the drawing within two frames.
        t.Host.RunFrames(2);
        Assert.False(cam.enabled);

        // The level path has no glass: nothing is drawn for it.
        UiDriver.Click(t.Host, "BtnPlay");
        Assert.True(UiDriver.WaitFor(t.Host, "ModeStunt"));
        UiDriver.Click(t.Host, "ModeStunt");
        Assert.True(UiDriver.WaitFor(t.Host, "Level1"));
        t.Host.RunFrames(10);
        Assert.False(cam.enabled);
    }

    [Theory]
    // quality, whether the backdrop is drawn while a frosted card is up
    [InlineData(QualitySetting.Low, false)]
    [InlineData(QualitySetting.Medium, true)]
    [InlineData(QualitySetting.High, true)]
    public void At_low_quality_the_cards_keep_their_plain_tint_and_nothing_is_blurred(QualitySetting quality, bool drawn)
    {
        using var t = new GameTestHost();
        // Quality is set before the scene loads, so the menu starts up with it.
        t.Global.Quality = quality;
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        Assert.True(UiDriver.WaitFor(t.Host, "BtnSettings"), UiDriver.Pressable(t.Host));
        UiDriver.Click(t.Host, "BtnSettings");
        Assert.True(UiDriver.WaitFor(t.Host, "TabSOUND"));
        var cam = EngineObject.FindObjectsOfType<BlurRenderer>().Single().blurCamera!;
        bool any = false;
        // Eight frames are enough to catch a draw only while the menu's refreshEvery is eight or
        // less; raise this count if the interval grows beyond that.
        for (int i = 0; i < 8; i++)
        {
            t.Host.RunFrame();
            any |= cam.enabled;
        }
        Assert.Equal(drawn, any);
    }
}
