using Korvo.Common;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The percentage loader: its count, its labels and the scene it moves on to.</summary>
public class LoadingTests
{
    [Theory]
    // start, points per second, frames counting, the last number shown
    [InlineData(0f, 20f, 50, "100%")]
    [InlineData(90f, 20f, 5, "100%")]
    [InlineData(0f, 30f, 34, "102%")]
    public void The_loader_counts_on_game_time_and_asks_for_the_next_scene_on_the_frame_after_it_passes_100(float start, float speed, int countingFrames, string lastShown)
    {
        using var t = new MenuHost(0.1f);
        // Scene 1 holds the loader, so the scene after it is the gameplay scene.
        t.StubScene((int)ActiveScene.GamePlay, "Next");
        Loading? loading = null;
        Text? percent = null;
        GameObject? caption = null;
        SceneManager.Register((int)ActiveScene.MainMenu, "Loader", _ =>
        {
            loading = MenuWidgets.PercentLoader(Korvo.Platform.UI.Canvas.Create("Canvas").rectTransform, "Loader", default, default);
            loading.currentamount = start;
            loading.speed = speed;
            percent = loading.textindicator!.GetComponent<Text>();
            caption = loading.textloading;
        });
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        var bar = loading!.loadingbar!.GetComponent<Image>()!;

        t.Frames(countingFrames - 1);
        Assert.True(loading.currentamount < 100f);
        Assert.True(caption!.activeSelf);

        t.Frames(1);
        Assert.Equal(lastShown, percent!.text);
        Assert.True(loading.currentamount >= 100f);
        Assert.Equal(1f, bar.fillAmount, 3);
        Assert.Equal("Loader", SceneManager.GetActiveScene().name);

        t.Frames(1);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Counting_from_0_at_20_points_a_second_takes_five_seconds_of_game_time()
    {
        using var t = new MenuHost(0.1f);
        var root = Korvo.Platform.UI.Canvas.Create("Canvas").rectTransform;
        var loading = MenuWidgets.PercentLoader(root, "Loader", default, default);
        // Slow motion halves the count: the loader runs on game time.
        Korvo.Platform.Timing.Time.timeScale = 0.5f;
        t.Frames(50);
        Assert.Equal(50f, loading.currentamount, 3);
        Korvo.Platform.Timing.Time.timeScale = 1f;
        t.Frames(25);
        Assert.Equal(100f, loading.currentamount, 3);
        Assert.Equal(5f, Korvo.Platform.Timing.Time.time, 3);
    }
}
