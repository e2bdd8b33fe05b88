using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Rendering;

/// <summary>How a surface looks: colour (times vertex colours and texture), glow, shine, and whether light and fog touch it.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => this.color = color;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        emissionColor = source.emissionColor;
        glossiness = source.glossiness;
        unlit = source.unlit;
        transparent = source.transparent;
        additive = source.additive;
        doubleSided = source.doubleSided;
        fog = source.fog;
    }

    public string name { get; set; } = "";
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    public Vector2 mainTextureOffset { get; set; } = Vector2.Zero;

    /// <summary>Light the surface gives off itself (brake lights, nitro canisters); added after lighting.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>0 matte … 1 glossy car paint: strength and tightness of the sun's highlight.</summary>
    public float glossiness { get; set; } = 0.15f;

    /// <summary>Ignores the light (signs, sky props, glowing bits).</summary>
    public bool unlit { get; set; }

    /// <summary>Blended with what is behind, drawn after the solid objects, far to near.</summary>
    public bool transparent { get; set; }

    /// <summary>With <see cref="transparent"/>: adds light instead of covering (flames, glows).</summary>
    public bool additive { get; set; }

    /// <summary>Draws both sides of each face (leaves, flags, banners).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Whether the scene's fog tints this surface.</summary>
    public bool fog { get; set; } = true;

    public static Material Unlit(Color color) => new(color) { unlit = true };
}
