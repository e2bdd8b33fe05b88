/*
 * Lets the garage panel look up and buy items by index without knowing how the catalogue stores or
 * charges for them.
 */
namespace Korvo.Garage;

/// <summary>Base of the catalogue.</summary>
public abstract class GarageBase
{
    public virtual void ItemsSetup() { }
    public abstract ItemBase? GetItem(ItemType itemType, int itemIdex);
    public virtual ItemBase? GetSelectedCar() => null;
    public abstract bool PurchaseItem(ItemType itemType, int itemIndex);
    public abstract void UpdateItem(ItemType itemType, int itemIndex);
}
