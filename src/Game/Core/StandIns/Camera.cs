using Korvo.Platform.Scene;

namespace Korvo.StandIns;

/// <summary>Stand-in for the engine camera until rendering lands; only what the level start sets.</summary>
public class Camera : Behaviour
{
    public float farClipPlane = 1000f;
}
