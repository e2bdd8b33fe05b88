/*
 * Drives the garage panel inside a real main menu scene and checks the screen state together with
 * the save files. Each test builds a Menu, which writes the wallet file, loads the scene and picks
 * out the garage controller and the menu manager. Open then walks through panels, and direct calls
 * on the controller stand in for taps. SelectCar sets the slot that PurchaseCar and SelectForStunt
 * act on, so it comes before them. Disposing the Menu disposes its host.
 */
using Korvo.Common;
using Korvo.Garage;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Garage;

/// <summary>The garage panel in the real menu scene: ownership check, browsing, buying, choosing and the buttons.</summary>
public class GarageControllerTests
{
    private sealed class Menu : IDisposable
    {
        public readonly GameTestHost T;
        public readonly GarageController G;
        public readonly MainMenuManager M;

        /// <summary>
        /// The wallet file is written before the scene loads, so the scene starts with these coins
        /// and this chosen car. The 30 frames let the menu start up before its objects are looked
        /// for, and Single fails if the scene holds none or more than one.
        /// </summary>
        public Menu(int coins = 250, int selected = 1001)
        {
            T = new GameTestHost();
            T.Write("StuntUserData.json", $"{{\"currency\": {coins}, \"SelectedCarID\": {selected}}}");
            SceneManager.LoadScene((int)ActiveScene.MainMenu);
            T.Host.RunFrames(30);
            G = EngineObject.FindObjectsOfType<GarageController>().Single();
            M = EngineObject.FindObjectsOfType<MainMenuManager>().Single();
        }

        /// <summary>
        /// Opens the panels in the order given, with 60 frames after each so one has settled before
        /// the next opens. The order matters, because what the garage offers depends on the panel
        /// shown before it.
        /// </summary>
        public void Open(params int[] panels)
        {
            foreach (int p in panels)
            {
                M.OpenMainPanel(p);
                T.Host.RunFrames(60);
            }
        }

        /// <summary>
        /// Reads the corner as text, in the fixed order buy, select, play. An active select button
        /// reads "select " when it can be pressed and "selected " when it is greyed. The first
        /// words keep a trailing space, so expected values need it too, while "play" has none.
        /// </summary>
        public string Buttons() =>
            (G.PurchaseButton!.activeSelf ? "buy " : "") + (G.SelectButton!.gameObject.activeSelf ? (G.SelectButton.interactable ? "select " : "selected ") : "") + (G.PlayBtn!.activeSelf ? "play" : "");

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_clean_install_visit_writes_one_file_per_car_and_shows_car_1001()
    {
        using var m = new Menu();
        m.Open(MainMenuSceneBuilder.Garage);

        var cars = m.T.Assets.Garage.AllCars.Cast<Car>().ToArray();
        // The visit itself must have written these files, since the test only wrote the wallet.
        // The expected flag comes from each car's asset.
        foreach (var car in cars)
            Assert.Contains($"\"owned\": {(car.IsOwned ? "true" : "false")}", m.T.Read($"{car.UniqueID}.json"));
        Assert.Equal(0, m.G.SelectedCarIndex);
        Assert.Equal(1001, m.G.currentItem!.GetItemID());
        Assert.False(m.G.AllGarageCars[0].LockObj!.activeSelf);
        Assert.True(m.G.AllGarageCars[1].LockObj!.activeSelf);
        // From the home panel: the chosen car offers no play, only its greyed select.
        Assert.Equal("selected ", m.Buttons());
    }

    /// <summary>
    /// The last panel before the garage decides between play and select for the chosen car: 1, 4 or
    /// 5 gives play, while 2 or none gives the greyed select. That is why { 2 } and { 2, 1 }
    /// differ. A car not owned offers buy whichever way the garage was reached.
    /// </summary>
    [Theory]
    // panels opened before the garage, slot shown, coins; what the corner offers
    [InlineData(new int[0], 0, 250, "selected ")]
    [InlineData(new[] { 2, 1 }, 0, 250, "play")]
    [InlineData(new[] { 2, 4 }, 0, 250, "play")]
    [InlineData(new[] { 5 }, 0, 250, "play")]
    [InlineData(new[] { 2 }, 0, 250, "selected ")]
    [InlineData(new int[0], 1, 250, "buy ")]
    [InlineData(new[] { 2, 1 }, 1, 250, "buy ")]
    public void The_corner_offers_buy_select_or_play(int[] before, int slot, int coins, string expected)
    {
        using var m = new Menu(coins);
        m.Open([.. before, MainMenuSceneBuilder.Garage]);

        m.G.SelectCar(slot);

        Assert.Equal(expected, m.Buttons());
    }

