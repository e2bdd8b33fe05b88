using Korvo.Platform.Storage;

namespace Korvo.Garage;

/// <summary>
/// The rewards file, kept twice: every save writes the record to both files, one after the other, each atomically.
/// A load reads both and merges them (see <see cref="RewardRecord"/>), so a claim stays claimed while either copy
/// holds it, whether the other was damaged, deleted or cut short by a kill between the two writes. A damaged copy is
/// kept aside by the record reader and written again from the merge.
/// </summary>
public sealed class RewardStore
{
    public const string FileName = "RewardsData.json";
    public const string CopyName = "RewardsData.copy.json";
    private const string What = "rewards";

    public string MainPath => SaveFiles.PathOf(FileName);
    public string CopyPath => SaveFiles.PathOf(CopyName);

    public RewardRecord Load()
    {
        var a = RecordFile.TryRead<RewardRecord>(MainPath, What, out bool writeA);
        var b = RecordFile.TryRead<RewardRecord>(CopyPath, What, out bool writeB);
        var merged = RewardRecord.Merge(a ?? new RewardRecord(), b ?? new RewardRecord());
        // Mend a copy that fell behind, so the two agree again.
        if (a == null && b == null) return merged;
        if (writeA && (a == null || !a.SameAs(merged))) RecordFile.TryWrite(MainPath, merged, What);
        if (writeB && (b == null || !b.SameAs(merged))) RecordFile.TryWrite(CopyPath, merged, What);
        return merged;
    }

    /// <summary>Writes both copies; true when at least one of them was written.</summary>
    public bool Save(RewardRecord record)
    {
        bool main = RecordFile.TryWrite(MainPath, record, What);
        bool copy = RecordFile.TryWrite(CopyPath, record, What);
        return main || copy;
    }
}
