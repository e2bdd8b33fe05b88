using System.Numerics;

namespace Korvo.Platform.Input;

/// <summary>One finger on the screen. On the desktop the left mouse button acts as finger 0.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
