namespace Korvo.Platform.Storage;

/// <summary>Pieces for a store's own limits (see <see cref="RecordFile"/>): each change it makes is added to the faults.</summary>
public static class RecordLimits
{
    /// <summary>
    /// Makes <paramref name="items"/> a list of at most <paramref name="max"/> items: a missing one becomes empty, a
    /// longer one is cut back. <paramref name="what"/> names the items ("level entries").
    /// </summary>
    public static void AtMost<T>(ref T[]? items, int max, string what, List<string> faults)
    {
        if (items == null)
        {
            faults.Add($"there is no list of {what}");
            items = [];
        }
        if (items.Length <= max) return;
        faults.Add($"it holds {items.Length} {what}, more than the {max} there can be");
        Array.Resize(ref items, max);
    }
}
