using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>When enabled, moves its rectangle under <see cref="obj_parent"/> and makes it fill that parent.</summary>
public class SetBtnScale : Behaviour
{
    public RectTransform? obj_parent;

    protected override void OnEnable()
    {
        if (obj_parent == null || transform is not RectTransform rt) return;
        rt.SetParent(obj_parent, false);
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        rt.localScale = new Vector3(1f, 1f, 0f);
    }
}
