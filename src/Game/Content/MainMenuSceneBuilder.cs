using Korvo.Common;
using Korvo.Garage;
using Korvo.LevelManager;
using Korvo.Platform.Audio;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.UI;

/// <summary>
/// Builds the main-menu scene: the showroom stage behind, the panel manager with its nine panels (0 home, 1 level
/// selection of the ordinary modes, 2 modes, 3 garage, 4 angle levels, 5 free drive, 6 settings, 7 shop,
/// 8 rewards), the level selection with the mode table, the coin bar, the dialogs and the loading screen.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const int Home = 0, Levels = 1, Modes = 2, Garage = 3, AngleLevels = 4, FreeDrive = 5, Settings = 6, Shop = 7, Rewards = 8;

    /// <summary>Seconds between asking for a panel and its showing, by panel index; the modes wait for the play dial's first rev.</summary>
    public static readonly float[] Delays = [0.1f, 0.15f, 0.55f, 0.2f, 0.15f, 0.15f, 0.1f, 0.1f, 0.1f];

    public static void Build(GameAssets assets)
    {
        AdsRig.Ensure(assets.Ads);
        var stage = MenuStage.Build();
        var blur = Backdrop(stage.Camera);
        blur.global = assets.Global;

        var root = new GameObject("MainMenu");
        var menu = root.AddComponent<MainMenuManager>();
        menu.currencySystem = assets.Wallet;
        menu.globalManager = assets.Global;
        var levels = root.AddComponent<LevelController>();
        levels.menuManager = menu;
        levels.globalManager = assets.Global;
        levels.LevelManager = LevelAssets(assets);

        var garage = new GameObject("Garage").AddComponent<GarageController>();
        garage.transform.SetParent(root.transform, false);
        garage.menuManager = menu;
        garage.garageSystem = assets.Garage;
        garage.UserDataSystem = assets.Wallet;
        garage.EnvParent = stage.Turntable;
        garage.InstantianPosTransform = stage.CarSpot;
        menu.garageSystemMono = garage;

        // The sound first: the settings panel previews on the menu's music and clicks on its interface source.
        WireSound(root, menu, assets.Sounds);

        var ui = new GameObject("MenuUI");
        ui.transform.SetParent(root.transform, false);
        // The chapter and timer files are loaded (or made) with the menu, for the parts of the game that read them.
        var saves = new GameObject("SaveData");
        saves.transform.SetParent(root.transform, false);
        saves.AddComponent<Chapters_DataSave>();
        var timers = saves.AddComponent<Timer_SaveSystem>();
        saves.AddComponent<Timer_Manager>();
        var c = new MenuContext(assets, menu, levels, garage, ui.transform) { Blur = blur, Timers = timers };
        int count = assets.Global.TotalLevels;

        var (home, buttons, arrows) = HomePanel.Build(c);
        menu.arrowsTweenAnim = arrows;
        var (ordinary, levelButtons, levelsTitle) = LevelPanels.BuildOrdinary(c, count);
        var (modesPanel, modes) = ModePanel.Build(c, i => OpenLevelPanel(menu, levelsTitle, i));
        var (anglePanel, angleButtons) = LevelPanels.BuildAngle(c, count);
        var canvases = new Canvas[]
        {
            home, ordinary, modesPanel, GaragePanel.Build(c, stage), anglePanel, SidePanels.FreeDrive(c),
            SettingsScreens.Menu(c), ShopPanel.Build(c), SidePanels.Rewards(c),
        };
        var panels = new MainPanel[canvases.Length];
        for (int i = 0; i < panels.Length; i++) panels[i] = new MainPanel { canvas = canvases[i], panel = canvases[i].GetComponent<PanelContent>()!.content, delay = Delays[i] };
        menu.mainPanels = panels;
        menu.MainMenuButton = buttons;
        levels.GameModes = modes;
        levels.levels = levelButtons;
        levels.angleLevels = angleButtons;

        var coins = MenuDialogs.CoinBar(c);
        var popUp = MenuDialogs.UnlockPopUp(c);
        menu.QuitDialog = MenuDialogs.QuitQuestion(c);
        menu.overlays = [popUp, menu.QuitDialog];
        menu.loadingScreen = MenuDialogs.Loading(c);
        // Below the quit button, which sits under the coin bar here.
        SaveNoticeScreen.Build(ui.transform, SaveNoticeScreen.UnderTheCoins + new System.Numerics.Vector2(0f, -110f));

        var dispatcher = root.AddComponent<ToggleEventDispatcher>();
        dispatcher.currencyManagerMono = coins;
        dispatcher.menuManager = menu;
        dispatcher.currencySystem = assets.Wallet;
        root.AddComponent<MenuKeys>().menu = menu;
        var menuCanvases = ui.GetComponentsInChildren<Canvas>(true);
        root.AddComponent<CanvasExpand>().canvases = menuCanvases;
        // The panels stand still most of the time: their still parts are kept as pictures between changes.
        foreach (var canvas in menuCanvases) canvas.cacheDrawing = true;
        MenuKit.DropHiddenOutlines(ui.transform);
        var dimmer = root.AddComponent<StageDimmer>();
        dimmer.menu = menu;
        dimmer.sun = stage.Sun;
        root.AddComponent<MenuViewScale>();
    }

    /// <summary>
    /// The blurred stage behind the inner panels' cards: a second camera on the showroom camera draws the stage at a
    /// quarter size every sixth frame (the car turns slowly, and the blur hides the steps), and only while a frosted card is up:
    /// the home and garage panels show the stage as it is.
    /// </summary>
    private static BlurRenderer Backdrop(Camera showroom)
    {
        var go = new GameObject("BlurCamera");
        go.transform.SetParent(showroom.transform, false);
        var cam = go.AddComponent<Camera>();
        cam.depth = showroom.depth - 1f;
        cam.enabled = false;
        var frost = new Material { name = "frosted stage" };
        frost.SetFloat(Material.BlurSizeProperty, 12f);
        var blur = go.AddComponent<BlurRenderer>();
        blur.blurCamera = cam;
        blur.blurMaterial = frost;
        blur.follow = showroom;
        blur.downscale = 4;
        blur.refreshEvery = 6;
        blur.onlyForCards = true;
        return blur;
    }

    /// <summary>The level-asset lookups by mode: each level's name from its file, and the angle levels' ramp angles.</summary>
    private static LevelSelectionManager LevelAssets(GameAssets assets)
    {
        int count = assets.Global.TotalLevels;
        LevelBase[] Levels(ModeEntry mode)
        {
            var list = new LevelBase[count];
            for (int i = 0; i < count; i++)
            {
                var file = RaceTemplates.Level(mode.LevelFile(i + 1));
                list[i] = new GameLevel { LevelName = file?.Title ?? "", levelReward = GameplayController.LevelReward };
            }
            return list;
        }
        var angles = new LevelBase[count];
        for (int i = 0; i < count; i++) angles[i] = new ADLevel { Angle = LevelController.DegreesOf(i + 1) };
        return new LevelSelectionManager
        {
            dataJason = assets.Modes,
            GameLevels = Levels(ModeTable.Stunt),
            MegaRampLevels = Levels(ModeTable.MegaRamp),
            IslandLevels = Levels(ModeTable.Island),
            AngleDangleLevels = angles,
            FreeModeLevels = new GameLevel { LevelName = RaceTemplates.Level(ModeTable.Free.LevelFile(1))?.Title ?? "" },
        };
    }

    // The stunt, mega-ramp and island modes share the ordinary level panel under their own title.
    private static Action OpenLevelPanel(MainMenuManager menu, Text title, int modeIndex)
    {
        var row = MenuModes.Rows[modeIndex];
        int panel = modeIndex == GameManager.FreeModeIndex ? FreeDrive : row.Type == GameModeType.Angle ? AngleLevels : Levels;
        var band = title.transform.parent?.GetComponent<Image>();
        return () =>
        {
            if (panel == Levels)
            {
                title.text = row.Title;
                if (band != null) band.color = row.Tint;
            }
            menu.PlayPanelSwtchClip();
            menu.OpenMainPanel(panel);
        };
    }

    private static void WireSound(GameObject root, MainMenuManager menu, GameSounds? sounds)
    {
        AudioSource Source(string name, bool loop)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            var a = go.AddComponent<AudioSource>();
            a.loop = loop;
            a.playOnAwake = false;
            return a;
        }
        menu.BgSoundSource = Source("Music", true);
        menu.BgSoundSource.volume = PlayerPrefs.GetFloat(Settings_Manager.MusicKey, GameSounds.DefaultMusicVolume);
        menu.SFXSource = Source("Interface", false);
        menu.SFXSource.volume = PlayerPrefs.GetFloat(Settings_Manager.SfxKey, 1f);
        if (sounds == null) return;
        menu.ButtonClickClip = sounds.ButtonClick;
        menu.PanelSwitchClip = sounds.PanelSwitch;
        menu.CoinsClip = sounds.CoinChime;
        if (sounds.MusicReady) menu.bgMusics = [.. sounds.MenuMusics];
        else
        {
            var feed = root.AddComponent<MenuMusicFeed>();
            feed.menu = menu;
            feed.sounds = sounds;
        }
    }
}
