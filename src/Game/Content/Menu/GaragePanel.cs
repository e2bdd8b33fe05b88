/*
 * Lays out the garage interface once and hands its live pieces to the objects that drive it. Build
 * creates the canvas and the car card, then stores texts, buttons and slots in the garage
 * controller, while Gauges gives the card its four bars and Slots fills the controller's car
 * array. Some texts are held by both card and controller, so either can write to the same label.
 * Presses go through Wire to the controller, the menu or the camera views. The context must
 * already carry its garage, menu and levels, since handlers are taken from them here.
 */
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The garage panel over the showroom: the car's gauges on the left, its name with the browsing arrows and its price
/// under the car, a strip of car slots along the bottom, and buy, select or play at the bottom right.
/// </summary>
public static class GaragePanel
{
    private static readonly Color SlotFace = new(0.08f, 0.1f, 0.18f, 0.85f);

    /// <summary>
    /// Call this once per menu: it adds a component to the shared interface root and overwrites the
    /// controller's references. The scene builder puts the returned canvas at index 3 of its panel
    /// table.
    /// </summary>
    public static Canvas Build(MenuContext c, MenuStage.Parts stage)
    {
        var g = c.Garage;
        var (canvas, root) = Panel(c.Root, "PanelGarage");
        // Holding the car fades the menu and the garage out of the way.
        stage.Spin.MainMenuCanvas = c.Root.gameObject.AddComponent<CanvasGroup>();
        // This group covers the garage panel alone, whereas the one above sits on the root that
        // the menu's other panels are also built under.
        stage.Spin.GarageCanvas = root.gameObject.AddComponent<CanvasGroup>();
        ViewButton(root, c.Menu, stage.Views);
        TitleBanner(root, "GARAGE");
        BackButton(root, c.Menu);
        var card = root.gameObject.AddComponent<GarageCarCard>();
        g.carCard = card;
        card.statsOf = CarCatalogue.StatsOf;
        // Loads the saved record on every call, so the card is not tied to the values at build
        // time. A car with no customisation entry gets the default tuple; the order is speed,
        // acceleration, handling, braking.
        card.upgradesOf = static id =>
        {
            int index = CarCustomisation.IndexOf(id);
            if (index < 0) return default;
            var r = CarCustomisation.Load(index);
            return (r.SpeedUpgrade, r.AccelerationUpgrade, r.HandlingUpgrade, r.BrakingUpgrade);
        };

        Gauges(root, card);

        // Name plate under the car, the arrows beside it, the price under it.
        var plate = Centered("CarName", root, Bottom, new Vector2(0f, 176f), new Vector2(400f, 64f));
        UiFactory.Image(plate, UiSprites.pill, new Color(0.05f, 0.07f, 0.14f, 0.82f), ImageType.Sliced).raycastTarget = false;
        card.nameText = Label(plate, "Text", "", 34f, Middle, Vector2.Zero, new Vector2(380f, 60f));
        // Card and controller share this one Text, so replacing the label means setting both
        // references.
        g.carNameTxt = card.nameText;
        var prev = IconButton(root, "BtnPrevCar", Bottom, new Vector2(-260f, 176f), new Vector2(72f, 64f), MenuIcons.back, null, Face);
        var next = IconButton(root, "BtnNextCar", Bottom, new Vector2(260f, 176f), new Vector2(72f, 64f), MenuIcons.back, null, Face);
        // Both arrows use the back icon, and this one is turned half a circle to point right. The
        // child must be called Icon, because a failed lookup would throw here.
        next.transform.Find("Icon")!.localRotation = Quat.Euler(0f, 0f, 180f);
        Wire(prev, c.Menu, g.Rightclick);
        Wire(next, c.Menu, g.Leftclick);

        // Centred at 128 and 34 high, the row reaches up to 145, right against the name plate's
        // lower edge at 144.
        var priceRow = Centered("Price", root, Bottom, new Vector2(0f, 128f), new Vector2(260f, 34f));
        var coin = Centered("Coin", priceRow, new Vector2(0.5f, 0.5f), new Vector2(-62f, 0f), new Vector2(28f, 28f));
        UiFactory.Image(coin, GameIcons.coin, White).raycastTarget = false;
        // The coin is kept as an object of its own so that it can be switched on and off apart
        // from the price text.
        card.priceCoin = coin.gameObject;
        card.priceText = Label(priceRow, "Text", "", 26f, Middle, new Vector2(14f, 0f), new Vector2(200f, 34f), color: Gold);
        g.carPriceTxt = card.priceText;

        Slots(c, root);

        // Buy, select and play share the bottom-right corner: one of them shows at a time.
        var buy = WideButton(root, "BtnBuyCar", BottomRight, new Vector2(-196f, 104f), new Vector2(300f, 96f), GameIcons.coin, "BUY", Accent, 40f);
        Wire(buy, c.Menu, g.PurchaseCar);
        g.PurchaseButton = buy.gameObject;
        var select = WideButton(root, "BtnSelectCar", BottomRight, new Vector2(-196f, 104f), new Vector2(300f, 96f), MenuIcons.car, "SELECT", Good, 34f);
        Wire(select, c.Menu, g.SelectForStunt);
        g.SelectButton = select;
        // The caption is looked up by its child name, so renaming that child in the button helper
        // breaks this line.
        card.selectText = select.transform.Find("Caption")!.GetComponent<Text>();
        g.SelectTxt = card.selectText;

        var play = MenuWidgets.PlayButton(root, "GaragePlay", BottomRight, new Vector2(-196f, 104f), new Vector2(330f, 118f), "PLAY", c.Assets.Sounds?.BoostWhoosh);
        // The clickable Button sits within the play widget, and passing true finds it even when
        // inactive. The name and the press go on that button, while the controller keeps the outer
        // widget so that hiding it takes everything along.
        var face = play.GetComponentInChildren<Button>(true)!;
        face.gameObject.name = "BtnGaragePlay";
        Wire(face, c.Menu, c.Levels.PlayGame);
        // Starts hidden because it shares its centre with the buy and select buttons and, at 330
        // by 118, would cover them.
        play.gameObject.SetActive(false);
        g.PlayBtn = play.gameObject;

        // Paint, parts and upgrades for the shown car, once it is the player's.
        var customise = WideButton(root, "BtnCustomise", BottomRight, new Vector2(-196f, 222f), new Vector2(300f, 76f), MenuIcons.cart, "CUSTOMISE", Face, 30f);
        Wire(customise, c.Menu, () => c.Menu.OpenMainPanel(MainMenuSceneBuilder.Shop));
        // The component sits on the panel and not on the button, so switching the button off does
        // not switch off the component that holds it.
        var showing = root.gameObject.AddComponent<CustomiseButton>();
        (showing.garage, showing.button) = (g, customise.gameObject);

        g.NotEnoughNotification = MenuWidgets.ComingSoonNotice(root, "NOT ENOUGH COINS", c.Menu);
        FocusFirst(root, next);
        return canvas;
    }

