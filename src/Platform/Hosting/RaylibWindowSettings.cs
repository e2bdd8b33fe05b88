namespace Korvo.Platform.Hosting;

/// <summary>How the game window opens.</summary>
public sealed class RaylibWindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Korvo Stunt Racing";
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Four-sample antialiasing; off by default because software OpenGL pays dearly for it.</summary>
    public bool Antialiasing { get; init; }
    public bool Hidden { get; init; }
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3); the message says which, in one line.</summary>
public sealed class WindowUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
