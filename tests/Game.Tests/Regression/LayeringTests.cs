using System.Reflection;

namespace Korvo.Game.Tests.Regression;

/// <summary>
/// The game stands on the engine only. The engine's package references are private to it, so naming a
/// Raylib or Jitter2 type in the game fails to compile; this catches the references coming back by
/// another route (a package added to the game, or the engine's references made public again).
/// </summary>
public class LayeringTests
{
    [Theory]
    [InlineData("Korvo.Game")]
    [InlineData("korvo-stunts")]
    public void The_game_and_the_executable_reference_no_engine_library(string assembly)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToArray();

        Assert.Contains("Korvo.Platform", references);
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Jitter2", references);
    }
}
