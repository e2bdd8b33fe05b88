using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Platform.Tests.Rendering;

// The particle-preset and icon registries share their rules: a name keeps its first owner, in any case of letters.
public class NamedRegistryTests
{
    /// <summary>One registry seen through its public face: register a source under a name, get by name.</summary>
    public sealed record Face(string Kind, Func<string, int, object> Register, Func<string, object> Get, Func<string[]> Names)
    {
        public override string ToString() => Kind;
    }

    // Sources made from a number, so that "the same source" and "another source" are easy to say.
    private static readonly Action<ParticleSystem>[] Recipes = [ps => ps.rateOverTime = 1f, ps => ps.rateOverTime = 2f];
    private static readonly Func<Vector2, float>[] Shapes = [p => p.Length() - 0.3f, p => p.Length() - 0.6f];

    public static TheoryData<Face> Faces => new()
    {
        new Face("particle preset", (name, i) => ParticlePresets.Register(name, Recipes[i]), ParticlePresets.Get, () => ParticlePresets.Names),
        new Face("icon", (name, i) => UiIcons.Register(name, Shapes[i]), UiIcons.Get, () => UiIcons.Names),
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_name_keeps_its_first_owner_and_an_unknown_name_lists_the_known_ones(Face face)
    {
        string name = $"registry test {face.Kind}";
        var first = face.Register(name, 0);
        Assert.Same(first, face.Register(name, 0));
        Assert.Same(first, face.Get(name.ToUpperInvariant()));
        var clash = Assert.Throws<InvalidOperationException>(() => face.Register(name.ToUpperInvariant(), 1));
        Assert.Contains(name, clash.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Same(first, face.Get(name));

        var missing = Assert.Throws<KeyNotFoundException>(() => face.Get("no such thing"));
        Assert.Contains(name, missing.Message);
        var names = face.Names();
        Assert.Contains(name, names);
        Assert.Equal(names.Order(StringComparer.OrdinalIgnoreCase), names);
    }

    [Fact]
    public void A_preset_configures_every_system_it_adds()
    {
        using var t = new TestHost();
        var preset = ParticlePresets.Register("registry test sparkle", ps =>
        {
            ps.look = ParticleLook.Streak;
            ps.maxParticles = 33;
        });
        var a = preset.AddTo(new GameObject("a"));
        var b = ParticlePresets.AddTo(new GameObject("b"), "registry test sparkle");
        Assert.NotSame(a, b);
        foreach (var ps in new[] { a, b })
        {
            Assert.Equal(ParticleLook.Streak, ps.look);
            Assert.Equal(33, ps.maxParticles);
            Assert.Same(ps, ps.gameObject.GetComponent<ParticleSystem>());
        }
    }
}
