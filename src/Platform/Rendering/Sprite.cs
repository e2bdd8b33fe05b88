using System.Numerics;

namespace Korvo.Platform.Rendering;

/// <summary>A rectangle of a texture, with an optional nine-slice border (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite(Texture2D texture, float x, float y, float width, float height, Vector4 border = default)
{
    public Texture2D texture { get; } = texture;
    public float x { get; } = x;
    public float y { get; } = y;
    public float width { get; } = width;
    public float height { get; } = height;
    public Vector4 border { get; } = border;
    public string name { get; set; } = "";

    public static Sprite Create(Texture2D texture, Vector4 border = default) => new(texture, 0, 0, texture.width, texture.height, border);
}
