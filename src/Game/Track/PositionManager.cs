using Korvo.Platform.Scene;

/// <summary>The scene's node and path-follower registry. Stand-in: only the follower list; filled in with the track work.</summary>
public class PositionManager : Behaviour
{
    public List<PathController> cars = new();
}
