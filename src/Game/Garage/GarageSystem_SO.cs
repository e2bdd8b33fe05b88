/*
 * Answers lookups from the AllCars array, where a car's index is its place in the showroom and its
 * ID is what the wallet's user data remembers. Purchases join the two: the car records its own
 * ownership and the wallet pays. ItemsSetup writes each car's present ownership to its file
 * through the car store.
 */
using Korvo.Currency;

namespace Korvo.Garage;

/// <summary>The car catalogue, in showroom order, with purchases paid from the wallet.</summary>
public class GarageSystem_SO : GarageBase
{
    public ItemBase[] AllCars = [];
    public CarsJasonData_SO CarsJasonData_SO = null!;
    public UserDataJason_SO currencySystem = null!;

    public override ItemBase? GetItem(ItemType itemType, int itemIdex) =>
        (uint)itemIdex < (uint)AllCars.Length ? AllCars[itemIdex] : null;

    public override ItemBase? GetSelectedCar()
    {
        int id = currencySystem.GetUserData().SelectedCarID;
        for (int i = 0; i < AllCars.Length; i++)
        {
            if (AllCars[i].GetItemID() == id) return AllCars[i];
        }
        return null;
    }

    /// <summary>
    /// The wallet is charged after the car accepts the purchase, so a refusal costs nothing. A
    /// balance equal to the price is enough: 500 buys a car at 500, 499 does not.
    /// </summary>
    public override bool PurchaseItem(ItemType itemType, int itemIndex)
    {
        if (itemType != ItemType.Car) return false;
        var item = GetItem(itemType, itemIndex);
        if (item == null) return false;
        int price = item.GetItemPrice();
        if (currencySystem.GetUserData().currency < price) return false;
        if (!item.PurchaseItem()) return false;
        currencySystem.SubstractAmount(price);
        currencySystem.CallBackUserUpdateEvent();
        return true;
    }

    public override void ItemsSetup()
    {
        for (int i = 0; i < AllCars.Length; i++)
        {
            var car = AllCars[i];
            var data = new CarData { Name = car.GetItemName(), owned = car.IsItemOwned(), ID = car.GetItemID(), Paints = [] };
            CarsJasonData_SO.SetItemsData(car, data);
        }
    }

    public override void UpdateItem(ItemType itemType, int itemIndex) { }

    public void GetCarsData() { }
}
