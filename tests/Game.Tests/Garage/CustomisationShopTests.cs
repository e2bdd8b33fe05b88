/*
 * Runs the customisation shop inside the real main menu scene and checks the coins, the save files
 * and the car model after each action. Menu writes a wallet file, loads the scene, opens the shop
 * panel and keeps the objects the tests use; its Coins, Model and File properties fetch the
 * current state at each read. A first Press on a locked item tries it on and shows a price, a
 * second Press or Buy pays for it, and BuyUpgrade handles the performance rows. The keys test
 * builds the same scene itself and works it through UI focus.
 */
using Korvo.Common;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Garage;

/// <summary>The shop panel in the real menu scene: trying on, buying, refusing, saving, and the car it dresses.</summary>
public class CustomisationShopTests
{
    /// <summary>
    /// Owns the host, including one passed in, and disposes it. S, G and M are replaced by each
    /// Load, so a test should go through these fields and not keep copies across a reload.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly GameTestHost T;
        public CustomisationShop S = null!;
        public GarageController G = null!;
        public MainMenuManager M = null!;

        /// <summary>
        /// The coins count just for a host made here; one that is passed in keeps its own save
        /// files. The wallet file has to be written before Load brings up the menu that uses it.
        /// The doubled braces come out as single ones in the JSON.
        /// </summary>
        public Menu(int coins = 250, GameTestHost? host = null)
        {
            T = host ?? new GameTestHost();
            if (host == null) T.Write("StuntUserData.json", $"{{\"currency\": {coins}, \"SelectedCarID\": 1001}}");
            Load();
        }

        /// <summary>
        /// Also stands for a restart of the game: the scene objects are made anew while the files
        /// stay. The shop is looked up last, once its panel is open and has had 30 frames, half a
        /// second, to settle.
        /// </summary>
        public void Load()
        {
            SceneManager.LoadScene((int)ActiveScene.MainMenu);
            T.Host.RunFrames(30);
            G = EngineObject.FindObjectsOfType<GarageController>().Single();
            M = EngineObject.FindObjectsOfType<MainMenuManager>().Single();
            M.OpenMainPanel(MainMenuSceneBuilder.Shop);
            T.Host.RunFrames(30);
            S = EngineObject.FindObjectsOfType<CustomisationShop>().Single();
        }

        public int Coins => T.Assets.Wallet.GetUserData().currency;
        public Car_Modifer Model => G.AllGarageCars[G.currentCarIndex].CarRef!.GetComponent<Car_Modifer>()!;
        /// <summary>
        /// Parsed from disk at every read, so a check on it shows what was saved and not what the
        /// shop holds in memory.
        /// </summary>
        public DataToSave File => Korvo.Platform.Storage.JsonRecords.FromJson<DataToSave>(T.Read("Cars0Data.json"));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_first_press_tries_a_locked_paint_on_and_prices_it_and_the_second_buys_it()
    {
        using var m = new Menu();
        var inv = Inventory.Shared;
        int price = m.S.carsjson!._data.paintData[5].Price;

        m.S.Press(modType.paint, 5);

        // After the first press just the model has changed: the coins and the saved selection are
        // as before.
        Assert.Equal(250, m.Coins);
        Assert.True(m.S.buyHolder!.activeSelf);
        Assert.Equal("BUY  " + price, m.S.buyText!.text);
        Assert.Equal(inv.BodyColors[5], m.Model.carBody_mat!.color);
        Assert.Equal(0, m.File.selectedPaint);

        m.S.Press(modType.paint, 5);

        Assert.Equal(250 - price, m.Coins);
        Assert.False(m.S.buyHolder.activeSelf);
        Assert.True(m.File.paintData[5].isUnlocked);
        Assert.Equal(5, m.File.selectedPaint);
        Assert.False(m.S.pages[(int)modType.paint]!.objPrice_list[5].activeSelf);
        Assert.Equal(inv.BodyColors[5], m.Model.carBody_mat.color);
    }

