using System.Globalization;
using Korvo.Currency;
using Korvo.Game.Tests.Levels;
using Korvo.LevelManager;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Journey;

/// <summary>
/// A new player's first minutes, headless, from an empty data folder, pressing controls by name as a player
/// would: through the splash to the menu, the modes, the first stunt level, the garage's play button, the
/// loading screen and the level (the autopilot drives), then home to the menu with the reward in the coin label
/// and the next level waiting; then a mode still locked says so; then the settings: the effects a step quieter and
/// saved, the lowest quality, and the keys page, all still so when the game starts again.
/// </summary>
public class NewPlayerJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_plays_the_first_stunt_level_and_comes_back_to_the_menu()
    {
        using var t = new GameTestHost();
        ((HeadlessBackend)t.Host.Backend).FrameTime = LevelPlay.FrameTime;
        t.Assets.Ads.Service.Availability = Korvo.Platform.Services.AdAvailability.Ready;
        var host = t.Host;
        Assert.Empty(t.SaveFileNames());

        SceneManager.LoadScene((int)ActiveScene.Splash);
        Step(host, "BtnPlay", 60 * 30, "the menu after the splash");
        Assert.Equal("250", CoinLabel());
        // The first visit greets the player once.
        UiDriver.Click(host, "GotIt");
        Assert.Null(UiDriver.Find(host, "GotIt"));
        UiDriver.Click(host, "BtnPlay");

        Step(host, "ModeStunt", 120, "the mode selection");
        // The mode check has made every mode's file, and the locked modes wear their locks.
        Assert.Equal(5, t.SaveFileNames().Count(n => n.EndsWith("LevelData.json", StringComparison.Ordinal)));
        var levels = EngineObject.FindObjectsOfType<LevelController>().Single();
        Assert.True(levels.GameModes[1].LockObj!.activeSelf);
        Assert.False(levels.GameModes[0].LockObj!.activeSelf);
        UiDriver.Click(host, "ModeStunt");

        Step(host, "Level1", 120, "the stunt levels");
        Assert.Equal(levels.currentLevelColor, levels.levels[0].levelImage!.color);
        Assert.Null(UiDriver.Find(host, "BtnGaragePlay"));
        UiDriver.Click(host, "Level1");

        Step(host, "BtnGaragePlay", 120, "the garage's play button");
        Assert.Equal(1, t.Global.LevelNo);
        Assert.Equal(0, t.Global.SelectedModeIndex);
        UiDriver.Click(host, "BtnGaragePlay");
        Assert.True(levels.LoadingPanel!.enabled, "no loading screen");
        Assert.Equal("1", levels.LevelNoTxt!.text);

        // This host's own game manager: the single-instance field may still hold one from another test on this thread.
        Assert.True(host.RunUntil(() => EngineObject.FindObjectsOfType<GameManager>().Length == 1, 60 * 8), "the level never loaded");
        var gm = EngineObject.FindObjectsOfType<GameManager>().Single();
        Assert.Equal("Race stunt 1", gm.Race!.name);
        new GameObject("Autopilot").AddComponent<global::Autopilot>();
        Assert.True(host.RunUntil(() => gm.UI.StuntComplete!.activeSelf, 50 * 240), "the autopilot never finished the level");
        output.WriteLine($"finished after {Korvo.Platform.Timing.Time.realtimeSinceStartup:F1} s of game");

        // The coins picked up on the road and the level's reward: what the complete screen shows the menu shows.
        int balance = t.Assets.Wallet.GetUserData().currency;
        Assert.True(balance >= 250 + GameplayController.LevelReward, $"balance {balance}");
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), gm.UI.TotalScoreText!.text);
        // The first win is the level's first best: the screen stamps it and keeps its time.
        var records = gm.UI.GetComponent<RunRecords>()!;
        Assert.True(records.NewBestBadge!.activeInHierarchy);
        Assert.Equal("FIRST FINISH", records.BestLine!.text);
        string bestTime = records.FirstValue!.text;
        Assert.Equal(RunRecords.Clock(new RecordsStore().Get(0, 1)!.bestTime), bestTime);
        // Between levels an interstitial covers the complete screen, offers its skip at once and closes itself.
        Step(host, "BtnAdClose", 10, "the interstitial after the level");
        Assert.Null(UiDriver.Find(host, "Home"));
        Step(host, "Home", 60 * 8, "the complete screen's home button");
        UiDriver.Click(host, "Home");
        Step(host, "BtnPlay", 60 * 8, "the menu again");
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), CoinLabel());

        // A rewarded video from the coin bar, watched to the end, pays 250 coins.
        UiDriver.Click(host, "BtnFreeCoins");
        Step(host, "BtnAdCollect", 60 * 12, "the rewarded video's collect button");
        UiDriver.Click(host, "BtnAdCollect");
        host.RunFrames(2);
        balance += CurrencyManagerMono.RewardedVideoCoins;
        Assert.Equal(balance, t.Assets.Wallet.GetUserData().currency);
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), CoinLabel());
        Assert.Null(UiDriver.Find(host, "GotIt"));
        UiDriver.Click(host, "BtnPlay");
        Step(host, "ModeStunt", 120, "the modes again");
        UiDriver.Click(host, "ModeStunt");
        Step(host, "Level2", 120, "the stunt levels again");
        levels = EngineObject.FindObjectsOfType<LevelController>().Single();
        Assert.Equal(levels.completedColor, levels.levels[0].levelImage!.color);
        Assert.Equal(levels.currentLevelColor, levels.levels[1].levelImage!.color);
        Assert.Equal(levels.normalColor, levels.levels[2].levelImage!.color);
        // The won level shows its best under its card; the others have none yet.
        var bestUnderCards = levels.levels[0].levelTransform!.transform.parent!.parent!.GetComponent<LevelBestLabels>()!;
        Assert.Equal("BEST " + bestTime, bestUnderCards.Labels[0]!.text);
        Assert.Equal("", bestUnderCards.Labels[1]!.text);

        // A mode still locked refuses, and its pop-up says what opens it.
        UiDriver.Click(host, "BtnBack");
        Step(host, "ModeAngle", 120, "the modes, once more");
        UiDriver.Click(host, "ModeAngle");
        Step(host, "BtnWatchVideo", 30, "the unlock pop-up");
        Assert.Equal(MenuModes.Rows[1].UnlockInfo, levels.UnlockInfo_Text!.text);
        Assert.Null(UiDriver.Find(host, "ModeStunt"));
        Assert.Equal(0, t.Global.SelectedModeIndex);
        UiDriver.Click(host, "BtnClosePopUp");
        Step(host, "ModeStunt", 30, "the modes after the pop-up");
        Assert.Equal([0, 2], EngineObject.FindObjectsOfType<MainMenuManager>().Single().PreviousPanels);

        // Watching the videos the pop-up asks for opens the mode.
        for (int video = 0; video < MenuModes.Rows[1].RequiredVideos; video++)
        {
            Assert.True(levels.GameModes[1].LockObj!.activeSelf, $"the angle mode opened after {video} videos");
            UiDriver.Click(host, "ModeAngle");
            Step(host, "BtnWatchVideo", 30, "the unlock pop-up for a video");
            UiDriver.Click(host, "BtnWatchVideo");
            Step(host, "BtnAdCollect", 60 * 12, "the unlock video's collect button");
            UiDriver.Click(host, "BtnAdCollect");
            Step(host, "ModeAngle", 60, "the modes after a video");
        }
        host.RunFrames(5);
        Assert.False(levels.GameModes[1].LockObj!.activeSelf, "the angle mode is still locked after its videos");

        // The settings, from the home panel.
        UiDriver.Click(host, "BtnBack");
        Step(host, "BtnSettings", 120, "the home panel for the settings");
        UiDriver.Click(host, "BtnSettings");
        Step(host, "SfxMinus", 120, "the settings panel");
        var settings = EngineObject.FindObjectsOfType<Settings_Manager>().Single(s => s.isActiveAndEnabled);
        Assert.Equal((3, 10), (settings.music_volume, settings.sfx_volume));
        UiDriver.Click(host, "SfxMinus");
        UiDriver.Click(host, "BtnSaveSound");
        UiDriver.Click(host, "TabGRAPHICS");
        Step(host, "QualityLOW", 30, "the graphics page");
        UiDriver.Click(host, "QualityLOW");
        Assert.Equal(QualitySetting.Low, t.Global.Quality);
        UiDriver.Click(host, "TabKEYS");
        Step(host, "BtnRestoreKeys", 30, "the keys page");
        UiDriver.Click(host, "BtnBack");
        Step(host, "BtnPlay", 120, "the home panel after the settings");
        Assert.Equal(0.9f, Korvo.Platform.Storage.PlayerPrefs.GetFloat(Settings_Manager.SfxKey), 4);
        Assert.Equal(0, Korvo.Platform.Storage.PlayerPrefs.GetInt(Settings_Manager.GraphicsKey));
    }

    [Fact]
    public void A_player_who_wins_a_modes_last_level_is_told_the_mode_is_finished_and_goes_home()
    {
        using var t = new GameTestHost();
        ((HeadlessBackend)t.Host.Backend).FrameTime = LevelPlay.FrameTime;
        var host = t.Host;
        // A player who has played the stunt levels up to the last.
        var store = t.Assets.Modes.GetModeData(0)!;
        var record = store.GetLevelsData();
        record.LastCompletedLevel = t.Global.TotalLevels;
        store.PushDataToJson(record);

        SceneManager.LoadScene((int)ActiveScene.Splash);
        Step(host, "BtnPlay", 60 * 30, "the menu after the splash");
        if (UiDriver.Find(host, "GotIt") != null) UiDriver.Click(host, "GotIt");
        UiDriver.Click(host, "BtnPlay");
        Step(host, "ModeStunt", 120, "the mode selection");
        UiDriver.Click(host, "ModeStunt");
        Step(host, "Level10", 120, "the stunt levels");
        UiDriver.Click(host, "Level10");
        Step(host, "BtnGaragePlay", 120, "the garage's play button");
        UiDriver.Click(host, "BtnGaragePlay");

        Assert.True(host.RunUntil(() => EngineObject.FindObjectsOfType<GameManager>().Length == 1, 60 * 8), "the level never loaded");
        var gm = EngineObject.FindObjectsOfType<GameManager>().Single();
        Assert.Equal("Race stunt 10", gm.Race!.name);
        // The intro's own skip, as a player in a hurry would.
        Step(host, "SkipIntro", 60, "the intro's skip");
        UiDriver.Click(host, "SkipIntro");
        Assert.False(gm.IsGamePlayHalted);
        new GameObject("Autopilot").AddComponent<global::Autopilot>();
        Assert.True(host.RunUntil(() => gm.UI.StuntComplete!.activeSelf, 50 * 300), "the autopilot never finished the level");

        Assert.True(gm.UI.ModeFinished!.isActiveAndEnabled);
        Assert.Contains("STUNT RACES FINISHED", gm.UI.ModeFinished.text);
        Assert.Equal("MENU", gm.UI.NextCaption!.text);
        Step(host, "Next", 60, "the complete screen's next button");
        UiDriver.Click(host, "Next");
        Step(host, "BtnPlay", 60 * 8, "the menu after the last level");
        Assert.Equal(10, t.Global.LevelNo);
        Assert.Equal(ActiveScene.MainMenu, (ActiveScene)SceneManager.GetActiveScene().buildIndex);
    }

    #region The garage leg: two levels won, the second car bought, chosen, driven and still chosen after a restart

    [Fact]
    public void A_player_who_wins_two_levels_buys_the_second_car_drives_it_and_finds_it_chosen_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-journey-garage", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var viper = CarCatalogue.Cars[1];
        try
        {
            using (var host = JourneyHost(dir))
            {
                var assets = GameBoot.Register();
                assets.Ads.Service.Availability = Korvo.Platform.Services.AdAvailability.Ready;
                SceneManager.LoadScene((int)ActiveScene.Splash);
                Step(host, "BtnPlay", 60 * 30, "the menu after the splash");
                UiDriver.Click(host, "GotIt");
                WinStuntLevel(host, 1);
                WinStuntLevel(host, 2);

                // Two wins pay for the second car.
                int balance = assets.Wallet.GetUserData().currency;
                output.WriteLine($"after two levels: {balance} coins");
                Assert.True(balance >= viper.Price, $"two won levels left {balance} coins, short of the second car's {viper.Price}");

                UiDriver.Click(host, "BtnGarage");
                Step(host, "BtnNextCar", 120, "the garage from the home panel");
                var garage = EngineObject.FindObjectsOfType<Korvo.Garage.GarageController>().Single();
                Assert.Equal(0, garage.currentCarIndex);
                UiDriver.Click(host, "BtnNextCar");
                Assert.Equal(1, garage.currentCarIndex);
                Step(host, "BtnBuyCar", 30, "the second car's buy button");
                UiDriver.Click(host, "BtnBuyCar");
                Assert.Equal(balance - viper.Price, assets.Wallet.GetUserData().currency);
                Step(host, "BtnSelectCar", 30, "the bought car's select button");
                UiDriver.Click(host, "BtnSelectCar");
                Assert.Equal(viper.UniqueID, assets.Wallet.GetUserData().SelectedCarID);
                UiDriver.Click(host, "BtnBack");
                Step(host, "BtnPlay", 120, "the home panel after the garage");

                // The next level, through the garage's play button: driven in the bought car.
                var gm = OpenStuntLevel(host, 3);
                var car = gm.PlayerCar!;
                Assert.StartsWith("PlayerCar " + viper.Name, car.gameObject.name);
                Assert.Equal(viper.MaximumSpeed, car.MaximumSpeed);
                Assert.Equal(viper.TurnAngleMultiplier, car.GetComponent<PlayerInput>()!.TurnAngleMultiplier);
                Assert.NotEqual(CarCatalogue.Cars[0].MaximumSpeed, car.MaximumSpeed);
                // Its own paint, not the starter's.
                var paints = car.GetComponentsInChildren<Korvo.Platform.Rendering.MeshRenderer>(true).Select(r => r.sharedMaterial?.color).ToList();
                Assert.Contains(CarTemplates.LookOf(viper.UniqueID).Body, paints.OfType<Korvo.Platform.Mathematics.Color>());
                Assert.DoesNotContain(CarTemplates.LookOf(CarCatalogue.Cars[0].UniqueID).Body, paints.OfType<Korvo.Platform.Mathematics.Color>());

                new GameObject("Autopilot").AddComponent<global::Autopilot>();
                Assert.True(host.RunUntil(() => car.speed > 40f, 50 * 30), "the bought car never got going");
                host.Input.SimulateKey(Korvo.Platform.Input.KeyCode.Escape, true);
                host.RunFrame();
                host.Input.SimulateKey(Korvo.Platform.Input.KeyCode.Escape, false);
                Step(host, "Home", 60, "the pause screen's home button");
                UiDriver.Click(host, "Home");
                Step(host, "BtnPlay", 60 * 8, "the menu after the level");
            }

            // The game started again on the same data: the bought car is still the chosen one.
            using (var host = JourneyHost(dir))
            {
                var assets = GameBoot.Register();
                Assert.Equal(viper.UniqueID, assets.Wallet.GetUserData().SelectedCarID);
                SceneManager.LoadScene((int)ActiveScene.MainMenu);
                Step(host, "BtnGarage", 60 * 5, "the menu after the restart");
                UiDriver.Click(host, "BtnGarage");
                Step(host, "BtnNextCar", 120, "the garage after the restart");
                var garage = EngineObject.FindObjectsOfType<Korvo.Garage.GarageController>().Single();
                Assert.Equal((1, 1), (garage.currentCarIndex, garage.SelectedCarIndex));
                Assert.Null(UiDriver.Find(host, "BtnBuyCar"));
                Assert.Equal(viper.Name.ToUpperInvariant(), garage.carNameTxt!.text.ToUpperInvariant());
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static GameHost JourneyHost(string dir)
    {
        Korvo.Platform.Log.ToStandardError = false;
        return new GameHost(new HostOptions { Backend = new HeadlessBackend(LevelPlay.FrameTime), DataDirectory = dir, Seed = 1234, LogToFile = false });
    }

    // From the home panel into a stunt level by its button and the garage's play button; returns the level's manager.
    private static GameManager OpenStuntLevel(GameHost host, int level)
    {
        UiDriver.Click(host, "BtnPlay");
        Step(host, "ModeStunt", 120, "the mode selection");
        UiDriver.Click(host, "ModeStunt");
        Step(host, "Level" + level, 120, $"stunt level {level}'s button");
        UiDriver.Click(host, "Level" + level);
        Step(host, "BtnGaragePlay", 120, "the garage's play button");
        UiDriver.Click(host, "BtnGaragePlay");
        Assert.True(host.RunUntil(() => EngineObject.FindObjectsOfType<GameManager>().Length == 1, 60 * 8), $"level {level} never loaded");
        var gm = EngineObject.FindObjectsOfType<GameManager>().Single();
        Assert.Equal("Race stunt " + level, gm.Race!.name);
        return gm;
    }

    // A level won by the autopilot, then home past the interstitial that may cover the complete screen.
    private static void WinStuntLevel(GameHost host, int level)
    {
        var gm = OpenStuntLevel(host, level);
        new GameObject("Autopilot").AddComponent<global::Autopilot>();
        Assert.True(host.RunUntil(() => gm.UI.StuntComplete!.activeSelf, 50 * 300), $"the autopilot never finished level {level}");
        Assert.True(host.RunUntil(() => UiDriver.Find(host, "BtnAdClose") != null || UiDriver.Find(host, "Home") != null, 60 * 10), "neither the interstitial nor the complete screen");
        if (UiDriver.Find(host, "BtnAdClose") != null) UiDriver.Click(host, "BtnAdClose");
        Step(host, "Home", 60 * 8, "the complete screen's home button");
        UiDriver.Click(host, "Home");
        Step(host, "BtnPlay", 60 * 8, "the menu after a won level");
    }

    #endregion

    private static void Step(GameHost host, string control, int frames, string what) =>
        Assert.True(UiDriver.WaitFor(host, control, frames), $"{what}: no '{control}' to press; on screen: {UiDriver.Pressable(host)}");

    private static string CoinLabel() => GameObject.Find("MenuBar")!.transform.Find("Coins/Amount")!.GetComponent<Text>()!.text;
}
