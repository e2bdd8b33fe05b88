using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Effects;

public class GameParticlesTests
{
    public static TheoryData<string> Effects => new() { "tyre smoke", "sparks", "dust", "nitro flame", "confetti", "speed lines" };

    // By name, as the engine finds them: the game's start must have given every one of them.
    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_named_at_start_and_emits_visible_particles(string name)
    {
        using var t = new GameTestHost();
        var ps = ParticlePresets.AddTo(new GameObject(name), name);
        t.Host.RunFrames(1);
        ps.Emit(20);
        t.Host.RunFrames(3);
        Assert.True(ps.particleCount > 0);
        ps.Evaluate(0, out var c, out float size);
        Assert.True(c.a > 0.05f && size > 0f, $"{name}: alpha {c.a}, size {size}");
    }
}
