using System.Runtime.CompilerServices;

namespace Korvo.Bench;

/// <summary>The engine benchmarks' fixtures use the game's layer names; they are given when the assembly loads, as the game gives them at start.</summary>
internal static class BenchLayers
{
    [ModuleInitializer]
    internal static void Register() => GameLayers.Register();
}