    [Fact]
    public void A_tried_on_part_comes_off_when_another_page_opens()
    {
        using var m = new Menu();
        m.S.Press(modType.wheels, 4);
        // Kept to show that the wheel really changed. Without that check, the stock wheel found at
        // the end would prove nothing.
        var tried = m.Model.wheelRenderers[0].GetComponent<MeshFilter>()!.sharedMesh;
        Assert.NotSame(m.Model.stockWheel, tried);

        m.S.tabs!.OpenShop(0);

        Assert.Same(m.Model.stockWheel, m.Model.wheelRenderers[0].GetComponent<MeshFilter>()!.sharedMesh);
        Assert.False(m.S.buyHolder!.activeSelf);
    }

    [Theory]
    // category, item, coins over (+) or under (−) its price, whether it is bought
    [InlineData(modType.paint, 3, 0, true)]
    [InlineData(modType.paint, 3, -1, false)]
    [InlineData(modType.texture, 2, 0, true)]
    [InlineData(modType.texture, 2, -1, false)]
    [InlineData(modType.windowstint, 1, 0, true)]
    [InlineData(modType.spoiler, 0, -1, false)]
    public void Buying_with_exactly_enough_leaves_nothing_and_one_coin_short_changes_no_file(modType mode, int item, int over, bool bought)
    {
        int price;
        // The price is needed before the menu exists because the starting coins are written from
        // it. A short-lived host supplies it and is gone before the real one is made.
        using (var probe = new GameTestHost()) price = ShopItems.PriceOf(JSON_Manager.Fresh(probe.Assets.Customisation[0]), mode, item);
        using var m = new Menu(coins: price + over);
        // A snapshot of the text of the save files by name, leaving out prefs.json. A refused
        // purchase must leave this set and its contents identical.
        var files = m.T.SaveFileNames().ToDictionary(n => n, m.T.Read);
        var notice = m.S.NotEnoughNotification!;

        m.S.Press(mode, item);
        bool result = m.S.Buy();

        Assert.Equal(bought, result);
        // The refused rows start one coin short, so they must still hold price - 1. With exact
        // coins the purchase leaves 0.
        Assert.Equal(bought ? 0 : price - 1, m.Coins);
        Assert.Equal(bought, ShopItems.IsUnlocked(m.File, mode, item));
        if (bought) Assert.Equal(item, ShopItems.Selected(m.File, mode));
        else
        {
            Assert.Equal(animationState.isPlaying, notice.animState);
            Assert.Equal(files, m.T.SaveFileNames().ToDictionary(n => n, m.T.Read));
        }
    }

    [Theory]
    // row, coins over (+) or under (−) the first step's price, whether it is bought
    [InlineData(0, 0, true)]
    [InlineData(0, -1, false)]
    [InlineData(1, 0, true)]
    [InlineData(3, -1, false)]
    public void Upgrade_steps_are_bought_in_order_through_the_wallet(int row, int over, bool bought)
    {
        // The position in this array is the shop's row number: speed, acceleration, braking,
        // handling. The switch near the end of the test follows the same order.
        UpgradePart[][] parts = [Inventory.Shared.speed_parts, Inventory.Shared.acceleration_parts, Inventory.Shared.braking_parts, Inventory.Shared.handling_parts];
        int first = parts[row][0].price, second = parts[row][1].price;
        using var m = new Menu(coins: first + over);

        Assert.Equal(bought, m.S.BuyUpgrade(row));

        // Level is the number of steps owned in the row, so one purchase takes it from 0 to 1.
        Assert.Equal(bought ? 1 : 0, CustomisationShop.Level(m.File, row));
        Assert.Equal(bought ? 0 : first - 1, m.Coins);
        if (!bought) return;
        // The next step costs more than is left: nothing moves, and no step is skipped.
        Assert.False(m.S.BuyUpgrade(row));
        Assert.Equal(1, CustomisationShop.Level(m.File, row));
        // The balance is 0 at this point, so adding exactly the second price pays for one more
        // step and no other.
        m.T.Assets.Wallet.AddAmount(second);
        Assert.True(m.S.BuyUpgrade(row));
        var steps = row switch { 0 => m.File.speedData.Select(s => s.isUnlocked), 1 => m.File.accelerationData.Select(s => s.isUnlocked),
            2 => m.File.brakingData.Select(s => s.isUnlocked), _ => m.File.handlingData.Select(s => s.isUnlocked) };
        // Two purchases must unlock the first two of five steps, with no gap between them.
        Assert.Equal([true, true, false, false, false], steps);
    }

