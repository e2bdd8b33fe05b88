using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// A named recipe for a particle system: what <see cref="AddTo"/> sets on a new system before handing it back, so
/// the caller can still tune rates or switch emission. Made and found through <see cref="ParticlePresets"/>.
/// </summary>
public sealed class ParticlePreset
{
    private readonly Action<ParticleSystem> _configure;

    internal ParticlePreset(string name, Action<ParticleSystem> configure)
    {
        Name = name;
        _configure = configure;
    }

    public string Name { get; }

    /// <summary>Adds a system configured by this recipe to <paramref name="go"/> (emitting along its +Z).</summary>
    public ParticleSystem AddTo(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        _configure(ps);
        return ps;
    }

    internal bool Configures(Action<ParticleSystem> configure) => _configure.Equals(configure);

    public override string ToString() => $"particle preset '{Name}'";
}
