using System.Runtime.CompilerServices;
using Korvo.Platform.Rendering;

namespace Korvo.Game.Tests.Regression;

/// <summary>
/// Playing level after level must not grow the game: each level's objects, meshes and bodies go when it is left.
/// Fifty loads in one process, a few frames each, through every mode; the heap after a full collection must end
/// where it stood after the first, and nothing of any level but the last may still be reachable.
/// </summary>
[Collection(MemoryCollection.Name)]
public class LevelMemoryTests
{
    private const int Loads = 50, FramesPerLevel = 5;

    /// <summary>Growth of the collected heap allowed over the loads: level files read for the first time stay cached.</summary>
    private const long AllowedGrowth = 4L << 20;

    private static readonly (int index, GameModeType mode)[] Modes =
    [
        (0, GameModeType.Stunt), (1, GameModeType.Angle), (2, GameModeType.MegaRamp), (3, GameModeType.Island),
        (GameManager.FreeModeIndex, GameModeType.Stunt),
    ];

    [Fact]
    public void Fifty_level_loads_leave_the_heap_where_it_began()
    {
        using var t = new GameTestHost();
        var levels = new List<LevelTrace>();
        long start = 0;
        for (int i = 0; i < Loads; i++)
        {
            var (index, mode) = Modes[i % Modes.Length];
            int level = index == GameManager.FreeModeIndex ? 1 : i / Modes.Length % 10 + 1;
            levels.Add(Play(t, index, mode, level));
            if (i == 0) start = CollectedHeap();
        }
        long end = CollectedHeap();

        // The last level is still being played; every one before it must be gone.
        var kept = levels.Take(Loads - 1).Where(l => l.AnyAlive).Select(l => l.ToString()).ToArray();
        Assert.True(kept.Length == 0, "still reachable after leaving the level: " + string.Join("; ", kept));
        Assert.True(end - start < AllowedGrowth,
            $"the collected heap grew from {start / 1048576.0:F1} MB after the first level to {end / 1048576.0:F1} MB after {Loads}");
    }

    /// <summary>What one level was made of, held weakly.</summary>
    private sealed record LevelTrace(string Name, WeakReference Manager, WeakReference Car, WeakReference Race, WeakReference Mesh)
    {
        public bool AnyAlive => Manager.IsAlive || Car.IsAlive || Race.IsAlive || Mesh.IsAlive;

        public override string ToString()
        {
            var what = new[] { ("manager", Manager), ("car", Car), ("race", Race), ("track mesh", Mesh) }.Where(p => p.Item2.IsAlive).Select(p => p.Item1);
            return $"{Name}: {string.Join(", ", what)}";
        }
    }

    // Apart, so that no local of the caller keeps a level's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LevelTrace Play(GameTestHost t, int index, GameModeType mode, int level)
    {
        var gm = t.StartLevel(index, mode, level);
        t.Host.RunFrames(FramesPerLevel);
        var race = gm.Race!.gameObject;
        var mesh = race.GetComponentInChildren<MeshFilter>()!.sharedMesh!;
        return new LevelTrace($"{mode} {level} (mode {index})", new(gm), new(gm.PlayerCar!.gameObject), new(race), new(mesh));
    }

    private static long CollectedHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}

/// <summary>Tests that weigh the whole process's heap run alone, after the others, so no other test's objects count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryCollection
{
    public const string Name = "Memory";
}