    [Fact]
    public void A_full_upgrade_row_takes_no_more_coins()
    {
        using var m = new Menu(coins: 100000);
        // Row 2 is braking. Buying as many steps as a row has fills it, and the balance read next
        // shows whether the refused extra purchase costs anything.
        for (int k = 0; k < CarCustomisation.UpgradeSteps; k++) Assert.True(m.S.BuyUpgrade(2));
        int left = m.Coins;

        Assert.False(m.S.BuyUpgrade(2));

        Assert.Equal(left, m.Coins);
        Assert.Equal("MAX", m.S.upgradePriceText[2]!.text);
        Assert.False(m.S.upgradeButtons[2]!.interactable);
    }

    [Fact]
    public void What_was_bought_survives_a_restart_and_a_damaged_file_and_the_level_drives_it()
    {
        using var m = new Menu(coins: 5000);
        // The paint is bought by pressing twice and the wheels by a press followed by Buy, so both
        // ways of paying reach the file that is reloaded below.
        m.S.Press(modType.paint, 9);
        m.S.Press(modType.paint, 9);
        m.S.Press(modType.wheels, 2);
        m.S.Buy();
        Assert.True(m.S.BuyUpgrade(0));

        // A restart: the showroom model is made afresh from the file.
        m.Load();
        Assert.Equal(Inventory.Shared.BodyColors[9], m.Model.carBody_mat!.color);
        Assert.Equal(2, m.Model.fittedWheel);

        // A damaged file: what can be read of it is kept, and the damaged original is kept aside.
        m.T.Write("Cars0Data.json", m.T.Read("Cars0Data.json").Replace("\"selectedDecals\": 6", "\"selectedDecals\": \"six\""));
        m.Load();
        Assert.Equal(Inventory.Shared.BodyColors[9], m.Model.carBody_mat!.color);
        // The edit put text where a number belongs, which is still valid JSON but does not fit the
        // field. Finding one file set aside also proves that the edit took hold, since Replace
        // changes nothing when its search text is missing.
        Assert.Single(Directory.GetFiles(m.T.DataDir, "Cars0Data.corrupt-*"));

        // Uses the same host and data directory, so the level's car is dressed from the files the
        // shop wrote.
        var gm = m.T.StartRacing(0, GameModeType.Stunt, 1);
        var car = gm.PlayerCar!.GetComponent<CarController_Zel>()!;
        var mods = car.GetComponent<Car_Modifer>()!;
        Assert.Equal(Inventory.Shared.BodyColors[9], mods.carBody_mat!.color);
        Assert.Equal(2, mods.fittedWheel);
        // One speed step adds SpeedStep / 1.8 to the catalogue's top speed, compared to three
        // decimals.
        Assert.Equal(CarCatalogue.Cars[0].MaximumSpeed + CarCatalogue.SpeedStep / 1.8f, car.realMaxSpeed, 3);
    }

    [Fact]
    public void The_garage_gauges_show_a_bought_upgrade()
    {
        using var m = new Menu(coins: 1000);
        m.S.BuyUpgrade(0);
        m.M.CloseMainPanel(0);
        m.M.OpenMainPanel(MainMenuSceneBuilder.Garage);
        m.T.Host.RunFrames(30);

        var card = m.G.carCard!;
        var stats = CarCatalogue.StatsOf(1001)!;
        // One step bought means Initial plus one Factor. The text is built with the invariant
        // culture so that the decimal sign does not depend on the machine.
        Assert.Equal((stats.Speed.Initial + stats.Speed.Factor).ToString(System.Globalization.CultureInfo.InvariantCulture), card.speed!.text_Amount!.text);
        // The bar is a share of 400: a speed of 200 would fill it to 0.5. The second bar marks the
        // highest speed upgrades can reach on the same scale.
        Assert.Equal((stats.Speed.Initial + stats.Speed.Factor) / 400f, card.speed.Filler!.fillAmount, 4);
        Assert.Equal(stats.Speed.Max / 400f, card.speed.Filler_Max!.fillAmount, 4);
    }

