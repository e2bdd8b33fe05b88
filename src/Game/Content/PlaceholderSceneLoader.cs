using Korvo.Platform.Scene;

/// <summary>Until the splash and the menus exist, their scenes only pass on to the next one.</summary>
public class PlaceholderSceneLoader : Behaviour
{
    public ActiveScene next = ActiveScene.GamePlay;

    protected override void Start() => SceneManager.LoadScene((int)next);
}
