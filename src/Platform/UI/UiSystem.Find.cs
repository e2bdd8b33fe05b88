using System.Globalization;
using System.Numerics;
using System.Text;
using Korvo.Platform.Scene;
using Transform = Korvo.Platform.Scene.Transform;

namespace Korvo.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// The control a player would click for <paramref name="nameOrLabel"/>: matched by its object's name, else by the
    /// text of a label under it, ignoring case. Only a control that is enabled, interactable, not faded out and not
    /// covered at its centre counts; among several, the one drawn on top. <paramref name="center"/> is where to click
    /// (screen pixels, bottom-left origin). When none counts, <paramref name="problem"/> says why.
    /// For scripts and tests: it lays the interface out now and allocates.
    /// </summary>
    public Selectable? FindControl(string nameOrLabel, out Vector2 center, out string? problem)
    {
        center = default;
        problem = null;
        string key = Normalise(nameOrLabel);
        Layout(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight);

        var byName = new List<Selectable>();
        var byLabel = new List<Selectable>();
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.IsDestroyed || !s.isActiveAndEnabled) continue;
            if (string.Equals(Normalise(s.gameObject.name), key, StringComparison.OrdinalIgnoreCase)) byName.Add(s);
            else if (HasLabel(s.transform, key)) byLabel.Add(s);
        }
        var matches = byName.Count > 0 ? byName : byLabel;
        if (matches.Count == 0)
        {
            problem = $"no control is named or labelled \"{nameOrLabel}\"; there are: {Describe()}";
            return null;
        }

        Selectable? best = null;
        int bestOrder = -1;
        string? firstProblem = null;
        foreach (var s in matches)
        {
            var why = Unusable(s, out var c, out int order);
            if (why != null)
            {
                firstProblem ??= $"\"{nameOrLabel}\" ({Path(s.transform)}) {why}";
                continue;
            }
            if (order > bestOrder)
            {
                best = s;
                bestOrder = order;
                center = c;
            }
        }
        if (best == null) problem = firstProblem;
        return best;
    }

    /// <summary>Why a player could not click it now (null when they could), where its centre is, and its drawing order.</summary>
    private string? Unusable(Selectable s, out Vector2 center, out int order)
    {
        center = default;
        order = -1;
        if (!s.IsInteractable()) return "is not interactable";
        if (s.transform is not RectTransform rt || rt._layoutFrame != _layoutFrame) return "is not laid out on any canvas";
        var canvas = RootCanvas(rt);
        if (canvas == null || !canvas.isActiveAndEnabled) return "is not on an enabled canvas";
        if (CanvasGroup.EffectiveAlpha(rt) < 0.01f) return "is faded out";
        float scale = canvas.ScaleFor(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight);
        var local = rt._layoutRect.center;
        center = Vector2.Transform(local, rt._toCanvas) * scale;
        int w = _host.Backend.ScreenWidth, h = _host.Backend.ScreenHeight;
        if (center.X < 0f || center.Y < 0f || center.X > w || center.Y > h)
        {
            return FormattableString.Invariant($"is off the screen (centre at {center.X:F0}, {center.Y:F0} of {w}×{h})");
        }
        var hit = Raycast(center);
        if (hit == null) return FormattableString.Invariant($"does not catch the pointer at its centre ({center.X:F0}, {center.Y:F0})");
        if (!IsUnder(hit.transform, rt)) return FormattableString.Invariant($"is covered by '{Path(hit.transform)}' at ({center.X:F0}, {center.Y:F0})");
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].graphic == hit) { order = i; break; }
        }
        return null;
    }

    private static bool HasLabel(Transform t, string key)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Text text && text.isActiveAndEnabled && string.Equals(Normalise(text.text), key, StringComparison.OrdinalIgnoreCase)) return true;
        }
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (HasLabel(kids[i], key)) return true;
        }
        return false;
    }

    // Labels may break lines or pad with spaces: "LEVEL\n1" reads as "LEVEL 1".
    private static string Normalise(string s)
    {
        var sb = new StringBuilder(s.Length);
        bool space = false;
        foreach (char ch in s.Trim())
        {
            if (char.IsWhiteSpace(ch)) { space = true; continue; }
            if (space && sb.Length > 0) sb.Append(' ');
            space = false;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    private static string Path(Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p != null && parts.Count < 4; p = p._parent) parts.Add(p.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The usable controls now, as "name (label)", for a message.</summary>
    private string Describe()
    {
        var names = new List<string>();
        for (int i = 0; i < _selectables.Count && names.Count < 16; i++)
        {
            var s = _selectables[i];
            if (s.IsDestroyed || !s.isActiveAndEnabled || Unusable(s, out _, out _) != null) continue;
            var label = s.gameObject.GetComponentInChildren<Text>();
            names.Add(label != null && label.text.Length > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{s.gameObject.name} (\"{Normalise(label.text)}\")")
                : s.gameObject.name);
        }
        return names.Count == 0 ? "no usable controls" : string.Join(", ", names);
    }
}
