using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>Base of the catalogue items; the base answers are those of an item that has no model or price.</summary>
public abstract class ItemBase
{
    public virtual GameObject? CreateItem() => null;
    public virtual GameObject? CreateItem(Transform targetTransform) => null;
    public virtual GameObject? CreateItem(Transform targetTransform, System.Numerics.Quaternion rotation, Transform parentTransform) => null;
    public virtual CarController_Zel? InstantiatePlayableCar() => null;
    public virtual int GetItemPrice() => -1;
    public virtual int GetItemID() => -1;
    public abstract string GetItemName();
    public abstract void Setup();
    public abstract void Update();
    public abstract void Remove();
    public virtual bool PurchaseItem() => true;
    public virtual bool IsItemOwned() => true;
    public virtual void SetItemOwned(bool isOwned) { }
}
