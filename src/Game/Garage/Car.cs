using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>One car of the catalogue. Its file is the authority on ownership once it exists; <see cref="IsOwned"/> only seeds it.</summary>
public class Car : ItemBase
{
    public string Name = "";
    public string AnalyticName = "";
    public int UniqueID;
    public int price;
    public bool IsOwned;
    public Template? carPrefab;
    public Template? PlayableCarPrefab;
    [NonSerialized] public bool runtimeIsOwned;
    public CarsJasonData_SO CarsJasonData = null!;

    /// <summary>Before the asset is saved: nothing of ours to prepare.</summary>
    public void OnBeforeSerialize() { }

    /// <summary>After the asset is loaded (the asset set calls this once it has filled the fields).</summary>
    public void OnAfterDeserialize() => runtimeIsOwned = IsOwned;

    public override int GetItemID() => UniqueID;
    public override string GetItemName() => Name;
    public override int GetItemPrice() => price;

    public override GameObject? CreateItem() => carPrefab?.Instantiate();

    public override GameObject? CreateItem(Transform targetTransform) => carPrefab?.Instantiate(targetTransform);

    public override GameObject? CreateItem(Transform targetTransform, Quaternion rotation, Transform parentTransform) =>
        carPrefab?.Instantiate(targetTransform.position, rotation, parentTransform);

    public override CarController_Zel? InstantiatePlayableCar() =>
        PlayableCarPrefab?.Instantiate().GetComponent<CarController_Zel>();

    public override bool IsItemOwned()
    {
        var record = CarsJasonData.PullDataFromJson(this, runtimeIsOwned);
        runtimeIsOwned = record.owned;
        return runtimeIsOwned;
    }

    public override void SetItemOwned(bool _isOwned) => runtimeIsOwned = _isOwned;

    public override bool PurchaseItem()
    {
        var record = CarsJasonData.PullDataFromJson(this, runtimeIsOwned);
        record.owned = true;
        runtimeIsOwned = true;
        CarsJasonData.PushDataToJson(this, record);
        return true;
    }

    public override void Setup() => throw new NotImplementedException();
    public override void Update() => throw new NotImplementedException();
    public override void Remove() => throw new NotImplementedException();
}
