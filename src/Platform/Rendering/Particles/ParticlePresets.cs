using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// The particle recipes a game has named, shared by every host of the process. A game registers its effects once
/// at start (or in field initialisers, so they exist before first use) and adds them by name or by the returned
/// preset.
/// </summary>
public static class ParticlePresets
{
    private static readonly NamedRegistry<ParticlePreset, Action<ParticleSystem>> Registry =
        new("particle preset", (name, recipe) => new ParticlePreset(name, recipe), (preset, recipe) => preset.Configures(recipe));

    /// <summary>
    /// Names a recipe and returns its preset. Registering the same recipe under the same name again returns the
    /// preset already made; another recipe under a taken name is refused, so two effects never trade places.
    /// </summary>
    public static ParticlePreset Register(string name, Action<ParticleSystem> configure) => Registry.Register(name, configure);

    public static bool TryGet(string name, out ParticlePreset preset) => Registry.TryGet(name, out preset);

    /// <summary>The preset called <paramref name="name"/>; an unknown name is an error that lists the known ones.</summary>
    public static ParticlePreset Get(string name) => Registry.Get(name);

    /// <summary>Adds the system of the preset called <paramref name="name"/> to <paramref name="go"/>.</summary>
    public static ParticleSystem AddTo(GameObject go, string name) => Registry.Get(name).AddTo(go);

    /// <summary>Every registered name, sorted.</summary>
    public static string[] Names => Registry.Names;
}
