using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

/// <summary>Short ways to build interface trees in code (scene builders have no editor to drag them out in).</summary>
public static class UiFactory
{
    /// <summary>An empty rectangle under <paramref name="parent"/>, anchored at one point with the given size and offset.</summary>
    public static RectTransform Element(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.type = type;
        return img;
    }

    public static Text Text(RectTransform rt, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = value;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button with a face image; its graphic is the face.</summary>
    public static Button Button(RectTransform rt, Sprite? face, Color color, ImageType type = ImageType.Sliced)
    {
        var img = Image(rt, face, color, type);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }
}
