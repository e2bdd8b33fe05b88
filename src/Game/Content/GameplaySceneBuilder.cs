/*
 * Assembles the gameplay scene from code each time it is built. Build makes the camera rig, the
 * managers, the screens and the settings object, and fills the game manager last, since that takes
 * references to most of what came before. The scene objects are new on each build, while the
 * GameAssets passed in outlives them and carries the wallet, the records and the chosen level from
 * scene to scene. WireAudio makes the audio sources and, when the assets have sounds, gives the
 * controller its clips. Much of the order matters, because later steps read fields that earlier
 * ones set.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

/// <summary>Builds the gameplay scene: camera rig, registries, screens and the game manager that starts the level.</summary>
public static class GameplaySceneBuilder
{
    public static void Build(GameAssets assets)
    {
        // The level starts at the chosen quality: the manager and the car read it as they start.
        if (PlayerPrefs.HasKey(Settings_Manager.GraphicsKey)) GameSettings.ApplyQuality(assets.Global);
        AdBreakOverlay.PlaceInGameplay(assets);
        var rig = new GameObject("CameraRig");
        var chase = rig.AddComponent<CarCameraScript>();
        // Rig → horizon pivot (steering tilt) → shake (speed shake, landing dip) → the camera.
        var horizon = new GameObject("Horizon");
        // Each link of the rig is parented with false, so it keeps its local pose and starts
        // exactly on its parent. Tilt and shake each move a transform of their own, and neither
        // overwrites the other or the rig's chase position.
        horizon.transform.SetParent(rig.transform, false);
        var shake = new GameObject("Shake");
        shake.transform.SetParent(horizon.transform, false);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(shake.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 700f;
        chase.Camk = camera;
        chase.HorizonPivot = horizon.transform;
        chase.ShakeTransform = shake.transform;
        chase.AdDistance = 1.2f;
        chase.distanceDamping = 2.5f;
        chase.rotationDamping = 3.5f;
        chase.heightDamping = 3f;
        chase.HorizonRotation = 5f;
        chase.HorizonPosition = 0.5f;
        chase.HorizonSpeed = 3f;
        chase.ShakeMagnitude = 0.6f;
        chase.ShakeSpeed = 6f;
        chase.ShakePositionSpeed = 3f;
        // The first and third views hold the same numbers, so retuning one leaves the other as it
        // was.
        chase.camsettings =
        [
            new CamSetting { Distance = 8.5f, PlusSpeedDistance = 2.5f, Height = 2.2f },
            new CamSetting { Distance = 12.5f, PlusSpeedDistance = 3.5f, Height = 3.6f },
            new CamSetting { Distance = 8.5f, PlusSpeedDistance = 2.5f, Height = 2.2f },
        ];

        var positions = new GameObject("PositionManager").AddComponent<PositionManager>();
        var skidmarks = new GameObject("Skidmarks").AddComponent<SkidMarks>();
        var audio = new GameObject("AudioController").AddComponent<AudioController>();
        // Must run before the pause settings are built below: they are handed audio.BG_Music,
        // which is made in here.
        WireAudio(audio, assets.Sounds);

        var screens = new GameObject("GameplayUI");
        var ui = screens.AddComponent<GameplayController>();
        ui.GlblManger = assets.Global;
        ui.UserData_SO = assets.Wallet;
        // The global state and the wallet are set on the controller first, because this builder is
        // given nothing but the controller.
        GameplayScreens.Build(ui);
        RecordsScreens.Build(ui, assets.Global, camera);
        SaveNoticeScreen.Build(screens.transform);
        var keys = screens.AddComponent<GameplayKeys>();
        keys.UI = ui;
        keys.Rig = chase;
        CameraViews.Build(chase, screens.transform);
        var saver = screens.AddComponent<WalletSaver>();
        (saver.Wallet, saver.UI) = (assets.Wallet, ui);
        screens.AddComponent<RacerKeys>().UI = ui;
        var hud = screens.AddComponent<HudSettings>();
        // The search sees only what already hangs under the screens object, so it has to follow
        // the screen builders; true lets it find a meter on a panel that is switched off.
        hud.Meter = screens.GetComponentInChildren<Speedometer>(true);
        // Without a gameplay panel no group is added and TouchControls stays null.
        hud.TouchControls = ui.ActualGamePlayPanel?.gameObject.AddComponent<Korvo.Platform.UI.CanvasGroup>();

        // The interface sounds other components play through the settings' single instance.
        var settings = new GameObject("Settings_Manager").AddComponent<Settings_Manager>();
        settings.globalManager = assets.Global;
        settings.sfxSource = settings.gameObject.AddComponent<AudioSource>();
        settings.sfxSource.playOnAwake = false;
        // Assets made without WithSounds have null here, and the settings then keep their clips
        // unset. Some roles share a clip: the coin chime serves both rewards and gifts.
        if (assets.Sounds is { } snd)
        {
            settings.ButtonClick = snd.ButtonClick;
            settings.AirWrench = snd.AirWrench;
            settings.RewardButton = snd.CoinChime;
            settings.PanalOpen = snd.PanelSwitch;
            settings.Gift = snd.CoinChime;
            settings.cardMove = snd.PanelSwitch;
            settings.cardFade = snd.PanelSwitch;
            settings.carUnlock = snd.FinishFanfare;
        }

        var pauseSettings = SettingsScreens.Pause(ui, settings, assets.Global, audio.BG_Music);
        SettingsScreens.AddPauseButton(ui, pauseSettings, settings);

        // Built switched off, so its records are read only when the jump lands.
        var results = new GameObject("AngleDangleResults");
        // Switched off before the component is added, and left off while its fields are filled in.
        results.SetActive(false);
        var angleResults = results.AddComponent<AngleDangleResults>();
        // Index 1 is the angle mode: the stores are made in the order of ModeTable.All, so
        // reordering that table would point this at another mode's records.
        angleResults.AngleMode = assets.Modes.AllModesData[1];
        angleResults.globalManager = assets.Global;
        JumpResultsScreen.Build(angleResults, assets.Global.TotalLevels);

        // Speed lines stream past the camera at high speed; the car switches their emission.
        var lines = new GameObject("SpeedLines");
        // The preset simulates in local space, so under the camera the lines keep with the view
        // through every turn, tilt and shake.
        lines.transform.SetParent(cameraObject.transform, false);
        lines.transform.localPosition = new System.Numerics.Vector3(0f, 0f, 14f);
        lines.transform.localRotation = Korvo.Platform.Mathematics.Quat.Euler(0f, 180f, 0f);
        var speedParticles = GameParticles.SpeedLines.AddTo(lines);
        // The preset comes with a rate of 45 a second and would stream from the start if left on.
        speedParticles.emissionEnabled = false;

        int levels = assets.Global.TotalLevels;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.globalManager = assets.Global;
        gm.garageSystem = assets.Garage;
        // Stunt, mega ramp and island are loaded as tables with the level count; angle and free
        // driving take a single entry and no count.
        gm.Stunt_Races = RaceTemplates.Table(ModeTable.Stunt, levels);
        gm.Angles_Mode = RaceTemplates.Single(ModeTable.Angle);
        gm.MegaRamp_Mode = RaceTemplates.Table(ModeTable.MegaRamp, levels);
        gm.Island_Mode = RaceTemplates.Table(ModeTable.Island, levels);
        gm.Free_Mode = RaceTemplates.Single(ModeTable.Free);
        gm.Start_Cine_Obj = RaceTemplates.CountdownIntro();
        // DesertDust also reads this camera through GameManager.Instance when it has no Follow of
        // its own, and lays no new position while it is null.
        gm._camera = camera;
        gm._camera_Parent = chase;
        gm.positionmanager = positions;
        gm.UI = ui;
        gm.Audio = audio;
        gm.SkidmarksManager = skidmarks;
        gm.angleDangleResults = angleResults;
        gm.speedParticles = speedParticles;
    }

    /// <summary>
    /// Makes the four sources whether or not there are sounds, so a silent run still has them and
    /// lacks only the clips.
    /// </summary>
    private static void WireAudio(AudioController audio, GameSounds? sounds)
    {
        AudioSource Source(string name, bool loop)
        {
            var go = new GameObject(name);
            go.transform.SetParent(audio.transform, false);
            var a = go.AddComponent<AudioSource>();
            a.loop = loop;
            // Nothing sounds on creation; a source waits until it is told to play.
            a.playOnAwake = false;
            return a;
        }
        audio.BG_Music = Source("Music", true);
        audio.SFX = Source("Effects", false);
        audio.NitroSFX = Source("Nitro", false);
        audio.SFXSource = Source("Interface", false);
        if (sounds == null) return;
        // Music is synthesised in the background; a level that starts before it is ready plays without it.
        var race = new List<AudioClip?>();
        // A track that is not ready is copied as null and not skipped, so the positions hold: with
        // the second of three missing, Musics is first, null, third. The array is a snapshot, and
        // a track finished later does not appear in it until the scene is built again.
        foreach (var m in sounds.RaceMusic) race.Add(m);
        audio.Musics = race.ToArray();
        audio.MainMenuMusic = sounds.MenuMusic;
        audio.CheckPoint = sounds.CheckpointChime;
        audio.FinishLine = sounds.FinishFanfare;
        audio.StartSkidSound = sounds.SkidLoop;
        audio.NosStartSound = sounds.NitroStart;
        audio.NOSEndSound = sounds.NitroEnd;
        audio.MixRevsSound = sounds.GearChange;
        audio.ButtonClickClip = sounds.ButtonClick;
        audio.PanelSwitchClip = sounds.PanelSwitch;
    }
}