    [Fact]
    public void An_owned_car_not_chosen_can_be_selected_and_then_shows_as_chosen()
    {
        // The balance has to cover the price of slot 1, or the purchase is refused and the corner
        // stays at "buy ".
        using var m = new Menu(coins: 350);
        m.Open(MainMenuSceneBuilder.Garage);
        m.G.SelectCar(1);
        m.G.PurchaseCar();
        // Buying does not choose the car: the select button is still live until SelectForStunt is
        // called.
        Assert.Equal("select ", m.Buttons());

        m.G.SelectForStunt();

        Assert.Equal("selected ", m.Buttons());
        Assert.Equal(1, m.G.SelectedCarIndex);
        // The choice is checked in the wallet and in the controller's own userData, so neither may
        // lag behind the other.
        Assert.Equal(1002, m.T.Assets.Wallet.GetUserData().SelectedCarID);
        Assert.Equal(1002, m.G.userData!.SelectedCarID);
    }

    [Fact]
    public void Buying_with_exactly_enough_leaves_no_coins_and_unlocks_the_slot()
    {
        // The price is read from the catalogue, so the balance stays exactly on the limit if
        // prices change.
        var price = CarCatalogue.Cars[1].Price;
        using var m = new Menu(coins: price);
        m.Open(MainMenuSceneBuilder.Garage);
        m.G.SelectCar(1);

        m.G.PurchaseCar();

        Assert.Equal(0, m.T.Assets.Wallet.GetUserData().currency);
        Assert.Contains("\"owned\": true", m.T.Read("1002.json"));
        Assert.False(m.G.AllGarageCars[1].LockObj!.activeSelf);
        Assert.Equal("select ", m.Buttons());
    }

    [Fact]
    public void One_coin_short_refuses_shows_the_notice_once_for_two_fast_presses_and_changes_no_file()
    {
        var price = CarCatalogue.Cars[1].Price;
        using var m = new Menu(coins: price - 1);
        m.Open(MainMenuSceneBuilder.Garage);
        m.G.SelectCar(1);
        // A snapshot of every save file by name and content. Comparing it at the end catches a
        // changed file as well as one added or removed.
        var files = m.T.SaveFileNames().ToDictionary(n => n, m.T.Read);
        int shows = 0;
        var notice = m.G.NotEnoughNotification!;
        var holder = notice.comingNoficationHolder!;

        m.G.PurchaseCar();
        if (notice.animState == animationState.isPlaying) shows++;
        m.T.Host.RunFrames(2);
        // The banner's place two frames into the slide, taken as the reference for the second
        // press. A restart would put it back at its start position.
        var midway = holder.anchoredPosition;
        m.G.PurchaseCar();
        m.T.Host.RunFrames(1);

        Assert.Equal(1, shows);
        // The second press did not restart the slide: the banner kept going from where it was.
        Assert.NotEqual(notice.notifiactionStartPosition.Y, holder.anchoredPosition.Y);
        // Y may fall or stay but not rise, since the slide runs downwards.
        Assert.True(holder.anchoredPosition.Y <= midway.Y);
        Assert.Equal(files, m.T.SaveFileNames().ToDictionary(n => n, m.T.Read));
        Assert.Equal("buy ", m.Buttons());
    }

    [Fact]
    public void The_arrows_reach_the_first_three_slots_only()
    {
        using var m = new Menu();
        m.Open(MainMenuSceneBuilder.Garage);

        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The left arrow moves the index up: from slot 0 the presses give 1, then 2, and the
            // third stays at 2.
            m.G.Leftclick();
            shown.Add(m.G.currentCarIndex);
        }
        Assert.Equal([1, 2, 2], shown);

