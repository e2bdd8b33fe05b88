/// <summary>The three scenes of the game; the number is also the scene index used to load it.</summary>
public enum ActiveScene
{
    Splash = 0,
    MainMenu = 1,
    GamePlay = 2,
}
