using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Korvo.Platform.Physics;

/// <summary>
/// Keeps the engine's table of overlapping pairs small. The engine never lets that open-addressed table drop below
/// 16,384 slots and walks every slot in every step, which in a race (a few hundred pairs at most) is a good part of
/// the step. Between steps, a table holding few pairs is rebuilt at a size that fits them, the way the engine
/// itself rebuilds it, with the same hash; the engine grows it again by itself when pairs pile up.
/// </summary>
/// <remarks>
/// The table itself is not part of the engine's public surface (its size and fill are): it is reached by name, only
/// when it is rebuilt. Should the engine change, the first rebuild finds nothing, says so once, and the world runs
/// with the engine's own table.
/// </remarks>
internal static class PairTable
{
    /// <summary>
    /// The smallest table kept; beyond half full the engine grows it to its own size. With static pairs kept out (see
    /// PhysicsWorld) an angle jump holds a dozen pairs and a full race a few hundred, so a small table pays. Not
    /// smaller: the engine prunes stale pairs a 128th of its table per step, none at all from a table under 128 slots.
    /// </summary>
    public const int MinimumSlots = 256;

    /// <summary>How many sizes of spare table a world keeps: 256 to 16,384 slots (the engine's own smallest).</summary>
    public const int SpareSizes = 7;

    // WARNING: this rewrites a private field of the physics engine (DynamicTree.potentialPairs and its Slots array) by
    // reflection, and copies the engine's slot hash and linear probing. It holds for Jitter2 2.13.0 only; check it on
    // every upgrade. A renamed field or a slot that is no longer one 64-bit id is caught (the table is then left alone,
    // costing only speed). What is not caught is a change of the hash or the probing: pairs would then sit where the
    // engine never looks, so it would add each pair a second time and never find the old ones to remove, and bodies would
    // collide twice or keep colliding after they part. The pair-table test in QueryTests counts the pairs of sliding
    // boxes through many rebuilds to catch that.
    // NOTE: the slots' order follows HashCode.Combine, which each process seeds anew. Nothing players see may depend
    // on it: the solve runs in the engine's deterministic mode, and contacts are read in shape-key order.
    private static readonly FieldInfo? SetField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField = SetField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
    private static bool _broken;

    /// <summary>Tables rebuilt here, in this process (for the benchmark: a count that climbs every step means churn).</summary>
    internal static long Rebuilds;

    /// <summary>The engine's own smallest table, and the size it grows a table to once past half full.</summary>
    public const int EngineSlots = 16384;

    /// <summary>
    /// Rebuilds the table at the smallest size with room to spare when it holds few pairs, and a size up before the
    /// engine would grow it itself (straight to its own size, with a fresh array each time) when pairs pile up.
    /// <paramref name="spares"/> keeps the tables made for this world, one of each size: the pairs of a race come and
    /// go (a fast car's box sweeps over hundreds of road triangles), so the table shrinks and grows again and again,
    /// and each change would otherwise be a fresh array.
    /// </summary>
    public static void Fit(DynamicTree tree, Array?[] spares)
    {
        if (_broken) return;
        var (length, count) = tree.HashSetInfo;
        // Like the engine: shrink a table under an eighth full, to a quarter full; and grow one over three eighths
        // full, to a quarter full, while a step's new pairs still fit under the half where the engine steps in.
        bool shrink = length > MinimumSlots && count * 8 < length;
        bool grow = length < EngineSlots && count * 8 > length * 3;
        if (!shrink && !grow) return;
        int size = MinimumSlots;
        while (size < count * 4) size *= 2;
        if (shrink ? size >= length : size <= length || size > EngineSlots) return;
        var set = SetField?.GetValue(tree);
        if (set == null || SlotsField?.GetValue(set) is not Array slots || slots.Length != length
            || slots.GetType().GetElementType() is not { } pair || Marshal.SizeOf(pair) != sizeof(long))
        {
            _broken = true;
            Log.Warn("the physics engine's pair table is not where it was; it keeps its own size");
            return;
        }
        // A spare is never the table in use (that one is checked below); the engine's own grown tables are never spares.
        int slot = BitOperations.Log2((uint)(size / MinimumSlots));
        var spare = slot < spares.Length ? spares[slot] : null;
        Array fresh;
        if (spare != null && spare.Length == size && spare.GetType() == slots.GetType() && !ReferenceEquals(spare, slots))
        {
            fresh = spare;
            Array.Clear(fresh);
        }
        else
        {
            fresh = Array.CreateInstance(pair, size);
            if (slot < spares.Length) spares[slot] = fresh;
        }
        var from = Ids(slots);
        var to = Ids(fresh);
        int mask = size - 1;
        for (int i = 0; i < from.Length; i++)
        {
            long id = from[i];
            if (id == 0) continue;
            // The engine's hash of a pair (its two ids), and its linear probing.
            int h = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[h] != 0) h = (h + 1) & mask;
            to[h] = id;
        }
        SlotsField.SetValue(set, fresh);
        Rebuilds++;
    }

    // A pair is one 64-bit id (zero for an empty slot).
    private static Span<long> Ids(Array slots) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
}
