using Korvo.Garage;
using Korvo.Platform.Scene;
using Xunit;

namespace Korvo.Game.Tests.Rewards;

public class RewardsPanelTests
{
    private static (GameTestHost t, RewardsPanelView view) OpenPanel()
    {
        var t = new GameTestHost();
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        t.Host.RunFrames(30);
        EngineObject.FindObjectsOfType<MainMenuManager>().Single().OpenMainPanel(MainMenuSceneBuilder.Rewards);
        Assert.True(UiDriver.WaitFor(t.Host, "BtnFreePart", 120), "no rewards panel: " + UiDriver.Pressable(t.Host));
        return (t, EngineObject.FindObjectsOfType<RewardsPanelView>().Single());
    }

    [Fact]
    public void The_free_part_shows_its_card_then_counts_down_an_hour_without_allocating()
    {
        var (t, view) = OpenPanel();
        using var _ = t;
        // Settled (the panel's entrance done), the panel as it opens allocates nothing.
        t.Host.RunFrames(300);
        Assert.Equal(0, Allocated(t, 150));
        UiDriver.Click(t.Host, "BtnFreePart");
        Assert.True(UiDriver.WaitFor(t.Host, "BtnCollect", 120), "no card for the free part");
        var card = Assert.Single(view.LastCards);
        Assert.Equal(RewardRules.CardKind.Item, card.Kind);
        UiDriver.Click(t.Host, "BtnCollect");
        t.Host.RunFrames(300);
        Assert.Null(UiDriver.Find(t.Host, "BtnFreePart"));
        // The real clock: an hour, less the moments since the claim.
        var clock = view.freePartClock!;
        Assert.True(clock.hours!.text == "1:" || (clock.hours.text == "" && clock.minutes!.text == "59"), $"{clock.hours.text}{clock.minutes!.text}:{clock.seconds!.text}");
        // The countdown ticks two or three times over the measured stretch.
        Assert.Equal(0, Allocated(t, 150));
    }

    // Bytes this thread allocated over some frames, in steady state. A stretch with a collection started by another
    // thread in it is measured again, as that settles this thread's allocation buffer and reads as kilobytes
    // allocated here; so is a stretch that allocated a little once, since on a loaded machine the clock's first
    // ticks can land in it along with one-off work (a method compiled again, a glyph first drawn). Something that
    // allocates every tick allocates in every stretch and still fails.
    private static long Allocated(GameTestHost t, int frames)
    {
        long least = long.MaxValue;
        for (int tries = 0; tries < 5 && least > 0; tries++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Host.RunFrames(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) != collections) continue;
            least = Math.Min(least, bytes);
        }
        return least == long.MaxValue ? -1 : least;
    }

    [Fact]
    public void Locked_steps_and_unfinished_tasks_cannot_be_pressed_and_claimed_ones_say_so()
    {
        var (t, view) = OpenPanel();
        using var _ = t;
        Assert.Null(UiDriver.Find(t.Host, "BtnClaimStep1"));
        Assert.Null(UiDriver.Find(t.Host, "BtnClaimTask1"));
        Assert.Null(UiDriver.Find(t.Host, "BtnOpenSilver"));
        view.bank!.LevelFinished(GameModeType.Stunt, 3, 0);
        view.Refresh();
        t.Host.RunFrames(2);
        UiDriver.Click(t.Host, "BtnClaimStep1");
        t.Host.RunFrames(2);
        Assert.Null(UiDriver.Find(t.Host, "BtnClaimStep1"));
        Assert.Equal("CLAIMED", view.steps[0].claimBtn!.GetComponentInChildren<Korvo.Platform.UI.Text>(true)!.text);
        Assert.Equal("x1", view.crateCounts[0]!.text);
        Assert.NotNull(UiDriver.Find(t.Host, "BtnOpenSilver"));
    }

    [Fact]
    public void The_keys_open_a_crate_and_back_waits_for_its_cards_then_collects_them_then_leaves_the_panel()
    {
        var (t, view) = OpenPanel();
        using var _ = t;
        Assert.True(view.bank!.ClaimFreeGold());
        view.Refresh();
        t.Host.RunFrames(2);
        var open = UiDriver.Find(t.Host, "BtnOpenGold")!;
        t.Host.UI.Focus(open);
        UiDriver.Tap(t.Host, Korvo.Platform.Input.KeyCode.Return);
        Assert.True(view.openingScreen!.activeSelf, $"the focus is on {t.Host.UI.FocusedControl?.gameObject.name}");
        // Back while the crate is still opening does nothing: the cards are not out yet.
        UiDriver.Tap(t.Host, Korvo.Platform.Input.KeyCode.Escape);
        Assert.True(view.openingScreen.activeSelf);
        Assert.True(UiDriver.WaitFor(t.Host, "BtnCollect", 60 * 6), "no cards");
        Assert.Same(view.collectButton, t.Host.UI.FocusedControl);
        UiDriver.Tap(t.Host, Korvo.Platform.Input.KeyCode.Escape);
        Assert.False(view.openingScreen.activeSelf);
        var menu = EngineObject.FindObjectsOfType<MainMenuManager>().Single();
        Assert.Equal(MainMenuSceneBuilder.Rewards, menu.currentPanel);
        // Then back leaves the panel.
        UiDriver.Tap(t.Host, Korvo.Platform.Input.KeyCode.Escape);
        t.Host.RunFrames(2);
        Assert.Equal(MainMenuSceneBuilder.Home, menu.currentPanel);
    }
}
