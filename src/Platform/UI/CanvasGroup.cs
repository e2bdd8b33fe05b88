using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.UI;

/// <summary>Fades and switches off a whole subtree: alpha multiplies through nested groups, and so do the two switches.</summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    public float alpha = 1f;

    /// <summary>False makes every control beneath non-interactable (shown disabled, deaf to clicks).</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through everything beneath.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True starts a fresh chain here, ignoring the groups above.</summary>
    public bool ignoreParentGroups;

    float IAlphaTarget.TweenAlpha { get => alpha; set => alpha = value; }
    bool IAlphaTarget.IsTweenTargetAlive => IsAlive && IsAttached && gameObject.IsAlive;

    /// <summary>The alpha the groups on and above <paramref name="t"/> give it, computed now.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p != null; p = p._parent)
        {
            var comps = p.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    a *= g.alpha;
                    if (g.ignoreParentGroups) return a;
                }
            }
        }
        return a;
    }

    /// <summary>Whether the groups on and above <paramref name="t"/> let it be used.</summary>
    public static bool EffectiveInteractable(Transform t)
    {
        for (Transform? p = t; p != null; p = p._parent)
        {
            var comps = p.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