    // Steps the showroom camera through its eight viewpoints; the last is the free orbit, dragged round the car.
    private static void ViewButton(RectTransform root, MainMenuManager menu, SetCameraPosition views)
    {
        var b = IconButton(root, "BtnCarView", TopRight, new Vector2(-78f, -150f), new Vector2(110f, 78f), MenuIcons.games, null, Face);
        Caption(b, "VIEW", 0f);
        // The handler below captures this local, so the count lasts as long as the button does and
        // closing the panel does not reset it. It does not follow view changes made elsewhere.
        int view = 0;
        Wire(b, menu, () =>
        {
            // The first press gives view 1, and after view 7 the remainder brings it back to 0.
            view = (view + 1) % 8;
            // Only view 7 passes true. The state is set before the camera is told to move.
            views.CarViewState(view == 7);
            views.ChangePos(view);
        });
    }

    private static void Gauges(RectTransform root, GarageCarCard card)
    {
        var size = new Vector2(330f, 330f);
        var box = Centered("Stats", root, new Vector2(0f, 0.5f), new Vector2(200f, 20f), size);
        Shadow(box, size + new Vector2(40f, 40f));
        PanelImage(box, new Color(0.07f, 0.09f, 0.16f, 0.78f));
        Label(box, "Title", "PERFORMANCE", 24f, Top, new Vector2(0f, -30f), new Vector2(300f, 34f), color: Accent);
        UpgradeBarsManager Row(string name, string caption, int i)
        {
            // Rows start at -84, -148, -212 and -276. The last gauge is centred at -302 and ends
            // at -311, inside the 330 high box; a fifth row would fall outside it.
            float y = -84f - i * 64f;
            // All four bars are components on the same object, so a lookup by type cannot tell
            // them apart; the card's fields do that.
            var bar = root.gameObject.AddComponent<UpgradeBarsManager>();
            Label(box, name + "Caption", caption, 18f, Top, new Vector2(-40f, y), new Vector2(220f, 24f), TextAnchor.MiddleLeft, Muted);
            bar.text_Amount = Label(box, name + "Value", "", 20f, Top, new Vector2(110f, y), new Vector2(80f, 24f), TextAnchor.MiddleRight);
            bar.Filler_Max = Gauge(box, name, Top, new Vector2(0f, y - 26f), new Vector2(290f, 18f), new Color(1f, 0.55f, 0.12f, 0.3f));
            // The fill is 8 smaller than its track both ways, which leaves an even margin of 4.
            // The filled type reveals the pill from the left instead of squeezing it.
            var fill = UiFactory.Image(Centered("Now", bar.Filler_Max.transform, Middle, Vector2.Zero, new Vector2(282f, 10f)), UiSprites.pill, Accent, ImageType.Filled);
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillOrigin = FillOrigin.Left;
            fill.raycastTarget = false;
            bar.Filler = fill;
            return bar;
        }
        card.speed = Row("Speed", "TOP SPEED  km/h", 0);
        card.acceleration = Row("Acceleration", "SPRINT  s", 1);
        card.handling = Row("Handling", "HANDLING", 2);
        card.braking = Row("Braking", "BRAKING", 3);
    }

