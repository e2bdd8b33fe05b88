using System.Numerics;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.UI.Sprites;

/// <summary>
/// A named icon: a distance function in unit coordinates (-1 … 1, y up, negative inside), drawn white on transparent
/// into a 128 px sprite the first time it is shown, so an image's colour tints it. Made by <see cref="UiIcons.Register"/>.
/// </summary>
public sealed class UiIcon
{
    private readonly Func<Vector2, float> _shape;
    private readonly Lazy<Sprite> _sprite;

    internal UiIcon(string name, Func<Vector2, float> shape)
    {
        Name = name;
        _shape = shape;
        _sprite = new Lazy<Sprite>(() => UiSprites.Icon(name, shape));
    }

    public string Name { get; }

    /// <summary>The drawn icon, shared by everyone who shows it.</summary>
    public Sprite Sprite => _sprite.Value;

    internal bool Draws(Func<Vector2, float> shape) => _shape.Equals(shape);

    public override string ToString() => $"icon '{Name}'";
}
