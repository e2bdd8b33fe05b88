using System.Runtime.CompilerServices;
using Korvo.Platform.Physics;

/// <summary>
/// The game's layers. Each is named with the engine the first time any of them is used, so code that reads a field
/// here never sees an unnamed layer; <see cref="Register"/> names them all up front for lookups by name.
/// </summary>
public static class GameLayers
{
    public static readonly int Player = LayerMask.Register(8, "Player");
    public static readonly int Opponent = LayerMask.Register(9, "Opponent");
    public static readonly int Ground = LayerMask.Register(10, "Ground");
    public static readonly int Car = LayerMask.Register(11, "Car");
    public static readonly int Props = LayerMask.Register(12, "Props");
    public static readonly int Trigger = LayerMask.Register(13, "Trigger");

    /// <summary>What a car stands on: the road pieces and the ground around them.</summary>
    public static readonly int GroundMask = (1 << 0) | (1 << Ground); // Default and Ground

    /// <summary>Names every layer of the game with the engine (at start, before anything looks one up by name).</summary>
    public static void Register() => RuntimeHelpers.RunClassConstructor(typeof(GameLayers).TypeHandle);
}
