using Korvo.LevelManager;
using Korvo.Platform.Storage;

namespace Korvo.Garage;

/// <summary>Store of the car files, one per car, named by its UniqueID.</summary>
public class CarsJasonData_SO
{
    private const string What = "car record";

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
        var data = RecordFile.TryRead<CarData>(FilePath, What, out bool mayWrite);
        if (data != null)
        {
            data.Name ??= item.GetItemName();
            data.Paints ??= [];
            return data;
        }
        data = new CarData { ID = item.GetItemID(), Name = item.GetItemName(), owned = isItemOwned, Paints = [] };
        if (mayWrite) RecordFile.TryWrite(FilePath, data, What);
        return data;
    }

    public void PushDataToJson(ItemBase item, CarData data)
    {
        CheckIfFileExist(item);
        RecordFile.TryWrite(FilePath, data, What);
    }

    public void SetItemsData(ItemBase item, CarData data)
    {
        // Reading first moves a damaged file aside instead of silently writing over it.
        if (CheckIfFileExist(item))
        {
            RecordFile.TryRead<CarData>(FilePath, What, out bool mayWrite);
            if (!mayWrite) return;
        }
        RecordFile.TryWrite(FilePath, data, What);
    }

    private static string PathOf(ItemBase item) =>
        SaveFiles.persistentDataPath + "/" + item.GetItemID().ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";
}
