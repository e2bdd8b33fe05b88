using Korvo.Platform.Scene;

/// <summary>Registers the game's three scenes with the running host and opens the first one.</summary>
public static class GameBoot
{
    /// <summary>
    /// Registers splash (0), main menu (1) and gameplay (2) for the current host, sharing one set of data
    /// assets. With a level launch the gameplay scene opens at once; otherwise the splash does.
    /// </summary>
    public static GameAssets Start(LevelLaunch? launch = null, GameAssets? assets = null)
    {
        assets = Register(assets);
        launch?.ApplyTo(assets.Global);
        SceneManager.LoadScene((int)(launch != null ? ActiveScene.GamePlay : ActiveScene.Splash));
        return assets;
    }

    /// <summary>Registers the scenes without loading any.</summary>
    public static GameAssets Register(GameAssets? assets = null)
    {
        var a = assets ?? new GameAssets();
        SceneManager.Register((int)ActiveScene.Splash, "Splash", SplashSceneBuilder.Build);
        SceneManager.Register((int)ActiveScene.MainMenu, "MainMenu", _ => MainMenuSceneBuilder.Build(a));
        SceneManager.Register((int)ActiveScene.GamePlay, "GamePlay", _ => GameplaySceneBuilder.Build(a));
        GameActions.Register(Korvo.Platform.Input.Input.actions);
        return a;
    }
}