        // The counter goes to 0 while slot 2 is still shown. The right arrow must then land on
        // slot 0, so it steps from counter and stops there; stepping from currentCarIndex would
        // give 1.
        m.G.counter = 0;
        m.G.Rightclick();
        Assert.Equal(0, m.G.currentCarIndex);
    }

    [Fact]
    public void Each_model_is_made_once_then_hidden_and_shown()
    {
        using var m = new Menu();
        m.Open(MainMenuSceneBuilder.Garage);
        var first = m.G.AllGarageCars[0].CarRef!;

        m.G.SelectCar(1);
        var second = m.G.AllGarageCars[1].CarRef!;
        m.G.SelectCar(0);
        m.G.SelectCar(1);

        Assert.Same(second, m.G.AllGarageCars[1].CarRef);
        Assert.Same(first, m.G.AllGarageCars[0].CarRef);
        Assert.True(second.activeSelf);
        Assert.False(first.activeSelf);
        int models = 0;
        // Counting children by name finds a second copy of the model even if CarRef still points
        // at the first.
        for (int i = 0; i < m.G.EnvParent!.childCount; i++) if (m.G.EnvParent.GetChild(i).name == CarCatalogue.Cars[1].Name) models++;
        Assert.Equal(1, models);
        Assert.Same(m.G.AllGarageCars[1].carUITransform, m.G.BorderSelector!.parent);
    }

    [Fact]
    public void Closing_the_garage_shows_the_chosen_car_again()
    {
        using var m = new Menu();
        m.Open(MainMenuSceneBuilder.Garage);
        // Slot 2 is only browsed, neither bought nor chosen, so car 1001 in slot 0 is still the
        // chosen one.
        m.G.SelectCar(2);

        // No frames run after this call, so the chosen car must be back by the time it returns.
        m.M.CloseMainPanel(0);

        Assert.Equal(0, m.G.currentCarIndex);
        Assert.True(m.G.AllGarageCars[0].CarRef!.activeSelf);
        Assert.False(m.G.AllGarageCars[2].CarRef!.activeSelf);
    }

    [Fact]
    public void After_choosing_a_car_the_next_level_spawns_it()
    {
        using var m = new Menu(coins: 5000);
        m.Open(MainMenuSceneBuilder.Garage);
        m.G.SelectCar(2);
        m.G.PurchaseCar();
        m.G.SelectForStunt();

        // The level starts on the same host, so it sees the choice the garage has just made.
        var gm = m.T.StartLevel(0, GameModeType.Stunt, 1);

        Assert.Equal("PlayerCar " + CarCatalogue.Cars[2].Name, gm.PlayerCar!.name);
        Assert.Equal(CarCatalogue.Cars[2].MaximumSpeed, gm.PlayerCar.MaximumSpeed);
    }

    [Fact]
    public void The_card_shows_name_price_and_the_gauges_of_the_shown_car()
    {
        using var m = new Menu();
        m.Open(MainMenuSceneBuilder.Garage);
        var card = m.G.carCard!;
        // Slot 3 is past the reach of the arrows, so it is shown by a direct call.
        m.G.SelectCar(3);
        var e = CarCatalogue.Cars[3];

        Assert.Equal(e.Name.ToUpperInvariant(), card.nameText!.text);
        Assert.Equal(e.Price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), card.priceText!.text);
        // The speed gauge is full at 400 km/h, so a car of 200 km/h would fill 0.5.
        Assert.Equal(e.TopSpeedKmh / 400f, card.speed!.Filler!.fillAmount, 4);
        Assert.Equal(e.Sprint.ToString(System.Globalization.CultureInfo.InvariantCulture), card.acceleration!.text_Amount!.text);

        // For an owned car the price text gives way to "OWNED" and the coin beside it is hidden,
        // so both must change when the slot does.
        m.G.SelectCar(0);
        Assert.Equal("OWNED", card.priceText.text);
        Assert.False(card.priceCoin!.activeSelf);
    }
}
