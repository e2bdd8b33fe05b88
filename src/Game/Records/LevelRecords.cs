/// <summary>The content of the records file: one entry per level that has a best.</summary>
[Serializable]
public class LevelRecords
{
    /// <summary>Five modes of ten levels: a file with more entries than that is not ours.</summary>
    internal const int MaxEntries = 5 * 10;

    public LevelBest[] records = [];

    /// <summary>Brings a record read from disk within what the game writes; every change is a fault for the log.</summary>
    internal static void KeepWithinLimits(LevelRecords file, List<string> faults)
    {
        Korvo.Platform.Storage.RecordLimits.AtMost(ref file.records!, MaxEntries, "records", faults);
        var kept = new List<LevelBest>(file.records.Length);
        foreach (var r in file.records)
        {
            if (r == null) { faults.Add("a record is empty"); continue; }
            if (r.mode is < 0 or > 4 || r.level is < 1 or > 10)
            {
                faults.Add($"there is no level {r.level} of mode {r.mode}");
                continue;
            }
            if (kept.Exists(k => k.mode == r.mode && k.level == r.level))
            {
                faults.Add($"level {r.level} of mode {r.mode} has two records");
                continue;
            }
            if (!float.IsFinite(r.bestTime) || r.bestTime < 0f)
            {
                faults.Add($"the best time of level {r.level} of mode {r.mode} is not a time");
                r.bestTime = 0f;
            }
            if (r.bestDistance < 0 || r.bestHeight < 0)
            {
                faults.Add($"the best jump of level {r.level} of mode {r.mode} is below zero");
                r.bestDistance = Math.Max(0, r.bestDistance);
                r.bestHeight = Math.Max(0, r.bestHeight);
            }
            r.date ??= "";
            kept.Add(r);
        }
        if (kept.Count != file.records.Length) file.records = kept.ToArray();
    }
}
