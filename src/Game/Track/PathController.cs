using Korvo.Platform.Scene;

/// <summary>A car's progress along the node path. Stand-in; filled in with the track work.</summary>
public class PathController : Behaviour
{
}
