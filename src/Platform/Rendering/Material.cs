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
        for (int i = 0; i < source._textures.Count; i++) SetTexture(source._textures.NameAt(i), source._textures.ValueAt(i));
        for (int i = 0; i < source._floats.Count; i++) SetFloat(source._floats.NameAt(i), source._floats.ValueAt(i));
    }

    // ---- named properties ----

    /// <summary>
    /// The texture property the interface's frosted-glass program samples: an image drawn with a material whose
    /// "_RenTex" is a render texture shows that texture blurred, lined up with the screen behind it.
    /// </summary>
    public const string BlurTextureProperty = "_RenTex";

    /// <summary>The float property giving that blur's radius in screen pixels at 720 lines.</summary>
    public const string BlurSizeProperty = "_Size";

    public const float DefaultBlurSize = 10f;

    private Slots<Texture?> _textures;
    private Slots<float> _floats;

    /// <summary>Binds <paramref name="texture"/> to the texture property <paramref name="name"/> (null unbinds it).</summary>
    public void SetTexture(string name, Texture? texture)
    {
        _textures.Set(name, texture);
        if (name == BlurTextureProperty) AskForBlur();
    }

    /// <summary>The texture bound to <paramref name="name"/>, or null.</summary>
    public Texture? GetTexture(string name) => _textures.TryGet(name, out var t) ? t : null;

    public void SetFloat(string name, float value)
    {
        _floats.Set(name, value);
        if (name == BlurSizeProperty) AskForBlur();
    }

    /// <summary>The float property <paramref name="name"/>, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGet(name, out var v) ? v : fallback;

    public bool HasProperty(string name) => _textures.IndexOf(name) >= 0 || _floats.IndexOf(name) >= 0;

    /// <summary>A few named values in two short arrays: materials carry a handful at most.</summary>
    private struct Slots<T>
    {
        private string[]? _names;
        private T[]? _values;
        public int Count { get; private set; }

        public readonly int IndexOf(string name) => _names == null ? -1 : Array.IndexOf(_names, name, 0, Count);

        public readonly string NameAt(int i) => _names![i];
        public readonly T ValueAt(int i) => _values![i];

        public void Set(string name, T value)
        {
            ArgumentNullException.ThrowIfNull(name);
            int i = IndexOf(name);
            if (i < 0)
            {
                if (_names == null || Count == _names.Length)
                {
                    Array.Resize(ref _names, Count + 2);
                    Array.Resize(ref _values, Count + 2);
                }
                i = Count++;
                _names[i] = name;
            }
            _values![i] = value;
        }

        public readonly bool TryGet(string name, out T value)
        {
            int i = IndexOf(name);
            value = i < 0 ? default! : _values![i];
            return i >= 0;
        }
    }

    // The blurred copy is made right after a camera draws into the texture, before the interface draws: it has to be
    // asked for before the first frame that shows it.
    private void AskForBlur()
    {
        if (GetTexture(BlurTextureProperty) is not RenderTexture rt) return;
        rt.BlurWanted = true;
        rt.BlurSize = GetFloat(BlurSizeProperty, DefaultBlurSize);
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
