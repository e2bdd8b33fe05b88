/*
 * Follows a level from its start to each of its ends: finished, failed or skipped. Tests pick a
 * mode by index, set its stored progress where that matters, start the level on a headless host
 * and call the game manager directly instead of driving. They then compare the live objects with
 * what was saved: the level record of the mode, the wallet and the "Gamecompleted" preference.
 * Where another scene should follow, frames are run until the active scene and the manager
 * instance have changed.
 */
using Korvo.Platform.Physics;
using Korvo.Garage;
using Korvo.LevelManager;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Must run before the level starts, as it prepares the stored progress the level is played
    /// against. The whole record is read, changed in one field and written back, so its other
    /// values stay as they were.
    /// </summary>
    private static void SetPlayable(GameTestHost t, int modeIndex, int level)
    {
        var store = t.Assets.Modes.GetModeData(modeIndex)!;
        var r = store.GetLevelsData();
        r.LastCompletedLevel = level;
        store.PushDataToJson(r);
    }

    /// <summary>
    /// Asks the store anew on each call, so a test sees the progress as it stands after the action
    /// and not a copy taken earlier.
    /// </summary>
    private static LevelManagerData Record(GameTestHost t, int modeIndex) => t.Assets.Modes.GetModeData(modeIndex)!.GetLevelsData();

    /// <summary>
    /// The index, not the mode type, decides the race: 0 and 4 are both Stunt, yet they spawn
    /// "stunt 3" and "free 1". Level 7 of the angle mode spawns "angle 1", so there the level
    /// number does not show in the race's name.
    /// </summary>
    [Theory]
    [InlineData(0, GameModeType.Stunt, 3, "Race stunt 3", true)]
    [InlineData(1, GameModeType.Angle, 7, "Race angle 1", false)]
    [InlineData(2, GameModeType.MegaRamp, 10, "Race megaramp 10", true)]
    [InlineData(3, GameModeType.Island, 1, "Race island 1", true)]
    [InlineData(4, GameModeType.Stunt, 1, "Race free 1", true)]
    public void Level_start_spawns_the_selected_car_and_the_modes_race_and_halts_play(int modeIndex, GameModeType mode, int level, string race, bool intro)
    {
        using var t = new GameTestHost();
        // Selection goes by item id, not by place in the garage; 1003 is the Storm Runner expected
        // below.
        t.Assets.Wallet.SetSelectedCar(1003);

        var gm = t.StartLevel(modeIndex, mode, level);

        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(ActiveScene.GamePlay, t.Global.activeScene);
        Assert.NotNull(gm.PlayerCar);
        Assert.Equal("Player", gm.PlayerCar!.tag);
        Assert.Equal("PlayerCar Storm Runner", gm.PlayerCar.name);
        Assert.Same(gm.PlayerCar.GetComponent<PlayerInput>(), gm.Input);
        Assert.Same(gm.PlayerCar.GetComponent<VehicleAVFX>(), gm.vfx_obj);
        Assert.Equal(race, gm.Race!.name);
        Assert.Same(gm.Race, gm.UI.Race);
        Assert.Contains(gm.PlayerCar.GetComponent<PathController>()!, gm.positionmanager!.cars);
        Assert.True(gm.IsGamePlayHalted);
        Assert.Equal(0, gm.RespawnCount);
        // The race's set-up put the car on its spawn point.
        Assert.Equal(gm.Race.SpawnPoint!.position, gm.PlayerCar.transform.position);
        Assert.Equal(intro ? 1 : 0, EngineObject.FindObjectsOfType<StartAnim>().Length);
        // The angle race at index 1 and the free race at index 4 have no finish line, so the
        // object must be missing there and present in the other modes.
        Assert.Equal(modeIndex is not (1 or 4), gm.Race.transform.Find("Finish") != null);

        // Play stays halted through the first frames and starts when the countdown ends.
        t.Host.RunFrames(3);
        Assert.True(gm.IsGamePlayHalted);
        if (intro)
        {
            // Four seconds at sixty frames each, plus five frames of slack, on top of the three
            // already run.
            t.Host.RunFrames(4 * 60 + 5);
            Assert.False(gm.IsGamePlayHalted);
            Assert.Empty(EngineObject.FindObjectsOfType<StartAnim>());
        }
    }

    [Theory]
    [InlineData(QualitySetting.Low, 600f, false)]
    [InlineData(QualitySetting.Medium, 700f, true)]
    [InlineData(QualitySetting.High, 700f, true)]
    public void Quality_sets_the_far_clip_and_whether_the_engine_starts_muted(QualitySetting quality, float farClip, bool muted)
    {
        using var t = new GameTestHost();
        // The player's stored choice is what the level honours (stored with the volumes, as the settings do).
        Settings_Manager.EnsureDefaults();
        // Written after the defaults, so the chosen value is the last one stored, and before the
        // level starts, which is when it is read.
        Korvo.Platform.Storage.PlayerPrefs.SetInt(Settings_Manager.GraphicsKey, (int)quality);

        var gm = t.StartLevel(0, GameModeType.Stunt, 1);

        Assert.Equal(quality, t.Global.Quality);
        Assert.Equal(farClip, gm._camera!.farClipPlane);
        Assert.Equal(muted, gm.vfx_obj!.engineAudio!.mute);
    }

    [Fact]
    public void Skipping_the_intro_starts_play_and_removes_it()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrame();

        gm.Skip_Start_Cinamatics();
        // One frame is run before looking, so that the removal of the intro can take effect.
        t.Host.RunFrame();

        Assert.False(gm.IsGamePlayHalted);
        Assert.Empty(EngineObject.FindObjectsOfType<StartAnim>());
        Assert.True(gm.UI.GamePlay!.activeSelf);
    }

    [Theory]
    // playable level before, level won, playable after, "Gamecompleted" after
    [InlineData(3, 3, 4, 0)]    // the newest level unlocks the next
    [InlineData(1, 1, 2, 0)]
    [InlineData(5, 1, 5, 1)]    // a replay unlocks nothing and marks the game completed
    [InlineData(10, 10, 10, 1)] // the last level
    [InlineData(9, 9, 10, 0)]
    public void Finishing_a_level(int playable, int level, int playableAfter, int gameCompleted)
    {
        using var t = new GameTestHost();
        SetPlayable(t, 2, playable);
        var gm = t.StartLevel(2, GameModeType.MegaRamp, level);
        // Kept as text, so that any rewrite with other content shows up below, not just a changed
        // level number.
        string before = t.Read("MegaRampLevelData.json");

        gm.FinishLineReached();

        var r = Record(t, 2);
        Assert.Equal(playableAfter, r.LastCompletedLevel);
        Assert.Equal(gameCompleted, PlayerPrefs.GetInt("Gamecompleted", 0));
        // Without an unlock the file must match to the letter. With one, the flag is expected on
        // the level just opened: winning level 3 gives playableAfter 4 and so index 3, the fourth
        // entry.
        if (playableAfter == playable) Assert.Equal(before, t.Read("MegaRampLevelData.json"));
        else Assert.True(r.levels[playableAfter - 1].levelCompleted);
        Assert.Equal(1, Record(t, 0).LastCompletedLevel);   // other modes are untouched

        Assert.True(gm.IsGamePlayHalted);
        Assert.False(gm.Race!.gameObject.activeSelf);
        Assert.False(gm.UI.GamePlay!.activeSelf);
        Assert.False(gm.SkidmarksManager!.gameObject.activeSelf);
        Assert.True(gm.vfx_obj!.engineAudio!.mute);
        // The front wheel must stand straight again, whatever steering it had when the line was
        // crossed.
        Assert.Equal(System.Numerics.Quaternion.Identity, gm.PlayerCar!.FrontLeftWheel!.localRotation);
        Assert.True(gm.Audio!.isMainMenuMusic);
        Assert.Equal(250 + GameplayController.LevelReward, t.Assets.Wallet.GetUserData().currency);
    }

    [Fact]
    public void Failing_a_level_stops_the_car_and_writes_nothing()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        gm.UI.StartGame();
        // Taken after StartGame, so anything written at the start of play is already included and
        // a difference can only come from failing.
        var files = t.SaveFileNames().ToDictionary(n => n, t.Read);

        gm.FailGame();

        Assert.True(gm.IsGamePlayHalted);
        Assert.True(gm.PlayerCar!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(gm.SkidmarksManager!.gameObject.activeSelf);
        Assert.False(gm._camera_Parent!.Camk!.enabled);
        Assert.True(gm.Audio!.isMainMenuMusic);
        Assert.True(gm.UI.Stunt_Fail!.activeSelf);
        Assert.Equal(PanelFlow.LevelFailed, t.Global.PFlow);
        // Compares names and contents together, so a new file is noticed as well as a changed one.
        Assert.Equal(files, t.SaveFileNames().ToDictionary(n => n, t.Read));
        Assert.Equal(0, PlayerPrefs.GetInt("Gamecompleted", 0));
    }

    [Theory]
    // playable before, level skipped, playable after, level number afterwards, scene afterwards
    [InlineData(3, 3, 4, 4, ActiveScene.GamePlay)]
    [InlineData(6, 2, 6, 3, ActiveScene.GamePlay)]
    [InlineData(10, 10, 10, 10, ActiveScene.MainMenu)]
    public void Skipping_a_level(int playable, int level, int playableAfter, int levelAfter, ActiveScene scene)
    {
        using var t = new GameTestHost();
        SetPlayable(t, 3, playable);
        var gm = t.StartLevel(3, GameModeType.Island, level);

        // Skipping opens the next level only from the newest one: 3 of 3 gives 4, while 2 of 6
        // leaves 6. At level 10 the number stays and the menu follows. Unlike finishing, it leaves
        // "Gamecompleted" at 0 in these rows.
        gm.LevelSkipped();

        Assert.Equal(playableAfter, Record(t, 3).LastCompletedLevel);
        Assert.Equal(0, PlayerPrefs.GetInt("Gamecompleted", 0));
        Assert.Equal(levelAfter, t.Global.LevelNo);
        // The loading screen takes its two seconds, then the scene is swapped.
        Assert.True(t.Host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == (int)scene && GameManager.Instance != gm, 600));
        if (scene == ActiveScene.GamePlay) Assert.NotSame(gm, GameManager.Instance);
    }

    [Fact]
    public void The_next_level_after_a_skip_spawns_its_own_race()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        gm.LevelSkipped();
        Assert.True(t.Host.RunUntil(() => GameManager.Instance != null && GameManager.Instance != gm, 600));

        Assert.Equal("Race stunt 2", GameManager.Instance!.Race!.name);
        // Exactly one tagged car means that the car of the skipped level went away with its scene.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void A_second_finish_pays_nothing_more()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);

        gm.FinishLineReached();
        gm.FinishLineReached();

        // 250 plus a single reward of 50; paying twice would give 350.
        Assert.Equal(300, t.Assets.Wallet.GetUserData().currency);
    }

    [Fact]
    public void A_car_bought_and_selected_is_the_one_the_next_level_spawns()
    {
        using var t = new GameTestHost();
        // Adds to the 250 the wallet starts with, so that the purchase can be paid for.
        t.Assets.Wallet.AddAmount(10_000);
        Assert.True(t.Assets.Garage.PurchaseItem(ItemType.Car, 3));
        // The garage is addressed by position, here 3, but the wallet stores the item's id, so the
        // id has to be looked up in between.
        t.Assets.Wallet.SetSelectedCar(t.Assets.Garage.GetItem(ItemType.Car, 3)!.GetItemID());

        var gm = t.StartLevel(0, GameModeType.Stunt, 1);

        Assert.Equal("PlayerCar Night Comet", gm.PlayerCar!.name);
    }

    [Fact]
    public void A_wallet_naming_an_unknown_car_still_drives_the_first_car()
    {
        using var t = new GameTestHost();
        t.Assets.Wallet.SetSelectedCar(31337);

        var gm = t.StartLevel(0, GameModeType.Stunt, 1);

        // Confirms that position 0 holds id 1001, so the name below really is the first car and
        // not some other default.
        Assert.Equal(1001, t.Assets.Garage.GetItem(ItemType.Car, 0)!.GetItemID());
        Assert.Equal("PlayerCar Dune Hopper", gm.PlayerCar!.name);
    }

    [Fact]
    public void Control_relays_reach_the_cars_input()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var input = gm.Input!;

        // Nitro is allowed first, so that StartNOS can raise the level checked at the end.
        input.AllowNos = true;
        gm.ToggleLeft(true);
        gm.ToggleRight(true);
        gm.StartAccelerate(true);
        gm.StartBrake(true);
        gm.StartNOS();
        // Releases one side while the other is held, which shows that the two steering flags are
        // kept apart.
        gm.ToggleRight(false);

        Assert.True(input.Left);
        Assert.False(input.Right);
        Assert.True(input.Up);
        Assert.True(input.Down);
        Assert.Equal(1, gm.PlayerCar!.NitroLevel);
    }

    [Fact]
    public void The_game_boots_from_the_splash_into_the_main_menu_without_a_level()
    {
        using var t = new GameTestHost();
        GameBoot.Start(null, t.Assets);
        Assert.Equal((int)ActiveScene.Splash, SceneManager.GetActiveScene().buildIndex);

        // The splash holds its logo and loading picture for some seconds, then the menu comes in; no level is
        // built on the way (the game manager belongs to the level's scene only).
        Assert.True(t.Host.RunUntil(() => EngineObject.FindObjectsOfType<MainMenuManager>().Length == 1, 60 * 12),
            "the splash never gave way to the menu");
        Assert.Equal((int)ActiveScene.MainMenu, SceneManager.GetActiveScene().buildIndex);
        // The menu can be up without a game manager, so code shared by both scenes cannot count on
        // one.
        Assert.Empty(EngineObject.FindObjectsOfType<GameManager>());
    }
}
