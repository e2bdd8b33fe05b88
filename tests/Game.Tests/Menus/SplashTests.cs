using System.Collections;
using Korvo.Common;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The splash scene: the picture swap, the held loader into the menu, and what "SecondSessionAD" changes.</summary>
public class SplashTests
{
    /// <summary>A menu whose build takes <paramref name="steps"/> frames, reporting its progress as it goes.</summary>
    private static void SlowMenu(MenuHost t, int steps)
    {
        t.Host.Scenes.BuildBudgetMilliseconds = 0; // one build step per frame
        SceneManager.Register((int)ActiveScene.MainMenu, "MenuStub", Build);

        IEnumerator Build(SceneData _)
        {
            for (int i = 1; i < steps; i++) yield return (float)i / steps;
            new GameObject("MenuStubMarker");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_splash_never_lets_the_menu_in_before_four_seconds_and_shows_the_gauge_full_a_tenth_of_a_second_first(int buildSteps)
    {
        using var t = new MenuHost();
        SlowMenu(t, buildSteps);
        SceneManager.LoadScene((int)ActiveScene.Splash);
        var loader = EngineObject.FindObjectOfType<SplashScreenLoading>()!;
        var gauge = loader.loadingbar!;

        double started = -1, fullAt = -1, activatedAt = -1;
        float lastFill = 0f;
        var fills = new List<float>();
        t.Host.SceneLoaded += s => { if (s.buildIndex == (int)ActiveScene.MainMenu) activatedAt = t.Host.Clock.Time; };
        t.Host.FrameFinished += h =>
        {
            if (started < 0) started = h.Clock.Time;
            if (activatedAt >= 0 || gauge.IsDestroyed) return;
            lastFill = gauge.fillAmount;
            fills.Add(lastFill);
            if (fullAt < 0 && gauge.fillAmount >= 1f) fullAt = h.Clock.Time;
            // Activation is held until the gauge has been full for a tenth of a second.
            if (loader.asyncOpration is { } op) Assert.Equal(fullAt >= 0 && h.Clock.Time - fullAt >= 0.1 - 1e-6, op.allowSceneActivation);
        };

        Assert.True(t.Host.RunUntil(() => activatedAt >= 0, 60 * 8), "the menu never came");
        Assert.Equal("MenuStub", SceneManager.GetActiveScene().name);
        // The first frame counts in the clock; the loader's four seconds start with the scene.
        Assert.True(activatedAt - started >= 4.0 - 1.0 / 60.0, $"the menu came after {activatedAt - started:F3} s");
        Assert.InRange(activatedAt - fullAt, 0.1 - 1e-6, 0.1 + 1.0 / 60.0 + 1e-6);
        // The gauge only climbs, and with a slow build it passes through the build's progress on the way.
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"the gauge fell from {fills[i - 1]} to {fills[i]}");
        if (buildSteps > 1) Assert.Contains(fills, f => f > 0.2f && f < 0.8f);
    }

    private static (SplashManager splash, GameObject logo, GameObject picture) BareSplash(MenuHost _)
    {
        // Only the splash manager: its own way on to the menu, if any, is all that can load the menu here.
        SceneManager.Register((int)ActiveScene.Splash, "BareSplash", _ =>
        {
            var go = new GameObject("Splash");
            var s = go.AddComponent<SplashManager>();
            s.splash_Img = new GameObject("Logo");
            s.loading_Img = new GameObject("Picture");
            s.loading_Img.SetActive(false);
            s.Version = UiFactory.Text(UiFactory.Element("Version", null, default, default, default), "", 18f, Korvo.Platform.Mathematics.Color.white);
        });
        SceneManager.LoadScene((int)ActiveScene.Splash);
        var splash = EngineObject.FindObjectOfType<SplashManager>()!;
        return (splash, splash.splash_Img!, splash.loading_Img!);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Only_a_stored_SecondSessionAD_of_1_makes_the_splash_manager_load_the_menu_after_its_pictures(int? stored, bool loads)
    {
        using var t = new MenuHost();
        t.StubScene((int)ActiveScene.MainMenu, "MenuStub");
        if (stored is int v) PlayerPrefs.SetInt(SplashManager.SecondSessionAdKey, v);
        var (splash, logo, picture) = BareSplash(t);

        t.RunFor(2.9f);
        Assert.True(logo.activeSelf);
        Assert.False(picture.activeSelf);
        t.RunFor(0.2f);
        Assert.False(logo.activeSelf);
        Assert.True(picture.activeSelf);

        t.RunFor(1.85f);
        Assert.Equal("BareSplash", SceneManager.GetActiveScene().name);
        t.RunFor(1f);
        Assert.Equal(loads ? "MenuStub" : "BareSplash", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_version_label_shows_the_application_version()
    {
        using var t = new MenuHost();
        var (splash, _, _) = BareSplash(t);
        t.Frames(1);
        Assert.False(string.IsNullOrEmpty(splash.Version!.text));
        Assert.Equal(Application.version, splash.Version.text);
        Assert.DoesNotContain("+", splash.Version.text);
    }

    [Fact]
    public void The_game_splash_starts_on_the_logo_keeps_the_screen_awake_and_sets_up_frame_pacing_once_per_run()
    {
        using var t = new MenuHost();
        t.StubScene((int)ActiveScene.MainMenu, "MenuStub");
        SceneManager.LoadScene((int)ActiveScene.Splash);
        var splash = EngineObject.FindObjectOfType<SplashManager>()!;
        t.Frames(1);

        Assert.True(splash.splash_Img!.activeInHierarchy);
        Assert.False(splash.loading_Img!.activeInHierarchy);
        Assert.Equal(0f, EngineObject.FindObjectOfType<SplashScreenLoading>()!.loadingbar!.fillAmount);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        // The pacing object outlives the splash, and a second splash does not make a second one.
        Assert.True(t.Host.RunUntil(() => SceneManager.GetActiveScene().name == "MenuStub", 60 * 6));
        SceneManager.LoadScene((int)ActiveScene.Splash);
        Assert.Single(EngineObject.FindObjectsOfType<FpsToggle>());
        var toggle = EngineObject.FindObjectOfType<FpsToggle>()!;
        Assert.Equal(2, toggle.Displays.Length);
        Assert.All(toggle.Displays, d => Assert.False(d.activeSelf));
    }
}
