using System.Globalization;
using Korvo.LevelManager;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Progression;

/// <summary>The level loader of the menu, in the real menu scene: its waits, its counter and gauge, and one load per press.</summary>
public class LevelLoaderTests
{
    [Fact]
    public void The_loader_waits_two_seconds_fills_to_100_holds_half_a_second_and_then_opens_the_level()
    {
        using var t = new GameTestHost();
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        t.Host.RunFrames(30);
        var lc = EngineObject.FindObjectsOfType<LevelController>().Single();
        lc.SelectMode(0);
        lc.SelectLevel(0);
        t.Host.RunFrames(30);

        double start = Time.realtimeSinceStartup;
        lc.PlayGame();
        lc.PlayGame();
        Assert.True(lc.LoadingPanel!.enabled);
        Assert.Equal("1", lc.LevelNoTxt!.text);
        Assert.Contains("First Flight", lc.LoadingCaption!.text);

        double loadAsked = -1, full = -1;
        var seen = new List<string>();
        while (SceneManager.GetActiveScene().buildIndex != (int)ActiveScene.GamePlay)
        {
            // The sequence reads the progress during the frame; the load advances at the frame's end.
            float p = lc.asyncOperation?.progress ?? 0f;
            t.Host.RunFrame();
            double now = Time.realtimeSinceStartup - start;
            Assert.True(now < 10, "the level never opened");
            if (loadAsked < 0 && t.Host.Scenes.IsLoading) loadAsked = now;
            if (SceneManager.GetActiveScene().buildIndex == (int)ActiveScene.GamePlay) break;
            string counter = lc.LoadingTxtCounter!.text;
            if (seen.Count == 0 || seen[^1] != counter) seen.Add(counter);
            if (full < 0 && counter == "100") full = now;
            if (lc.asyncOperation != null && full < 0)
            {
                Assert.Equal(((int)(p * 100f)).ToString(CultureInfo.InvariantCulture), counter);
                Assert.Equal(p, lc.loadingBar!.fillAmount, 3);
            }
        }
        double opened = Time.realtimeSinceStartup - start;

        Assert.InRange(loadAsked, 2.0 - 1e-3, 2.0 + 2.5 / 60);
        Assert.True(full >= loadAsked);
        Assert.InRange(opened - full, 0.5 - 1e-3, 0.5 + 3.5 / 60);
        Assert.Equal("100", seen[^1]);
        // One press, one level: the second press while loading started nothing of its own.
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>());
        Assert.Equal(1, t.Global.LevelNo);
        Assert.Equal(0, t.Global.SelectedModeIndex);
    }
}
