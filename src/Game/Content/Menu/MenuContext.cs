using Korvo.Garage;
using Korvo.LevelManager;
using Korvo.Platform.Scene;

/// <summary>What the menu's panel builders share while the scene is put together.</summary>
public sealed record MenuContext(GameAssets Assets, MainMenuManager Menu, LevelController Levels, GarageController Garage, Transform Root)
{
    /// <summary>The blurred stage that cards turn to frosted glass over (<see cref="MenuKit.Frost"/>); none in a bare test build.</summary>
    public BlurRenderer? Blur { get; init; }

    /// <summary>The menu's one keeper of the timer file, which the rewards panel counts its free rewards in.</summary>
    public required Timer_SaveSystem Timers { get; init; }
}
