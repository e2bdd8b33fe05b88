namespace Korvo.Platform.Physics;

/// <summary>
/// A set of layers as bits. The engine names its own layers (0 Default, 1 TransparentFX, 2 Ignore Raycast,
/// 4 Water, 5 UI); a game names the rest with <see cref="Register"/> when it starts.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly object Gate = new();
    // Replaced whole on every registration, so lookups read it without a lock.
    private static volatile string[] _names = BuiltIns();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>
    /// Names <paramref name="layer"/> and returns it, so a game can keep its layers in fields:
    /// <c>public static readonly int Ground = LayerMask.Register(10, "Ground");</c>. Naming a layer again the same
    /// way does nothing; giving a named layer another name, or a name to two layers, is refused.
    /// </summary>
    public static int Register(int layer, string layerName)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrWhiteSpace(layerName);
        lock (Gate)
        {
            var names = _names;
            if (names[layer] == layerName) return layer;
            if (names[layer].Length > 0)
                throw new InvalidOperationException($"layer {layer} is already called '{names[layer]}'; it cannot also be '{layerName}'");
            int other = Array.IndexOf(names, layerName);
            if (other >= 0) throw new InvalidOperationException($"the name '{layerName}' already belongs to layer {other}");
            var grown = (string[])names.Clone();
            grown[layer] = layerName;
            _names = grown;
        }
        return layer;
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        var names = _names;
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i].Length > 0 && names[i] == layerName) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? _names[layer] : "";

    private static string[] BuiltIns()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public bool Equals(LayerMask other) => value == other.value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override string ToString() => $"LayerMask({value:X8})";
}
