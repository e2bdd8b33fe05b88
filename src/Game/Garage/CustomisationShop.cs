using Korvo.Common;
using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// Buying and choosing in the shop, for the car on the showroom stage. An owned item is put on at once and saved as
/// the car's selection. The first press on a locked item puts it on the car to try and shows its price on the buy
/// button; a second press on it, or the buy button, buys it when the wallet holds enough (else the not-enough
/// notice plays). Upgrades are bought a step at a time, in order.
/// </summary>
public class CustomisationShop : Behaviour
{
    public JSON_Manager? carsjson;
    public UserDataJason_SO? wallet;
    public GarageController? garage;
    public Shop_Manager? tabs;

    /// <summary>The category pages by <see cref="modType"/>.</summary>
    public Set_Selection_Scale?[] pages = [];

    public Button? buyButton;

    /// <summary>What shows and hides with the buy button (it and its shadow).</summary>
    public GameObject? buyHolder;
    public Text? buyText, itemName;
    public ComingSoonTween? NotEnoughNotification;

    /// <summary>Puts a record's selections on a showroom model.</summary>
    public Action<GameObject, DataToSave>? dress;

    /// <summary>Called as the shop opens, with the car it dresses (the factory paint's swatch takes that car's colour).</summary>
    public Action<int>? opened;

    /// <summary>An item's shop name, by category and index.</summary>
    public Func<modType, int, string>? nameOf;

    // ---- upgrades: rows 0 speed, 1 acceleration, 2 braking, 3 handling ----

    /// <summary>The price of each step, by row.</summary>
    public int[][] upgradePrices = [];

    /// <summary>The part each step fits, by row.</summary>
    public string[][] upgradeParts = [];

    public Text?[] upgradeStatus = [], upgradePriceText = [];
    public Image?[][] upgradePips = [];
    public Button?[] upgradeButtons = [];

    /// <summary>The figure a row's gauge shows at a level: (row, car, level) → text.</summary>
    public Func<int, int, int, string>? upgradeFigure;

    /// <summary>Raised after a step is bought (the garage's gauges follow).</summary>
    public event Action? Upgraded;

    /// <summary>The locked item whose price the buy button shows; none when <see cref="pendingIndex"/> is −1.</summary>
    public modType pendingMode;
    public int pendingIndex = -1;

    private readonly DataToSave _tryOn = new();

    /// <summary>The car being dressed: the garage's shown car.</summary>
    public int EditedCar => garage?.currentCarIndex ?? 0;

    protected override void OnEnable()
    {
        carsjson?.SetUpJson(EditedCar);
        opened?.Invoke(EditedCar);
        ClearPending();
        RefreshUpgrades();
    }

    protected override void OnDisable()
    {
        // Whatever was being tried on comes off: the car shows what it owns.
        ClearPending();
        Dress(carsjson?._data);
        if (tabs != null && tabs.openPage >= 0) tabs.itemToOpen = tabs.openPage;
    }

    /// <summary>Another page opened: what was being tried on comes off.</summary>
    public void PageChanged()
    {
        if (pendingIndex < 0) return;
        ClearPending();
        Dress(carsjson?._data);
    }

    /// <summary>A press on item <paramref name="i"/> of a category page.</summary>
    public void Press(modType mode, int i)
    {
        var r = carsjson?._data;
        if (r == null || i < 0 || i >= ShopItems.Count(r, mode)) return;
        if (ShopItems.IsUnlocked(r, mode, i))
        {
            ClearPending();
            Choose(mode, i);
            return;
        }
        if (pendingIndex == i && pendingMode == mode)
        {
            Buy();
            return;
        }
        pendingMode = mode;
        pendingIndex = i;
        Page(mode)?.SelectItem(i);
        TryOn(mode, i);
        ShowPrice(ShopItems.PriceOf(r, mode, i), nameOf?.Invoke(mode, i));
    }

    /// <summary>Buys the item whose price shows; true when it was bought.</summary>
    public bool Buy()
    {
        var r = carsjson?._data;
        if (r == null || pendingIndex < 0 || wallet == null) return false;
        var mode = pendingMode;
        int i = pendingIndex;
        int price = ShopItems.PriceOf(r, mode, i);
        if (!Pay(price)) return false;
        ShopItems.SetUnlocked(r, mode, i);
        Page(mode)?.RemovePriceCard(mode is modType.windowstint or modType.noplate ? i - 1 : i);
        ClearPending();
        Choose(mode, i);
        return true;
    }

    /// <summary>Buys the next step of upgrade row <paramref name="row"/>; true when it was bought.</summary>
    public bool BuyUpgrade(int row)
    {
        var r = carsjson?._data;
        if (r == null || (uint)row >= 4u) return false;
        int level = Level(r, row);
        var steps = Steps(r, row);
        if (level >= steps.Length || row >= upgradePrices.Length || level >= upgradePrices[row].Length) return false;
        if (!Pay(upgradePrices[row][level])) return false;
        steps[level] = true;
        SetLevel(r, row, level + 1);
        Save();
        RefreshUpgrades();
        Upgraded?.Invoke();
        return true;
    }