    [Fact]
    public void The_garage_offers_customising_only_for_an_owned_car()
    {
        using var m = new Menu();
        m.M.CloseMainPanel(0);
        m.M.OpenMainPanel(MainMenuSceneBuilder.Garage);
        m.T.Host.RunFrames(30);
        var button = CustomiseButtonObject();
        Assert.Equal("BtnCustomise", button.name);
        Assert.True(button.activeInHierarchy);

        // The car at index 1 is not owned in this save, so choosing it hides the button, and going
        // back to car 0 shows it again.
        m.G.SelectCar(1);
        m.T.Host.RunFrames(2);
        Assert.False(button.activeSelf);
        m.G.SelectCar(0);
        m.T.Host.RunFrames(2);
        Assert.True(button.activeSelf);
    }

    /// <summary>
    /// The component is what gets searched for; the object returned is the one it shows and hides.
    /// </summary>
    private static GameObject CustomiseButtonObject() => EngineObject.FindObjectsOfType<CustomiseButton>().Single().button!;
}

/// <summary>The shop worked without a pointer: keys and a gamepad's pad and A button move the focus, open pages and buy.</summary>
public class CustomisationShopKeysTests
{
    /// <summary>
    /// Both rows run the same steps, so the keyboard and the gamepad must move the focus in the
    /// same way.
    /// </summary>
    [Theory]
    // the keys for down, right and press
    [InlineData(Korvo.Platform.Input.KeyCode.DownArrow, Korvo.Platform.Input.KeyCode.RightArrow, Korvo.Platform.Input.KeyCode.Return)]
    [InlineData(Korvo.Platform.Input.KeyCode.DpadDown, Korvo.Platform.Input.KeyCode.DpadRight, Korvo.Platform.Input.KeyCode.JoystickButton0)]
    public void Tabs_items_and_buying_answer_the_keys(Korvo.Platform.Input.KeyCode down, Korvo.Platform.Input.KeyCode right, Korvo.Platform.Input.KeyCode press)
    {
        using var t = new GameTestHost();
        t.Write("StuntUserData.json", "{\"currency\": 1000, \"SelectedCarID\": 1001}");
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        t.Host.RunFrames(30);
        EngineObject.FindObjectsOfType<MainMenuManager>().Single().OpenMainPanel(MainMenuSceneBuilder.Shop);
        t.Host.RunFrames(40);
        var shop = EngineObject.FindObjectsOfType<CustomisationShop>().Single();
        // Reads the focus at each call, giving "nothing" when no control has it so that string
        // comparisons need no null check.
        string Focused() => t.Host.UI.FocusedControl?.gameObject.name ?? "nothing";
        Assert.Equal("TabPAINT", Focused());

        // The first key shows the focus; then down to the wrap tab and into its page.
        UiDriver.Tap(t.Host, down);
        // The first tap must not move the focus, so it takes two taps down to get from the first
        // tab to the second.
        Assert.Equal("TabPAINT", Focused());
        UiDriver.Tap(t.Host, down);
        Assert.Equal("TabWRAPS", Focused());
        UiDriver.Tap(t.Host, press);
        Assert.Equal(1, shop.tabs!.openPage);

        // Across to the strip: the first press prices the wrap, the second buys it.
        for (int i = 0; i < 12 && !Focused().StartsWith("Item", StringComparison.Ordinal); i++) UiDriver.Tap(t.Host, right);
        // The loop gives up after 12 taps, so this check fails if the focus did not reach the
        // strip.
        Assert.StartsWith("Item", Focused());
        // Item names count from one and the shop's items from zero: "Item3" is item 2.
        int item = int.Parse(Focused()["Item".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1;
        UiDriver.Tap(t.Host, press);
        Assert.True(shop.buyHolder!.activeSelf, $"no price after pressing {Focused()}");
        UiDriver.Tap(t.Host, press);
        Assert.True(ShopItems.IsUnlocked(shop.carsjson!._data, modType.texture, item));
        // Paints and wraps share the selectedPaint number, with wraps starting at FirstTexture, so
        // wrap 2 is stored as FirstTexture + 2.
        Assert.Equal(ShopItems.FirstTexture + item, shop.carsjson._data.selectedPaint);
    }
}
