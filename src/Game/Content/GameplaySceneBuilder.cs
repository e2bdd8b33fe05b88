using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>Builds the gameplay scene: camera rig, registries, screens and the game manager that starts the level.</summary>
public static class GameplaySceneBuilder
{
    public static void Build(GameAssets assets)
    {
        var rig = new GameObject("CameraRig");
        var chase = rig.AddComponent<CarCameraScript>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.SetParent(rig.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        chase.Camk = camera;

        var positions = new GameObject("PositionManager").AddComponent<PositionManager>();
        var skidmarks = new GameObject("Skidmarks").AddComponent<SkidMarks>();
        var audio = new GameObject("AudioController").AddComponent<AudioController>();

        var screens = new GameObject("GameplayUI");
        var ui = screens.AddComponent<GameplayController>();
        ui.GlblManger = assets.Global;
        ui.UserData_SO = assets.Wallet;
        ui.GamePlay = Child(screens, "GamePlay", true);
        ui.StuntComplete = Child(screens, "StuntComplete", false);
        ui.Stunt_Fail = Child(screens, "Stunt_Fail", false);

        var results = new GameObject("AngleDangleResults");
        var angleResults = results.AddComponent<AngleDangleResults>();
        results.SetActive(false);

        int levels = assets.Global.TotalLevels;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.globalManager = assets.Global;
        gm.garageSystem = assets.Garage;
        gm.Stunt_Races = RaceTemplates.Table("stunt", RaceTypes.Stunt, levels);
        gm.Angles_Mode = RaceTemplates.Single("angle.json", RaceTypes.AngleRamp);
        gm.MegaRamp_Mode = RaceTemplates.Table("megaramp", RaceTypes.MegaRamp, levels);
        gm.Island_Mode = RaceTemplates.Table("island", RaceTypes.Island, levels);
        gm.Free_Mode = RaceTemplates.Single("free.json", RaceTypes.FreeMode);
        gm.Start_Cine_Obj = RaceTemplates.CountdownIntro();
        gm._camera = camera;
        gm._camera_Parent = chase;
        gm.positionmanager = positions;
        gm.UI = ui;
        gm.Audio = audio;
        gm.SkidmarksManager = skidmarks;
        gm.angleDangleResults = angleResults;
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }
}
