using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// What a pointer event carries. One instance is reused for every event, so read it inside the handler and do not
/// keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    public PointerButton button { get; internal set; }

    /// <summary>The object that caught the pointer this frame (the raycast target), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>True until the press moves too far inside a draggable parent or leaves its target.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>True when this release was forced (pointer left, focus lost, object disabled) rather than let go.</summary>
    public bool canceled { get; internal set; }
}
