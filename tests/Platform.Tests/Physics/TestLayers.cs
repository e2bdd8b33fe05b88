using System.Runtime.CompilerServices;
using Korvo.Platform.Physics;

namespace Korvo.Platform.Tests.Physics;

/// <summary>
/// The layer names the engine tests' fixtures use, given as a game gives its own at start: here when the test
/// assembly loads, so that every test, in any order, finds them.
/// </summary>
internal static class TestLayers
{
    public const int Player = 8, Opponent = 9, Ground = 10, Car = 11, Props = 12, Trigger = 13;

    [ModuleInitializer]
    internal static void Register()
    {
        LayerMask.Register(Player, "Player");
        LayerMask.Register(Opponent, "Opponent");
        LayerMask.Register(Ground, "Ground");
        LayerMask.Register(Car, "Car");
        LayerMask.Register(Props, "Props");
        LayerMask.Register(Trigger, "Trigger");
    }
}
