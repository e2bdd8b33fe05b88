/*
 * Builds the shop screen and connects it to the components that run it. Build adds the save store,
 * the shop and the tab manager to one root, then makes a page per category, the upgrades page and
 * the tab buttons. After that, control comes from clicks: a tab opens a page through Shop_Manager,
 * whose event tells the shop, while items, the buy button and the upgrade buttons call
 * CustomisationShop with a category and index or a row. The item pictures, names and part prices
 * come from Inventory.Shared, so a button's position is also its item number.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The customisation shop over the showroom (menu panel 7): the category tabs down the left, the chosen category's
/// strip of items along the bottom with price tags on what is still to buy, the buy button at the bottom right, and
/// the upgrade rows on their own page. The car in the middle wears each change at once.
/// </summary>
public static class ShopPanel
{
    /// <summary>The tabs in order; a category page for each of the first eleven, the upgrades last.</summary>
    public static readonly (string Title, modType Mode)[] Tabs =
    [
        ("PAINT", modType.paint), ("WRAPS", modType.texture), ("RIMS", modType.wheels), ("SPOILER", modType.spoiler),
        ("ROOF", modType.roofscope), ("NEON", modType.neon), ("CAMBER", modType.camber), ("HEIGHT", modType.suspension),
        ("TINT", modType.windowstint), ("PLATES", modType.noplate), ("DECALS", modType.decals),
    ];

    /// <summary>
    /// Must equal Tabs.Length: the page and button arrays have Tabs.Length + 1 places, and this one
    /// is the last. A tab added above without raising it would have its page overwritten by the
    /// upgrades.
    /// </summary>
    public const int UpgradesTab = 11;
    /// <summary>
    /// The row number is shared: UpgradesPage lists its part arrays in this order, and Figure
    /// chooses the gauge by the same number.
    /// </summary>
    public static readonly string[] UpgradeRows = ["TOP SPEED", "ACCELERATION", "BRAKING", "HANDLING"];

    private static readonly Color TileFace = new(0.1f, 0.13f, 0.22f, 0.92f);
    private static readonly Color TabFace = new(0.1f, 0.13f, 0.22f, 0.86f);
    /// <summary>
    /// Painted when the first category page is built and then shared by the ticks of the other
    /// pages.
    /// </summary>
    private static readonly Lazy<Sprite> Tick = new(() => ShopArt.Icon("tick", (u, v) =>
    {
        float d = ShopArt.Circle(u, v, 0.5f, 0.5f, 0.44f);
        if (d > 0.02f) return Color.clear;
        // A check mark: two strokes meeting low on the left.
        float a = Segment(u, v, 0.27f, 0.52f, 0.43f, 0.68f), b = Segment(u, v, 0.43f, 0.68f, 0.74f, 0.33f);
        // The distance to the nearer of two strokes that share the point (0.43, 0.68); under 0.07
        // is the white mark, the rest the coloured disc.
        var c = MathF.Min(a, b) < 0.07f ? Color.white : Good;
        return new Color(c.r, c.g, c.b, ShopArt.Cover(d));
    }, 64));

    /// <summary>
    /// Distance from a point to a line segment. The clamp keeps the nearest point between the two
    /// ends, which gives strokes round caps. The ends must differ: with equal ends the division is
    /// 0 by 0 and the result is not a number.
    /// </summary>
    private static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(u - ax, v - ay);
        var e = new Vector2(bx - ax, by - ay);
        float t = Math.Clamp(Vector2.Dot(p, e) / e.LengthSquared(), 0f, 1f);
        return (p - e * t).Length();
    }

    /// <summary>
    /// Order matters here. The store needs its car assets before the pages are made, because price
    /// tags read them, and the shop must exist before buttons are wired to it. Returns the canvas;
    /// the components stay on its root.
    /// </summary>
    public static Canvas Build(MenuContext c)
    {
        var inv = Inventory.Shared;
        var (canvas, root) = Panel(c.Root, "PanelShop");
        TitleBanner(root, "CUSTOMISE");
        BackButton(root, c.Menu);

        var store = root.gameObject.AddComponent<JSON_Manager>();
        store.Cars_SO_Assets = c.Assets.Customisation;
        var shop = root.gameObject.AddComponent<CustomisationShop>();
        shop.carsjson = store;
        shop.wallet = c.Assets.Wallet;
        shop.garage = c.Garage;
        // Dressing a model needs its Car_Modifer component; a model without one is left as it is.
        // The lambda is static, so it holds on to nothing from this method.
        shop.dress = static (model, r) =>
        {
            if (model.GetComponent<Car_Modifer>() is { } m) CarParts.Apply(m, r);
        };
        shop.nameOf = NameOf;
        var tabs = root.gameObject.AddComponent<Shop_Manager>();
        shop.tabs = tabs;
        tabs.normalsprite = UiSprites.shadedPanel;
        tabs.pressedSprite = UiSprites.pill;

        // The name of the item being priced, over the strip; the buy button beside it.
        shop.itemName = Label(root, "ItemName", "", 28f, Bottom, new Vector2(110f, 200f), new Vector2(600f, 36f), color: Gold);
        // The button and its shadow in one holder, so they come and go together.
        var buyHolder = UiFactory.Stretched("Buy", root);
        var buy = WideButton(buyHolder, "BtnBuyItem", BottomRight, new Vector2(-146f, 244f), new Vector2(240f, 76f), GameIcons.coin, "BUY", Accent, 30f);
        shop.buyButton = buy;
        shop.buyHolder = buyHolder.gameObject;
        // Finds the text by its child name, so it depends on WideButton calling that child
        // Caption; another name there would fail here while the screen is built.
        shop.buyText = buy.transform.Find("Caption")!.GetComponent<Text>();
        Wire(buy, c.Menu, () => shop.Buy());
        // Hidden at the start, as no item is being priced yet; the shop gets the holder so it can
        // switch button and shadow as one.
        buyHolder.gameObject.SetActive(false);

        var pages = new GameObject[Tabs.Length + 1];
        // Two arrays hold the same pages under different numbers: pages goes by tab order,
        // shop.pages by the value of modType. Tabs can therefore be reordered freely, but a
        // category's enum value must stay below 11, or the write in the loop throws.
        shop.pages = new Set_Selection_Scale?[11];
        for (int t = 0; t < Tabs.Length; t++)
        {
            var page = CategoryPage(c, root, shop, store, Tabs[t].Mode, Tabs[t].Title);
            shop.pages[(int)Tabs[t].Mode] = page;
            pages[t] = page.gameObject;
        }
        pages[UpgradesTab] = UpgradesPage(c, root, shop);
        tabs.shop_items = pages;
        tabs.shop_buttons = TabButtons(c, root, tabs);
        // Opening a tab goes through Shop_Manager, so the shop learns of the new page only by this
        // event.
        tabs.PageOpened += _ => shop.PageChanged();
        shop.upgradeFigure = Figure;
        // An upgrade changes figures that the garage shows too, so its car card, if there is one,
        // and its other readouts are redrawn.
        shop.Upgraded += () =>
        {
            c.Garage.carCard?.Refresh();
            c.Garage.UpdateUI();
        };
        // Needs the finished tab buttons, so it comes after TabButtons; the first focus lands on
        // the first tab.
        FocusFirst(root, tabs.shop_buttons[0]);

        shop.NotEnoughNotification = MenuWidgets.ComingSoonNotice(root, "NOT ENOUGH COINS", c.Menu);
        return canvas;
    }

    /// <summary>
    /// Makes one button more than there are entries in Tabs: the extra pass, t = Tabs.Length, is
    /// the upgrades tab, with its own title and an orange face. Buttons are 40 high at steps of 45,
    /// leaving 5 between them.
    /// </summary>
    private static Button[] TabButtons(MenuContext c, RectTransform root, Shop_Manager tabs)
    {
        var list = new Button[Tabs.Length + 1];
        for (int t = 0; t <= Tabs.Length; t++)
        {
            string title = t < Tabs.Length ? Tabs[t].Title : "UPGRADES";
            var rt = Centered("Tab" + title, root, TopLeft, new Vector2(118f, -132f - t * 45f), new Vector2(196f, 40f));
            var b = UiFactory.Button(rt, UiSprites.shadedPanel, t == UpgradesTab ? new Color(0.85f, 0.4f, 0.08f, 0.95f) : TabFace);
            Label(rt, "Caption", title, 19f, Middle, Vector2.Zero, new Vector2(190f, 38f));
            // The click handler runs long after the loop, and a for loop has a single t for its
            // handlers to share. Without this copy they would all ask for page 12, the value t
            // ends with, which does not exist.
            int page = t;
            Wire(b, c.Menu, () => tabs.OpenShop(page));
            list[t] = b;
        }
        return list;
    }

    /// <summary>
    /// Builds one category's strip of item buttons. Their number comes from the pictures of the
    /// category, and the returned component holds the buttons, price tags and tick that go with
    /// them. The page is left hidden until its tab is opened.
    /// </summary>
    private static Set_Selection_Scale CategoryPage(MenuContext c, RectTransform root, CustomisationShop shop, JSON_Manager store, modType mode, string title)
    {
        var inv = Inventory.Shared;
        var sprites = SpritesOf(mode, inv);
        int n = sprites.Length;
        // Despite its name, gap is the step from one item to the next: 122 less the 112 of the
        // tile leaves 10 between them. The first tile starts 22 from the edge, so eight fit whole
        // in the 1020 of the strip (the eighth ends at 988) and later ones need scrolling.
        const float tile = 112f, gap = 122f;
        var strip = Centered("Page" + title, root, Bottom, new Vector2(110f, 92f), new Vector2(1020f, 150f));
        UiFactory.Image(strip, UiSprites.roundedPanel, new Color(0.04f, 0.05f, 0.1f, 0.72f), ImageType.Sliced).raycastTarget = false;
        // Cuts off items that lie beyond the strip, which long lists such as the paints do.
        strip.gameObject.AddComponent<RectMask2D>();
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        // Stretched over the strip, its pivot on its left edge: scrolling to an item moves that edge (see SnapTo).
        var content = UiFactory.Stretched("Content", strip);
        content.pivot = new Vector2(0f, 0.5f);
        scroll.content = content;
        scroll.viewport = strip;

        var page = strip.gameObject.AddComponent<Set_Selection_Scale>();
        page.mode = mode;
        page.carsjson = store;
        page.scroller = scroll;
        page.defaultScale = 1f;
        page.AnimationScale = 1.1f;
        page.isChangeSprite = true;
        page.default_sprite = UiSprites.shadedPanel;
        page.selected_sprite = UiSprites.smallRoundedPanel;
        page.obj_list = new RectTransform[n];

        // Tags: none on the last button of the pages that end in "stock", none on the first of tint and plates.
        bool tagsFromSecond = mode is modType.windowstint or modType.noplate;
        bool lastUntagged = mode is modType.spoiler or modType.neon or modType.roofscope or modType.decals;
        var tags = new List<GameObject>();
        for (int i = 0; i < n; i++)
        {
            var rt = UiFactory.Element("Item" + (i + 1).ToString(CultureInfo.InvariantCulture), content, new Vector2(0f, 0.5f), new Vector2(22f + tile * 0.5f + i * gap, 4f), new Vector2(tile, tile + 10f));
            var b = UiFactory.Button(rt, UiSprites.shadedPanel, TileFace);
            var pic = Centered("Icon", rt, Middle, new Vector2(0f, 12f), mode is modType.noplate or modType.decals or modType.texture ? new Vector2(96f, 66f) : new Vector2(76f, 76f));
            var img = UiFactory.Image(pic, sprites[i], White);
            img.preserveAspect = true;
            img.raycastTarget = false;
            // The factory paint has no fixed colour: its white swatch is tinted with the body
            // colour of a car. It starts with the first car in the catalogue and follows the
            // shop's opened event after that.
            if (mode == modType.paint && i == 0)
            {
                img.color = CarTemplates.LookOf(CarCatalogue.Cars[0].UniqueID).Body;
                // The index is clamped so that one out of range shows the nearest car instead of
                // throwing. This needs at least one car in the catalogue, as the line before does.
                shop.opened += car => img.color = CarTemplates.LookOf(CarCatalogue.Cars[Math.Clamp(car, 0, CarCatalogue.Cars.Count - 1)].UniqueID).Body;
            }
            Label(rt, "Name", NameOf(mode, i), 13f, Bottom, new Vector2(0f, 14f), new Vector2(tile - 6f, 20f), color: Muted);
            page.obj_list[i] = rt;
            // A copy for the click handler, since the loop's own variable will have moved on to n
            // by the time of a click.
            int index = i;
            Wire(b, c.Menu, () => shop.Press(mode, index));
            // Tint and plates skip item 0; the pages ending in a stock button skip the last one,
            // so of seven spoiler buttons 0 to 5 get a tag. The other pages tag every item.
            bool tagged = tagsFromSecond ? i > 0 : !(lastUntagged && i == n - 1);
            if (tagged) tags.Add(PriceTag(rt, store, mode, i));
        }
        // Holds only the tags that were made, so its index is not the item number on the tint and
        // plate pages: there entry 0 belongs to item 1. On the remaining pages the two agree.
        page.objPrice_list = tags.ToArray();

        // The tick: stretched over the selected button and scaled as the page puts it; its child undoes the
        // squeeze, so the frame and badge under it keep their shape.
        var tickHolder = UiFactory.Stretched("Select", content);
        var undo = UiFactory.Stretched("Frame", tickHolder);
        // The inverse of a holder scaled to 0.2 by 0.6: 5 × 0.2 and 1.667 × 0.6 both give 1. If
        // the scale the page puts on the tick changes, this must change with it, or frame and
        // badge are distorted.
        undo.localScale = new Vector3(5f, 1f / 0.6f, 1f);
        var frame = UiFactory.Image(undo, UiSprites.smallRoundedPanel, Accent, ImageType.Sliced);
        // Draws the border alone, so the item's picture stays visible under the selection.
        frame.fillCenter = false;
        frame.raycastTarget = false;
        var badge = UiFactory.Element("Tick", undo, TopRight, new Vector2(-4f, -4f), new Vector2(34f, 34f), new Vector2(1f, 1f));
        UiFactory.Image(badge, Tick.Value, White).raycastTarget = false;
        page.Select_Img = tickHolder;
        tickHolder.gameObject.SetActive(false);
        strip.gameObject.SetActive(false);
        return page;
    }

    // A coin and the price across the top of a locked item.
    private static GameObject PriceTag(RectTransform item, JSON_Manager store, modType mode, int i)
    {
        // The tag is a child of the item's button, so it moves and scales with it. It does not
        // catch clicks itself, so a press on the price still reaches the button.
        var tag = Centered("Price", item, Top, new Vector2(0f, 2f), new Vector2(92f, 28f));
        UiFactory.Image(tag, UiSprites.pill, new Color(0f, 0f, 0.02f, 0.85f), ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Coin", tag, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(20f, 20f)), GameIcons.coin, White).raycastTarget = false;
        // The price written here is worked out from the first car's asset. With no assets it stays
        // 0 and the page can still be built.
        var asset = store.Cars_SO_Assets.Length > 0 ? store.Cars_SO_Assets[0] : null;
        int price = 0;
        if (asset != null)
        {
            // PriceOf reads a save record, not an asset, so the asset's values are first copied
            // into a fresh one that is dropped afterwards.
            var r = new DataToSave();
            JSON_Manager.Copy(asset, r);
            price = ShopItems.PriceOf(r, mode, i);
        }
        Label(tag, "Amount", price.ToString(CultureInfo.InvariantCulture), 16f, Middle, new Vector2(10f, 0f), new Vector2(64f, 26f), color: Gold);
        // The lock in the item's corner goes with the tag once the item is bought.
        UiFactory.Image(Centered("Lock", tag, new Vector2(0.5f, 0.5f), new Vector2(40f, -84f), new Vector2(20f, 20f)), GameIcons.lockIcon, Muted).raycastTarget = false;
        // Starts hidden; the page keeps it in objPrice_list, from where it can be shown while the
        // item is still to buy.
        tag.gameObject.SetActive(false);
        return tag.gameObject;
    }

    // Four columns along the bottom, like the item strips, so the car stays in sight: each with its steps, the figure
    // now and after the next part, and the button that buys that part.
    private static GameObject UpgradesPage(MenuContext c, RectTransform root, CustomisationShop shop)
    {
        var inv = Inventory.Shared;
        var size = new Vector2(1020f, 184f);
        var holder = UiFactory.Stretched("PageUpgrades", root);
        var card = Centered("Card", holder, Bottom, new Vector2(110f, 108f), size);
        UiFactory.Image(card, UiSprites.roundedPanel, new Color(0.04f, 0.05f, 0.1f, 0.78f), ImageType.Sliced).raycastTarget = false;
        // The order must be that of UpgradeRows and of the cases in Figure, as the row number
        // alone links caption, parts, gauge and button.
        UpgradePart[][] parts = [inv.speed_parts, inv.acceleration_parts, inv.braking_parts, inv.handling_parts];
        // The outer arrays are made before the loop and filled row by row, so the shop has a full
        // set of four when the method returns.
        shop.upgradePrices = new int[4][];
        shop.upgradeParts = new string[4][];
        shop.upgradeStatus = new Text?[4];
        shop.upgradePriceText = new Text?[4];
        shop.upgradePips = new Image?[4][];
        shop.upgradeButtons = new Button?[4];
        for (int row = 0; row < 4; row++)
        {
            shop.upgradePrices[row] = [.. parts[row].Select(p => p.price)];
            shop.upgradeParts[row] = [.. parts[row].Select(p => p.part_name)];
            // Anchors at 0.125, 0.375, 0.625 and 0.875 are the middles of four equal columns. A
            // column has 255 of the card's width and uses 240.
            var col = Centered("Upgrade" + row, card, new Vector2(0.125f + row * 0.25f, 0.5f), Vector2.Zero, new Vector2(240f, 184f));
            Label(col, "Caption", UpgradeRows[row], 19f, Top, new Vector2(0f, -20f), new Vector2(230f, 26f), color: Accent);
            var pips = new Image?[CarCustomisation.UpgradeSteps];
            for (int k = 0; k < pips.Length; k++)
            {
                // Subtracting 2 centres a row of five steps, from -68 to 68 at 34 apart. The count
                // comes from CarCustomisation.UpgradeSteps, so another count there would need
                // another offset here to stay centred.
                var pip = Centered("Step" + (k + 1), col, Top, new Vector2((k - 2f) * 34f, -46f), new Vector2(28f, 12f));
                pips[k] = UiFactory.Image(pip, UiSprites.pill, ShopColours.Off, ImageType.Sliced);
                pips[k]!.raycastTarget = false;
            }
            shop.upgradePips[row] = pips;
            var status = Label(col, "Status", "", 14f, Top, new Vector2(0f, -78f), new Vector2(232f, 40f), TextAnchor.MiddleCenter, Muted);
            status.wrapping = true;
            shop.upgradeStatus[row] = status;
            // The caption starts empty because the price depends on the step the car has reached;
            // the next line hands the text to the shop to fill in.
            var b = WideButton(col, "BtnUpgrade" + UpgradeRows[row].Replace(" ", ""), Top, new Vector2(0f, -148f), new Vector2(150f, 46f), GameIcons.coin, "", Accent, 20f);
            shop.upgradePriceText[row] = b.transform.Find("Caption")!.GetComponent<Text>();
            // A copy for the click handler, since row itself is 4 once the loop is done.
            int r = row;
            Wire(b, c.Menu, () => shop.BuyUpgrade(r));
            shop.upgradeButtons[row] = b;
        }
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    /// <summary>
    /// The length of the returned array is the number of buttons on the page. Paint takes only the
    /// first ShopItems.FirstTexture pictures, and wraps have no icons of their own, so new sprites
    /// are made from their textures. Categories not listed fall through to the decals.
    /// </summary>
    private static Sprite[] SpritesOf(modType mode, Inventory inv) => mode switch
    {
        modType.paint => inv.paint_Sprite[..ShopItems.FirstTexture],
        modType.texture => [.. inv.carTextures.Select(ShopArt.Sprite)],
        modType.wheels => inv.rims_Sprite,
        modType.spoiler => inv.spoiler_Sprite,
        modType.roofscope => inv.roofscope_Sprite,
        modType.neon => inv.neon_Sprite,
        modType.camber => inv.camber_Sprite,
        modType.suspension => inv.suspension_Sprite,
        modType.windowstint => inv.windowTint_Sprite,
        modType.noplate => inv.noPlate_Sprite,
        _ => inv.decal_Sprite,
    };

    /// <summary>An item's shop name.</summary>
    public static string NameOf(modType mode, int i)
    {
        var inv = Inventory.Shared;
        // An index outside the names gives the fallback, which is how the extra last button gets
        // its name: there are six spoiler names, so item 6 reads STOCK, and neon item 8 reads OFF.
        // Camber and height read their arrays directly, so there an index past the end throws.
        static string At(string[] names, int i, string last) => i >= 0 && i < names.Length ? names[i] : last;
        return mode switch
        {
            modType.paint => At(inv.ColourNames, i, ""),
            modType.texture => At(inv.WrapNames, i, ""),
            modType.wheels => At(inv.RimNames, i, ""),
            modType.spoiler => At(inv.SpoilerNames, i, "STOCK"),
            modType.roofscope => At(inv.RoofNames, i, "NONE"),
            modType.neon => At(inv.NeonNames, i, "OFF"),
            modType.camber => i == 0 ? "STOCK" : CarCustomisation.CamberAngles[i].ToString(CultureInfo.InvariantCulture) + "°",
            modType.suspension => i == 0 ? "STOCK" : Centimetres(CarCustomisation.RideHeights[i]),
            modType.windowstint => At(inv.TintNames, i, ""),
            modType.noplate => i == 0 ? "NONE" : At(inv.PlateTexts, i, ""),
            _ => At(inv.DecalNames, i, "NONE"),
        };
    }

    private static string Centimetres(float metres)
    {
        // Rounding comes before the cast, as the cast cuts off decimals and a product just under a
        // whole number would lose a centimetre. 0.05 becomes +5 CM and -0.03 becomes -3 CM; the
        // minus sign comes from the number itself.
        int cm = (int)MathF.Round(metres * 100f);
        return (cm > 0 ? "+" : "") + cm.ToString(CultureInfo.InvariantCulture) + " CM";
    }

    /// <summary>What a gauge shows at an upgrade level: (row, car, level).</summary>
    private static string Figure(int row, int car, int level)
    {
        // The car index is clamped to the catalogue, but the car must have stats, or the first use
        // of them below fails.
        var s = CarCatalogue.StatsOf(CarCatalogue.Cars[Math.Clamp(car, 0, CarCatalogue.Cars.Count - 1)].UniqueID)!;
        var inv = CultureInfo.InvariantCulture;
        // Level 0 shows the car's initial figure, and a level adds one factor to it. Acceleration
        // subtracts instead, since it is a time: with 6.00 s and a factor of 0.20, level 3 shows
        // 5.40 s. The invariant culture keeps the decimal point the same in every language.
        return row switch
        {
            0 => (s.Speed.Initial + level * s.Speed.Factor).ToString("0", inv) + " km/h",
            1 => (s.Acceleration.Initial - level * s.Acceleration.Factor).ToString("0.00", inv) + " s",
            2 => (s.Braking.Initial + level * s.Braking.Factor).ToString("0.0", inv) + " m/s²",
            _ => (s.Handling.Initial + level * s.Handling.Factor).ToString("0.00", inv),
        };
    }
}