    private bool Pay(int price)
    {
        if (wallet == null) return false;
        if (wallet.GetUserData().currency < price)
        {
            NotEnoughNotification?.DoAnimationOnEnable();
            return false;
        }
        wallet.SubstractAmount(price);
        wallet.CallBackUserUpdateEvent();
        return true;
    }

    private void Choose(modType mode, int i)
    {
        var r = carsjson!._data;
        ShopItems.Select(r, mode, i);
        Save();
        Dress(r);
        var page = Page(mode);
        if (page != null)
        {
            // The other paint page no longer has a selection; this one does.
            page.SetPriceBtn(mode, false);
            page.SelectItem(i);
            page.SetTickimg(i);
        }
        if (mode is modType.paint or modType.texture) Page(mode == modType.paint ? modType.texture : modType.paint)?.SetPriceBtn(mode == modType.paint ? modType.texture : modType.paint, false);
    }

    private void Save()
    {
        if (carsjson == null) return;
        carsjson.SettingObjValues(carsjson._data, carsjson.selectedCar);
        carsjson.PushDataToJson();
    }

    private void TryOn(modType mode, int i)
    {
        if (carsjson == null) return;
        JSON_Manager.Copy(carsjson.Cars_SO_Assets[carsjson.selectedCar], _tryOn);
        ShopItems.Select(_tryOn, mode, i);
        Dress(_tryOn);
    }

    private void Dress(DataToSave? r)
    {
        if (r == null || garage == null || dress == null) return;
        int slot = garage.currentCarIndex;
        if ((uint)slot >= (uint)garage.AllGarageCars.Length) return;
        var model = garage.AllGarageCars[slot].CarRef;
        if (model != null) dress(model, r);
    }

    private void ShowPrice(int price, string? name)
    {
        (buyHolder ?? buyButton?.gameObject)?.SetActive(true);
        if (buyText != null) buyText.text = "BUY  " + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (itemName != null) itemName.text = name ?? "";
    }

    private void ClearPending()
    {
        if (pendingIndex >= 0 && carsjson?._data != null) Page(pendingMode)?.SetPriceBtn(pendingMode, true);
        pendingIndex = -1;
        (buyHolder ?? buyButton?.gameObject)?.SetActive(false);
        if (itemName != null) itemName.text = "";
    }

    private Set_Selection_Scale? Page(modType mode) => (int)mode < pages.Length ? pages[(int)mode] : null;

    /// <summary>Writes each upgrade row: its steps, the next part and its price, or that it is full.</summary>
    public void RefreshUpgrades()
    {
        var r = carsjson?._data;
        if (r == null) return;
        for (int row = 0; row < 4; row++)
        {
            int level = Level(r, row);
            var steps = Steps(r, row);
            bool full = level >= steps.Length || row >= upgradePrices.Length || level >= upgradePrices[row].Length;
            if (row < upgradePips.Length)
            {
                var pips = upgradePips[row];
                for (int k = 0; k < pips.Length; k++) if (pips[k] != null) pips[k]!.color = k < level ? ShopColours.On : ShopColours.Off;
            }
            if (row < upgradeStatus.Length && upgradeStatus[row] != null)
            {
                string figure = upgradeFigure?.Invoke(row, EditedCar, level) ?? "";
                string next = full ? "FULLY UPGRADED" : upgradeParts[row][level] + " → " + (upgradeFigure?.Invoke(row, EditedCar, level + 1) ?? "");
                upgradeStatus[row]!.text = figure + "\n" + next;
            }
            if (row < upgradePriceText.Length && upgradePriceText[row] != null)
            {
                upgradePriceText[row]!.text = full ? "MAX" : upgradePrices[row][level].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (row < upgradeButtons.Length && upgradeButtons[row] != null) upgradeButtons[row]!.interactable = !full;
        }
    }

    public static int Level(DataToSave r, int row) => row switch
    {
        0 => r.SpeedUpgrade,
        1 => r.AccelerationUpgrade,
        2 => r.BrakingUpgrade,
        _ => r.HandlingUpgrade,
    };

    private static void SetLevel(DataToSave r, int row, int level)
    {
        switch (row)
        {
            case 0: r.SpeedUpgrade = level; break;
            case 1: r.AccelerationUpgrade = level; break;
            case 2: r.BrakingUpgrade = level; break;
            default: r.HandlingUpgrade = level; break;
        }
    }

    // A row's steps as bought-or-not flags, written back into the record's own step records.
    private static StepView Steps(DataToSave r, int row) => new(r, row);

    private readonly struct StepView(DataToSave r, int row)
    {
        public int Length => row switch { 0 => r.speedData.Length, 1 => r.accelerationData.Length, 2 => r.brakingData.Length, _ => r.handlingData.Length };

        public bool this[int k]
        {
            set
            {
                switch (row)
                {
                    case 0: r.speedData[k].isUnlocked = value; break;
                    case 1: r.accelerationData[k].isUnlocked = value; break;
                    case 2: r.brakingData[k].isUnlocked = value; break;
                    default: r.handlingData[k].isUnlocked = value; break;
                }
            }
        }
    }
}

/// <summary>The colours of an upgrade row's steps.</summary>
public static class ShopColours
{
    public static readonly Korvo.Platform.Mathematics.Color On = new(1f, 0.55f, 0.12f, 1f), Off = new(1f, 1f, 1f, 0.18f);
}
