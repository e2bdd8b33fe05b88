/*
 * Checks the garage catalogue and the wallet directly through the host's assets, without loading
 * the menu scene. Ownership lives in one JSON file per car, named by its id, while coins and the
 * chosen car live in StuntUserData.json. An ownership check can itself write a car's file, so the
 * order of calls and file reads matters in these tests. The last test is separate: it feeds
 * numbers to a gauge component on bare objects and reads its text and fills.
 */
using Korvo.Platform.UI;
using Korvo.Garage;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Garage;

public class GarageTests
{
    [Fact]
    public void The_catalogue_starts_with_car_1001_owned_then_dearer_cars_for_sale()
    {
        using var t = new GameTestHost();
        var cars = t.Assets.Garage.AllCars.Cast<Car>().ToArray();

        Assert.True(cars.Length >= 4);
        Assert.Equal(1001, cars[0].UniqueID);
        Assert.True(cars[0].IsItemOwned());
        // Starts at 1 because the first car is the owned one. Its price still counts, as car 1
        // must cost more than car 0.
        for (int i = 1; i < cars.Length; i++)
        {
            Assert.False(cars[i].IsItemOwned());
            Assert.True(cars[i].price > cars[i - 1].price);
        }
        // The id names the save file, so two cars with the same id would share one ownership
        // record.
        Assert.Equal(cars.Length, cars.Select(c => c.UniqueID).Distinct().Count());
    }

    [Fact]
    public void The_selected_car_of_a_new_player_is_1001_and_it_spawns_as_the_player()
    {
        using var t = new GameTestHost();

        // No wallet file is written here, so 1001 comes from the defaults for a new player.
        var item = t.Assets.Garage.GetSelectedCar();

        Assert.NotNull(item);
        Assert.Equal(1001, item!.GetItemID());
        var car = item.InstantiatePlayableCar();
        Assert.NotNull(car);
        Assert.Equal("Player", car!.gameObject.tag);
    }

    [Fact]
    public void A_selected_car_missing_from_the_catalogue_gives_none()
    {
        using var t = new GameTestHost();
        // The wallet takes an id that no car has. The lookup must then give null and not fall back
        // to the first car.
        t.Assets.Wallet.SetSelectedCar(4242);

        Assert.Null(t.Assets.Garage.GetSelectedCar());
    }

    [Fact]
    public void Ownership_check_writes_the_car_file_exactly()
    {
        using var t = new GameTestHost();
        var car = (Car)t.Assets.Garage.GetItem(ItemType.Car, 0)!;

        // This call also writes the file, so it has to come before the read below.
        Assert.True(car.IsItemOwned());

        // The whole text is compared, so field order, four-space indents and bare \n line ends are
        // part of the format.
        Assert.Equal($"{{\n    \"ID\": 1001,\n    \"Name\": \"{car.Name}\",\n    \"owned\": true,\n    \"Paints\": []\n}}", t.Read("1001.json"));
    }

