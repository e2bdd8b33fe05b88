using Korvo.Platform.Audio;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Menus;

public class MainMenuManagerTests
{
    [Fact]
    public void Start_with_an_empty_history_shows_panel_0_only_after_its_delay()
    {
        using var f = new MenuFixture(start: false);
        f.Begin(settle: false);
        f.T.Host.RunFrames(MenuFixture.Frames(MenuFixture.Delay) - 2);
        Assert.Empty(f.Shown());
        Assert.True(f.Menu.PanelInProgress);
        Assert.Equal([0], f.Menu.PreviousPanels);

        f.T.Host.RunFrames(4);
        Assert.Equal([0], f.Shown());
        Assert.Equal([0], f.Menu.PreviousPanels);
        Assert.False(f.Menu.PanelInProgress);
        Assert.Equal(0, f.Menu.currentPanel);
    }

    /// <summary>
    /// Steps: "o N" asks for panel N, "w" waits out the delay, "c" closes. Then the history, the panels on screen,
    /// how often the garage was told to show the chosen car again, and the panel the manager thinks is on screen.
    /// </summary>
    public static TheoryData<string, int[], int[], int, int> Sequences => new()
    {
        // Two requests within one delay: only the first counts.
        { "o 2; o 5; w", [0, 2], [2], 0, 2 },
        // Open 2, open 3, close: back on 2, and the garage that was on screen puts the chosen car back.
        { "o 2; w; o 3; w; c", [0, 2], [2], 1, 2 },
        // Open 3, open 5, close, close: the first close shows the garage again, the second leaves it.
        { "o 3; w; o 5; w; c", [0, 3], [3], 0, 3 },
        { "o 3; w; o 5; w; c; c", [0], [0], 1, 0 },
        // Opening the panel on screen pushes it again and shows it again.
        { "o 2; w; o 2; w", [0, 2, 2], [2], 0, 2 },
        // A close comes at once, even while a switch waits; the waiting switch still swaps 2 for 5 afterwards.
        { "o 2; w; o 5; c", [0, 2], [5], 0, 2 },
        // Nothing below the home panel: closing there leaves it.
        { "c", [0], [0], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Panel_switches_follow_the_history(string steps, int[] history, int[] shown, int switches, int current)
    {
        using var f = new MenuFixture();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            if (step == "w") f.Settle();
            else if (step == "c") f.Menu.CloseMainPanel(0);
            else f.Menu.OpenMainPanel(int.Parse(step[2..]));
        }
        f.Settle();
        Assert.Equal(history, f.Menu.PreviousPanels);
        Assert.Equal(shown, f.Shown());
        Assert.Equal(switches, f.Garage.Switches);
        Assert.Equal(current, f.Menu.currentPanel);
    }

    [Fact]
    public void Opening_the_garage_asks_it_to_check_the_car_once_it_shows()
    {
        using var f = new MenuFixture();
        int before = f.Garage.Checks;
        f.Menu.OpenMainPanel(3);
        f.T.Host.RunFrames(MenuFixture.Frames(MenuFixture.Delay) - 2);
        Assert.Equal(before, f.Garage.Checks);
        f.Settle();
        Assert.Equal(before + 1, f.Garage.Checks);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 0, 1, 3 }, 1)]
    [InlineData(new[] { 0, 5, 3 }, 5)]
    public void The_previous_panel_is_the_one_under_the_top_or_0(int[] history, int expected)
    {
        using var f = new MenuFixture(start: false);
        f.Menu.PreviousPanels = [.. history];
        Assert.Equal(expected, f.Menu.GetPreviousPanelIndex());
    }

    [Fact]
    public void A_press_during_a_switch_runs_one_frame_late_and_frees_further_requests()
    {
        using var f = new MenuFixture();
        int ran = 0;
        var button = new ButtonAnimUI();
        button.buttonEvent.AddListener(() => ran++);
        f.Menu.MainMenuButton = [button];

        f.Menu.OpenMainPanel(2);
        f.Menu.PlayAnim(0);
        Assert.Equal(0, ran);
        Assert.True(f.Menu.PanelInProgress);

        f.T.Host.RunFrame();
        Assert.Equal(1, ran);
        Assert.False(f.Menu.PanelInProgress);
        // The switch already asked for still happens, and a new request within its delay is taken.
        f.Menu.OpenMainPanel(5);
        f.Settle();
        Assert.Equal([0, 2, 5], f.Menu.PreviousPanels);
        Assert.Equal([5], f.Shown());
    }

    [Fact]
    public void A_press_that_opens_a_panel_does_not_block_the_next_request()
    {
        using var f = new MenuFixture();
        var button = new ButtonAnimUI();
        button.buttonEvent.AddListener(() => f.Menu.OpenMainPanel(2));
        f.Menu.MainMenuButton = [button];

        f.Menu.PlayAnim(0);
        Assert.False(f.Menu.PanelInProgress);
        f.Menu.OpenMainPanel(6);
        f.Settle();
        Assert.Equal([0, 2, 6], f.Menu.PreviousPanels);

        f.Menu.PlayAnim(7); // no such button: nothing happens
        Assert.Equal([0, 2, 6], f.Menu.PreviousPanels);
    }

    /// <summary>Esc on the menu: the dialog on top first, then the panel history, then the question to quit.</summary>
    [Theory]
    [InlineData("home", false, true, new[] { 0 })]
    [InlineData("panel", false, false, new[] { 0 })]
    [InlineData("dialog", false, false, new[] { 0, 2 })]
    [InlineData("loading", true, false, new[] { 0, 2 })]
    public void Escape_closes_the_dialog_then_goes_back_then_asks_to_quit(string situation, bool dialogOpenAfter, bool quitAsked, int[] history)
    {
        using var f = new MenuFixture();
        var dialog = new GameObject("Dialog");
        var quit = new GameObject("Quit");
        quit.SetActive(false);
        f.Menu.overlays = [dialog, quit];
        f.Menu.QuitDialog = quit;
        f.Menu.loadingScreen = Korvo.Platform.UI.Canvas.Create("Loading");
        f.Menu.loadingScreen.enabled = situation == "loading";
        dialog.SetActive(situation is "dialog" or "loading");
        if (situation != "home")
        {
            f.Menu.OpenMainPanel(2);
            f.Settle();
        }

        f.T.Host.Input.SimulateKey(Korvo.Platform.Input.KeyCode.Escape, true);
        f.Menu.gameObject.AddComponent<MenuKeys>().menu = f.Menu;
        f.T.Host.RunFrame();
        f.T.Host.Input.SimulateKey(Korvo.Platform.Input.KeyCode.Escape, false);
        f.Settle();

        Assert.Equal(dialogOpenAfter, dialog.activeSelf);
        Assert.Equal(quitAsked, quit.activeSelf);
        Assert.Equal(history, f.Menu.PreviousPanels);
    }

    [Fact]
    public void The_music_is_track_0_or_1_at_even_odds_and_never_a_third()
    {
        using var f = new MenuFixture();
        var source = f.Menu.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        f.Menu.BgSoundSource = source;
        f.Menu.bgMusics = clips;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 400; i++)
        {
            f.Menu.PlayMusic();
            counts[source.clip!.name] = counts.GetValueOrDefault(source.clip.name) + 1;
        }
        Assert.Equal(["a", "b"], counts.Keys.Order());
        Assert.InRange(counts["a"], 150, 250);
    }

    [Fact]
    public void The_coin_loop_runs_until_switched_off_and_a_click_replaces_it()
    {
        using var f = new MenuFixture();
        f.Menu.ToggleCoinsCollected(true); // no source: nothing to do
        var sfx = f.Menu.gameObject.AddComponent<AudioSource>();
        sfx.playOnAwake = false;
        f.Menu.SFXSource = sfx;
        f.Menu.CoinsClip = Clip("coins");
        f.Menu.ButtonClickClip = Clip("click");

        f.Menu.ToggleCoinsCollected(true);
        Assert.True(sfx.loop);
        Assert.Equal("coins", sfx.clip!.name);

        f.Menu.PlayButtonClip();
        Assert.False(sfx.loop);
        Assert.Equal("click", sfx.clip!.name);

        f.Menu.ToggleCoinsCollected(true);
        f.Menu.ToggleCoinsCollected(false);
        Assert.False(sfx.loop);
    }

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[4800], 1, 48_000);
}
