using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

/// <summary>Clips the children of its rectangle to that rectangle (axis-aligned), for drawing and for the pointer.</summary>
public sealed class RectMask2D : Behaviour
{
    protected override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }
}
