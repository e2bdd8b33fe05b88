using Korvo.Garage;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

/// <summary>
/// Keeps the cars' customisation files, one per car ("/Cars" + number + "Data.json"), and the car assets in step
/// with them. <see cref="_data"/> is the edited car's record; its item arrays are the asset's own, so a part bought
/// through either is in both. A file that cannot be read leaves record and asset as they were, and is kept aside
/// before anything writes over it: nothing bought is lost to a damaged file.
/// </summary>
public class JSON_Manager : Behaviour
{
    private const string What = "car customisation";

    public Cars[] Cars_SO_Assets = [];
    public DataToSave _data = new();
    public string path = "";
    public int selectedCar;
    public int tempCarFileNo;

    /// <summary>The text last written to a car file.</summary>
    public string json = "";

    public static string PathOf(int carNo) => SaveFiles.persistentDataPath + "/Cars" + carNo.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Data.json";

    /// <summary>Makes car <paramref name="i"/> the edited car and loads its file, or writes one from the asset.</summary>
    public void SetUpJson(int i)
    {
        selectedCar = i;
        path = PathOf(i);
        SettingObjValues(Cars_SO_Assets[i]);
        if (SaveFiles.Exists(path)) PullDataFromJson();
        else PushDataToJson();
    }

    /// <summary>Saves car <paramref name="index"/>'s asset to its file and reads it back, then returns to the edited car.</summary>
    public void SaveCarData(int index)
    {
        tempCarFileNo = selectedCar;
        selectedCar = index;
        path = PathOf(index);
        PushDataToJson();
        if (SaveFiles.Exists(path)) PullDataFromJson();
        else PushDataToJson();
        selectedCar = tempCarFileNo;
        path = PathOf(selectedCar);
        // The record is the edited car's again, as the shop reads it.
        SettingObjValues(Cars_SO_Assets[selectedCar]);
    }

    public void PushDataToJson()
    {
        SettingObjValues(Cars_SO_Assets[selectedCar]);
        Write(path, _data);
    }

    public void PullDataFromJson()
    {
        var record = Read(path, Cars_SO_Assets[selectedCar]);
        if (record == null) return;
        _data = record;
        SettingObjValues(_data, selectedCar);
    }

    /// <summary>Writes car <paramref name="carNo"/>'s asset to its file; the edited car and its record stay as they are.</summary>
    public void PushDataToJsonCustom(int carNo)
    {
        var record = new DataToSave();
        Copy(Cars_SO_Assets[carNo], record);
        Write(PathOf(carNo), record);
    }

    /// <summary>Asset → record; the item and upgrade arrays are shared, not copied.</summary>
    public void SettingObjValues(Cars obj) => Copy(obj, _data);

    /// <summary>Record → asset <paramref name="i"/>; the item and upgrade arrays are shared, not copied.</summary>
    public void SettingObjValues(DataToSave obj, int i)
    {
        var a = Cars_SO_Assets[i];
        a.spoilersData = obj.spoilersData;
        a.wheelsData = obj.wheelsData;
        a.neonData = obj.neonData;
        a.camberData = obj.camberData;
        a.paintData = obj.paintData;
        a.roofScopeData = obj.roofScopeData;
        a.windowsTintData = obj.windowsTintData;
        a.suspensionData = obj.suspensionData;
        a.noPlatesData = obj.noPlatesData;
        a.decalsData = obj.decalsData;
        a.speedData = obj.speedData;
        a.accelerationData = obj.accelerationData;
        a.brakingData = obj.brakingData;
        a.handlingData = obj.handlingData;
        a.selectedSpoiler = obj.selectedSpoiler;
        a.selectedWheel = obj.selectedWheel;
        a.selectedNeon = obj.selectedNeon;
        a.selectedCamber = obj.selectedCamber;
        a.selectedPaint = obj.selectedPaint;
        a.selectedRoofScope = obj.selectedRoofScope;
        a.selectedwindowsTint = obj.selectedwindowsTint;
        a.selectedSuspension = obj.selectedSuspension;
        a.selectedNoPlate = obj.selectedNoPlate;
        a.selectedDecals = obj.selectedDecals;
        a.SpeedUpgrade = obj.SpeedUpgrade;
        a.AccelerationUpgrade = obj.AccelerationUpgrade;
        a.HandlingUpgrade = obj.HandlingUpgrade;
        a.BrakingUpgrade = obj.BrakingUpgrade;
        a.PR_value = obj.PR_value;
        a.bluePrints_Collected = obj.bluePrints_Collected;
        a.collectedfromRace = obj.collectedfromRace;
        a.isUnlocked = obj.isUnlocked;
    }

