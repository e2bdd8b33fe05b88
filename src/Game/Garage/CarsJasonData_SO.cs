using Korvo.Platform.Storage;

namespace Korvo.Garage;

/// <summary>Store of the car files, one per car, named by its UniqueID.</summary>
public class CarsJasonData_SO
{
    private const string What = "car record";

    /// <summary>More paints than any car offers; a file listing more was not written by us.</summary>
    internal const int MaxPaints = 64;

    private static readonly Action<CarData, List<string>> Limits = KeepWithinLimits;

    public GarageSystem_SO? garageSystem;
    public string FilePath = "";

    public bool CheckIfFileExist(ItemBase item)
    {
        FilePath = PathOf(item);
        return SaveFiles.Exists(FilePath);
    }

    public CarData PullDataFromJson(ItemBase item, bool isItemOwned)
    {
        CheckIfFileExist(item);
        // What a damaged file lacks comes from the catalogue, never from a guess that the car is owned.
        var data = RecordFile.TryRead(FilePath, What, out bool mayWrite, () => NewRecord(item, isItemOwned), Limits);
        if (data != null) return data;
        data = NewRecord(item, isItemOwned);
        if (mayWrite) RecordFile.TryWrite(FilePath, data, What, Limits);
        return data;
    }

    public void PushDataToJson(ItemBase item, CarData data)
    {
        CheckIfFileExist(item);
        RecordFile.TryWrite(FilePath, data, What, Limits);
    }

    public void SetItemsData(ItemBase item, CarData data)
    {
        // Reading first keeps a damaged file aside instead of silently writing over it.
        if (CheckIfFileExist(item))
        {
            RecordFile.TryRead(FilePath, What, out bool mayWrite, () => NewRecord(item, data.owned), Limits);
            if (!mayWrite) return;
        }
        RecordFile.TryWrite(FilePath, data, What, Limits);
    }

    private static CarData NewRecord(ItemBase item, bool owned) =>
        new() { ID = item.GetItemID(), Name = item.GetItemName(), owned = owned, Paints = [] };

    private static void KeepWithinLimits(CarData data, List<string> faults)
    {
        data.Name ??= "";
        RecordLimits.AtMost(ref data.Paints!, MaxPaints, "paints", faults);
    }

    private static string PathOf(ItemBase item) =>
        SaveFiles.persistentDataPath + "/" + item.GetItemID().ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";
}