    // One slot per catalogue car: a tile in the car's colour with its number, a lock until it is owned, and the
    // frame that marks the shown car.
    private static void Slots(MenuContext c, RectTransform root)
    {
        var g = c.Garage;
        int n = CarCatalogue.Cars.Count;
        // The array follows the catalogue order, so a slot's index is also its car's index. An
        // empty catalogue gives an empty array and no tiles.
        g.AllGarageCars = new CarUI[n];
        // The second number is the distance between tile centres, so the free space between tiles
        // is 98 - 86 = 12.
        const float w = 86f, gap = 98f;
        for (int i = 0; i < n; i++)
        {
            var e = CarCatalogue.Cars[i];
            // Subtracting half of n - 1 centres the strip: five cars stand at -196, -98, 0, 98 and
            // 196.
            var tile = Centered("CarSlot" + (i + 1), root, Bottom, new Vector2((i - (n - 1) * 0.5f) * gap, 54f), new Vector2(w, 58f));
            var b = UiFactory.Button(tile, UiSprites.smallRoundedPanel, SlotFace);
            var swatch = Centered("Swatch", tile, Middle, new Vector2(0f, 6f), new Vector2(w - 22f, 22f));
            UiFactory.Image(swatch, UiSprites.pill, CarTemplates.LookOf(e.UniqueID).Body, ImageType.Sliced).raycastTarget = false;
            Label(tile, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16f, Bottom, new Vector2(0f, 10f), new Vector2(40f, 18f), color: Muted);
            var lockObj = Centered("Lock", tile, Middle, Vector2.Zero, new Vector2(w, 58f));
            // The lock shade covers the whole tile, so it must let presses through for the button
            // beneath to work on a locked car.
            UiFactory.Image(lockObj, UiSprites.smallRoundedPanel, new Color(0f, 0f, 0.03f, 0.55f), ImageType.Sliced).raycastTarget = false;
            UiFactory.Image(Centered("Icon", lockObj, Middle, Vector2.Zero, new Vector2(28f, 28f)), GameIcons.lockIcon, White).raycastTarget = false;
            // A for loop has one variable for all its passes, so without this copy every tile
            // would select n, one past the last car.
            int index = i;
            Wire(b, c.Menu, () => g.SelectCar(index));
            g.AllGarageCars[i] = new CarUI { carUITransform = tile, LockObj = lockObj.gameObject };
        }
        // Ten larger than a tile in each direction, the frame shows 5 on every side. It starts in
        // the middle of the panel and is placed through the controller's reference.
        var frame = Centered("BorderSelector", root, Middle, Vector2.Zero, new Vector2(w + 10f, 68f));
        var img = UiFactory.Image(frame, UiSprites.smallRoundedPanel, Accent, ImageType.Sliced);
        // Only the border is drawn, so the tile inside the frame stays visible.
        img.fillCenter = false;
        img.raycastTarget = false;
        g.BorderSelector = frame;
    }
}