    internal static void Copy(Cars a, DataToSave d)
    {
        d.spoilersData = a.spoilersData;
        d.wheelsData = a.wheelsData;
        d.neonData = a.neonData;
        d.camberData = a.camberData;
        d.paintData = a.paintData;
        d.roofScopeData = a.roofScopeData;
        d.windowsTintData = a.windowsTintData;
        d.suspensionData = a.suspensionData;
        d.noPlatesData = a.noPlatesData;
        d.decalsData = a.decalsData;
        d.speedData = a.speedData;
        d.accelerationData = a.accelerationData;
        d.brakingData = a.brakingData;
        d.handlingData = a.handlingData;
        d.selectedSpoiler = a.selectedSpoiler;
        d.selectedWheel = a.selectedWheel;
        d.selectedNeon = a.selectedNeon;
        d.selectedCamber = a.selectedCamber;
        d.selectedPaint = a.selectedPaint;
        d.selectedRoofScope = a.selectedRoofScope;
        d.selectedwindowsTint = a.selectedwindowsTint;
        d.selectedSuspension = a.selectedSuspension;
        d.selectedNoPlate = a.selectedNoPlate;
        d.selectedDecals = a.selectedDecals;
        d.SpeedUpgrade = a.SpeedUpgrade;
        d.AccelerationUpgrade = a.AccelerationUpgrade;
        d.HandlingUpgrade = a.HandlingUpgrade;
        d.BrakingUpgrade = a.BrakingUpgrade;
        d.PR_value = a.PR_value;
        d.bluePrints_Collected = a.bluePrints_Collected;
        d.collectedfromRace = a.collectedfromRace;
        d.isUnlocked = a.isUnlocked;
    }

    /// <summary>
    /// Writes a car's record. A file already there is read first, so one that is damaged is kept aside instead of
    /// being written over.
    /// </summary>
    private bool Write(string file, DataToSave record)
    {
        json = JsonRecords.ToJson(record, pretty: true);
        return WriteFile(file, record);
    }

    /// <inheritdoc cref="Write"/>
    internal static bool WriteFile(string file, DataToSave record)
    {
        if (SaveFiles.Exists(file))
        {
            RecordFile.TryRead<DataToSave>(file, What, out bool mayWrite);
            if (!mayWrite) return false;
        }
        return RecordFile.TryWrite(file, record, What);
    }

    /// <summary>
    /// A car's file as a record, or null when it cannot be read. What a damaged file lacks comes from the asset, and
    /// a list shorter than the asset's (parts added since the file was written) is filled up from the asset.
    /// </summary>
    internal static DataToSave? Read(string file, Cars asset)
    {
        var record = RecordFile.TryRead(file, What, out _, () => Fresh(asset));
        if (record == null) return null;
        FillUp(ref record.spoilersData, asset.spoilersData);
        FillUp(ref record.wheelsData, asset.wheelsData);
        FillUp(ref record.neonData, asset.neonData);
        FillUp(ref record.camberData, asset.camberData);
        FillUp(ref record.paintData, asset.paintData);
        FillUp(ref record.roofScopeData, asset.roofScopeData);
        FillUp(ref record.windowsTintData, asset.windowsTintData);
        FillUp(ref record.suspensionData, asset.suspensionData);
        FillUp(ref record.noPlatesData, asset.noPlatesData);
        FillUp(ref record.decalsData, asset.decalsData);
        FillUp(ref record.speedData, asset.speedData);
        FillUp(ref record.accelerationData, asset.accelerationData);
        FillUp(ref record.brakingData, asset.brakingData);
        FillUp(ref record.handlingData, asset.handlingData);
        return record;
    }

    // A record with the asset's values in arrays of its own, so salvaging a file never writes into the asset.
    internal static DataToSave Fresh(Cars asset)
    {
        var d = new DataToSave();
        Copy(asset, d);
        d.spoilersData = Clone(asset.spoilersData);
        d.wheelsData = Clone(asset.wheelsData);
        d.neonData = Clone(asset.neonData);
        d.camberData = Clone(asset.camberData);
        d.paintData = Clone(asset.paintData);
        d.roofScopeData = Clone(asset.roofScopeData);
        d.windowsTintData = Clone(asset.windowsTintData);
        d.suspensionData = Clone(asset.suspensionData);
        d.noPlatesData = Clone(asset.noPlatesData);
        d.decalsData = Clone(asset.decalsData);
        d.speedData = Clone(asset.speedData);
        d.accelerationData = Clone(asset.accelerationData);
        d.brakingData = Clone(asset.brakingData);
        d.handlingData = Clone(asset.handlingData);
        return d;
    }

    private static T[] Clone<T>(T[]? items) where T : class
    {
        if (items == null) return [];
        var copy = new T[items.Length];
        for (int i = 0; i < items.Length; i++) copy[i] = JsonRecords.FromJson<T>(JsonRecords.ToJson(items[i]));
        return copy;
    }

    private static void FillUp<T>(ref T[] items, T[]? from) where T : class
    {
        items ??= [];
        if (from == null || items.Length >= from.Length) return;
        var extra = Clone(from);
        int had = items.Length;
        Array.Resize(ref items, from.Length);
        for (int k = had; k < items.Length; k++) items[k] = extra[k];
        // A null entry of a hand-edited file stands for an item in its default state.
        for (int k = 0; k < had; k++) items[k] ??= extra[k];
    }
}
