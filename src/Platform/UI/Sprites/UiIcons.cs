using System.Numerics;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.UI.Sprites;

/// <summary>
/// The icons a game has named, shared by every host of the process. A game registers its icons at start (or in field
/// initialisers, so they exist before first use); each is drawn once, when first shown.
/// </summary>
public static class UiIcons
{
    private static readonly NamedRegistry<UiIcon, Func<Vector2, float>> Registry =
        new("icon", (name, shape) => new UiIcon(name, shape), (icon, shape) => icon.Draws(shape));

    /// <summary>
    /// Names a shape and returns its icon. The same shape under the same name again returns the icon already made;
    /// another shape under a taken name is refused, so two icons never trade places.
    /// </summary>
    public static UiIcon Register(string name, Func<Vector2, float> shape) => Registry.Register(name, shape);

    public static bool TryGet(string name, out UiIcon icon) => Registry.TryGet(name, out icon);

    /// <summary>The icon called <paramref name="name"/>; an unknown name is an error that lists the known ones.</summary>
    public static UiIcon Get(string name) => Registry.Get(name);

    /// <summary>Every registered name, sorted.</summary>
    public static string[] Names => Registry.Names;
}