    /// <summary>
    /// The rows sit around the limit: 0 is exactly the price and passes, -1 is one coin short and
    /// fails.
    /// </summary>
    [Theory]
    // balance minus price, expected success
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(500, true)]
    public void Purchase_succeeds_only_with_enough_coins(int spare, bool expected)
    {
        using var t = new GameTestHost();
        var garage = t.Assets.Garage;
        var car = (Car)garage.GetItem(ItemType.Car, 2)!;
        t.Write("StuntUserData.json", $"{{\"currency\": {car.price + spare}, \"SelectedCarID\": 1001}}");
        int updates = 0;
        t.Assets.Wallet.UpdateUserCurrencyEvent += () => updates++;
        // Taken as raw text before the purchase, so a refusal that rewrote the wallet in any way
        // would show.
        string walletBefore = t.Read("StuntUserData.json");

        bool bought = garage.PurchaseItem(ItemType.Car, 2);

        Assert.Equal(expected, bought);
        if (expected)
        {
            Assert.Equal(spare, t.Assets.Wallet.GetUserData().currency);
            Assert.Contains("\"owned\": true", t.Read($"{car.UniqueID}.json"));
            Assert.True(car.IsItemOwned());
            // One purchase raises the currency event once; a refused one does not raise it.
            Assert.Equal(1, updates);
        }
        else
        {
            Assert.Equal(walletBefore, t.Read("StuntUserData.json"));
            // IsItemOwned is not called on this branch, because that check can write the very file
            // whose absence is asserted.
            Assert.False(File.Exists(t.PathOf($"{car.UniqueID}.json")));
            Assert.Equal(0, updates);
        }
    }

    [Fact]
    public void Purchase_of_an_index_or_kind_the_catalogue_lacks_fails()
    {
        using var t = new GameTestHost();
        // Plenty of coins, so a refusal can only come from the missing item. The balance at the
        // end is the starting 250 plus this amount, untouched.
        t.Assets.Wallet.AddAmount(100_000);

        Assert.False(t.Assets.Garage.PurchaseItem(ItemType.Car, 99));
        // Index 1 is valid for cars, so here it is the kind, a number cast to ItemType, that has
        // to be refused.
        Assert.False(t.Assets.Garage.PurchaseItem((ItemType)3, 1));
        Assert.Equal(100_250, t.Assets.Wallet.GetUserData().currency);
    }

    [Fact]
    public void The_car_file_is_the_authority_once_it_exists()
    {
        using var t = new GameTestHost();
        var car = (Car)t.Assets.Garage.GetItem(ItemType.Car, 1)!;
        // The asset lists this car as not owned, so a true answer can only come from the file. The
        // name "x" does not match the car's and must not matter.
        t.Write($"{car.UniqueID}.json", $"{{\"ID\": {car.UniqueID}, \"Name\": \"x\", \"owned\": true, \"Paints\": []}}");

        Assert.True(car.IsItemOwned());
        Assert.True(car.runtimeIsOwned);
    }

    [Fact]
    public void Items_setup_writes_one_file_per_car_from_the_assets()
    {
        using var t = new GameTestHost();

        t.Assets.Garage.ItemsSetup();

        // Sorted by ordinal value to match the order in which the host lists the names. The wallet
        // file is left out of the comparison, as it belongs to no car.
        var names = t.Assets.Garage.AllCars.Select(c => $"{c.GetItemID()}.json").Order(StringComparer.Ordinal);
        Assert.Equal(names, t.SaveFileNames().Where(n => n != "StuntUserData.json"));
        Assert.Contains("\"owned\": false", t.Read("1004.json"));
    }

    /// <summary>
    /// The text is the initial value moved by upgrades times factor. Speed gives 100 + 2 × 10 =
    /// 120, and handling 1.5 + 0.25 = 1.75. Acceleration goes down, 6 − 2 × 0.5 = 5, and braking
    /// with no upgrades stays at 12.5. For speed the fills are shares of 400: 120 / 400 = 0.3 and
    /// 200 / 400 = 0.5.
    /// </summary>
    [Theory]
    // which gauge, upgrades, initial, max, factor, expected text, fill, max fill
    [InlineData("speed", 2, 100f, 200f, 10f, "120", 0.3f, 0.5f)]
    [InlineData("accel", 2, 6f, 4f, 0.5f, "5", 0.625f, 1.5125f)]
    [InlineData("handling", 1, 1.5f, 3f, 0.25f, "1.75", 0.85f, 1.484f)]
    [InlineData("braking", 0, 12.5f, 25f, 1f, "12.5", 0.25f, 0.75f)]
    public void Stat_gauges(string gauge, int upgrades, float initial, float max, float factor, string text, float fill, float fillMax)
    {
        using var t = new GameTestHost();
        var go = new GameObject("Bar");
        var bar = go.AddComponent<UpgradeBarsManager>();
        bar.Filler = go.AddComponent<Image>();
        bar.Filler_Max = new GameObject("Max").AddComponent<Image>();
        bar.text_Amount = go.AddComponent<Text>();

        switch (gauge)
        {
            case "speed": bar.SetUpSpeedStats(upgrades, initial, max, factor); break;
            case "accel": bar.SetUpAccelerationStats(upgrades, initial, max, factor); break;
            case "handling": bar.SetUpHandlingStats(upgrades, initial, max, factor); break;
            default: bar.SetUpBrakingStats(upgrades, initial, max, factor); break;
        }

        Assert.Equal(text, bar.text_Amount.text);
        // An image's fill amount is held within 0 … 1, so a gauge past its maximum shows full.
        Assert.Equal(Math.Min(1f, fill), bar.Filler.fillAmount, 4);
        Assert.Equal(Math.Min(1f, fillMax), bar.Filler_Max.fillAmount, 4);
    }
}
