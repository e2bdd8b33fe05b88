/*
 * Tests the shop's selection page, its tabs and the wheel camber, away from the full menu. Fixture
 * builds a data store, a scrolling strip of buttons and a row of price tags, and leaves the page
 * inactive. A test first sets the saved data, then either activates the page, which makes it
 * select, tick and tag by itself, or calls one of its methods directly. Tags and Sprites turn the
 * result into short strings, one character per tag or button. The tab and camber tests build their
 * own objects on a plain host.
 */
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Garage;

/// <summary>One shop page on a small fixture: which tags show, what is selected and ticked, and the tabs.</summary>
public class SelectionPageTests
{
    /// <summary>
    /// Told apart by reference in the page tests, and by name in the tab test.
    /// </summary>
    private static readonly Sprite Plain = new(new Texture2D(2, 2), 0, 0, 2, 2) { name = "plain" };
    private static readonly Sprite Picked = new(new Texture2D(2, 2), 0, 0, 2, 2) { name = "picked" };

    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly JSON_Manager Store;
        public readonly Set_Selection_Scale Page;

        public Fixture(modType mode, int buttons, int tags)
        {
            Store = new GameObject("Store").AddComponent<JSON_Manager>();
            // The store gets its assets before SetUpJson, which builds the data that the tests
            // then change through R.
            Store.Cars_SO_Assets = T.Assets.Customisation;
            Store.SetUpJson(0);
            var canvas = Canvas.Create("Shop", 10);
            var strip = UiFactory.Element("Strip", canvas.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 150f));
            var scroll = strip.gameObject.AddComponent<ScrollRect>();
            var content = UiFactory.Stretched("Content", strip);
            content.pivot = new Vector2(0f, 0.5f);
            scroll.content = content;
            var go = new GameObject("Page");
            // Inactive before the component is added, so the page does not start until a test
            // switches it on, with its fields and the saved data ready.
            go.SetActive(false);
            Page = go.AddComponent<Set_Selection_Scale>();
            Page.mode = mode;
            Page.carsjson = Store;
            Page.scroller = scroll;
            Page.isChangeSprite = true;
            Page.default_sprite = Plain;
            Page.selected_sprite = Picked;
            Page.defaultScale = 1f;
            Page.AnimationScale = 1.2f;
            Page.obj_list = new RectTransform[buttons];
            for (int i = 0; i < buttons; i++)
            {
                // Buttons are 100 wide and 120 apart, starting at 60: button 0 sits at 60, button
                // 1 at 180, button 5 at 660.
                var b = UiFactory.Element("Item" + i, content, new Vector2(0f, 0.5f), new Vector2(60f + i * 120f, 0f), new Vector2(100f, 100f));
                b.gameObject.AddComponent<Image>().sprite = Plain;
                Page.obj_list[i] = b;
            }
            Page.objPrice_list = new GameObject[tags];
            for (int i = 0; i < tags; i++)
            {
                Page.objPrice_list[i] = new GameObject("Tag" + i);
                Page.objPrice_list[i].SetActive(i % 2 == 0); // whatever the editor left; the page must set what it covers
            }
            Page.Select_Img = UiFactory.Element("Tick", content, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        }

        public DataToSave R => Store._data;

        /// <summary>
        /// One character per tag in list order, '$' for shown and '.' for hidden.
        /// </summary>
        public string Tags() => string.Concat(Page.objPrice_list.Select(t => t.activeSelf ? "$" : "."));

        /// <summary>
        /// '*' marks a button that carries the selected sprite, so two stars would show that an old
        /// selection was not cleared.
        /// </summary>
        public string Sprites() => string.Concat(Page.obj_list.Select(b => b.GetComponent<Image>()!.sprite == Picked ? "*" : "."));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_paint_page_with_a_wrap_chosen_selects_nothing_and_tags_from_the_colours()
    {
        using var f = new Fixture(modType.paint, 35, 35);
        // Paints from 35 on are wraps, so 40 has no button among the 35 colours here. The page
        // must leave all sprites plain and the tick where it was.
        f.R.selectedPaint = 40;
        f.R.paintData[3].isUnlocked = true;
        var tickParent = f.Page.Select_Img!.parent;

        f.Page.gameObject.SetActive(true);

        Assert.Equal(new string('.', 35), f.Sprites());
        Assert.Same(tickParent, f.Page.Select_Img!.parent);
        // Tag 3 is hidden because the test unlocked that paint. Tag 0 is hidden because paint 0 is
        // already unlocked in the fresh data. With the 31 that follow this makes 35 tags.
        Assert.Equal(".$$." + new string('$', 31), f.Tags());
        Assert.Equal(0, f.Page.prevObj_index);
    }

    [Fact]
    public void The_wrap_page_with_paint_40_selects_and_ticks_button_5()
    {
        using var f = new Fixture(modType.texture, 8, 8);
        // On the wrap page a button stands for paint 35 plus its index, so paint 40 is button 5
        // and paint 36 is button 1. Those are the two tags hidden below.
        f.R.selectedPaint = 40;
        f.R.paintData[40].isUnlocked = true;
        f.R.paintData[36].isUnlocked = true;

        f.Page.gameObject.SetActive(true);

        Assert.Equal(".....*..", f.Sprites());
        Assert.Same(f.Page.obj_list[5], f.Page.Select_Img!.parent);
        Assert.Equal(new Vector3(0.2f, 0.6f, 0f), f.Page.Select_Img.localScale);
        // With both offsets at zero the tick's corners lie on its anchors, so the 10 by 10 size
        // given by the fixture no longer counts.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (f.Page.Select_Img.offsetMin, f.Page.Select_Img.offsetMax));
        Assert.Equal("$.$$$.$$", f.Tags());
        // The strip has scrolled the selected wrap's pivot (its left edge here) to 300 units in from the strip's left edge.
        var strip = (RectTransform)f.Page.scroller!.transform;
        // Button 5 lies 660 along the content, so the content's left edge must now be 360 to the
        // left of the strip's.
        Assert.Equal(300f, f.Page.obj_list[5].GetCanvasRect().xMin - strip.GetCanvasRect().xMin, 1);
    }

    /// <summary>
    /// The categories pair tags with items in three ways. Tints and plates skip item 0, so tint 2
    /// hides tag 1. Spoilers, neon, roof scopes and decals go item for item but leave the last tag
    /// alone. The others cover every tag, and wraps count from their own first item. Each row buys
    /// an item at an edge of its range, so a shift by one changes the string.
    /// </summary>
    public static TheoryData<modType, int, int[], string> TagRanges => new()
    {
        // category, buttons (one tag each, all showing before), items bought, tags after: '$' shown, '.' hidden,
        // 'x' the tag the page leaves as it was although its item is bought
        { modType.windowstint, 5, [0, 2, 5], "$.$$x" },        // tags 0 … 3 from tints 1 … 4
        { modType.noplate, 5, [0, 1, 5], ".$$$x" },            // plates 1 … 4
        { modType.spoiler, 4, [1, 3], "$.$x" },                // 0 … count − 2
        { modType.neon, 4, [2, 3], "$$.x" },
        { modType.roofscope, 3, [2], "$$x" },
        { modType.decals, 3, [0, 2], ".$x" },
        { modType.wheels, 4, [0, 3], ".$$." },                 // every tag, item for item
        { modType.camber, 3, [0], ".$$" },
        { modType.suspension, 5, [0, 4], ".$$$." },
        { modType.paint, 4, [0, 2], ".$.$" },
        { modType.texture, 3, [1], "$.$" },                    // wraps: paint 35 on
    };

    [Theory]
    [MemberData(nameof(TagRanges))]
    public void Each_category_refreshes_its_own_range_of_tags_from_its_own_items(modType mode, int buttons, int[] bought, string expected)
    {
        using var f = new Fixture(mode, buttons, buttons);
        foreach (var tag in f.Page.objPrice_list) tag.SetActive(true);
        // Nothing bought but what the case says, so a tag read from the wrong item shows.
        for (int i = 0; i < ShopItems.Count(f.R, mode); i++) ShopItems.Item(f.R, mode, i).Unlocked = false;
        foreach (int b in bought) ShopItems.SetUnlocked(f.R, mode, b);

        // Called while the page is still inactive, so only the refresh runs, without the selecting
        // and scrolling that activation brings.
        f.Page.SetPriceBtn(mode, false);

        // A skipped tag keeps the shown state set above. Had the page refreshed it, the bought
        // item would have hidden it: for tints, tag 4 would read tint 5.
        Assert.Equal(expected.Replace('x', '$'), f.Tags());
    }

    [Fact]
    public void Selecting_the_selected_button_scales_it_down_and_up_again_and_keeps_it()
    {
        using var f = new Fixture(modType.wheels, 4, 4);
        f.Page.gameObject.SetActive(true);
        f.Page.SelectItem(2);
        // Lets the first selection finish growing to AnimationScale, so that a later drop below
        // 1.2 can only come from the second press.
        f.T.Host.RunFrames(60);
        Assert.Equal(1.2f, f.Page.obj_list[2].localScale.X, 3);

        f.Page.SelectItem(2);
        // Sampled 8 frames in, while the button is still on its way down or back up. After the 60
        // frames that follow it must be at full size again.
        f.T.Host.RunFrames(8);
        float during = f.Page.obj_list[2].localScale.X;
        f.T.Host.RunFrames(60);

        Assert.True(during < 1.2f - 1e-3f, $"it did not go down first ({during})");
        Assert.Equal(1.2f, f.Page.obj_list[2].localScale.X, 3);
        Assert.Equal(2, f.Page.prevObj_index);
        Assert.Same(f.Page.obj_list[2], f.Page.prevBtn);
        Assert.Equal("..*.", f.Sprites());
    }

    [Fact]
    public void RemovePriceCard_hides_one_tag()
    {
        using var f = new Fixture(modType.wheels, 3, 3);
        foreach (var t in f.Page.objPrice_list) t.SetActive(true);
        f.Page.RemovePriceCard(1);
        // There are only three tags, so index 7 must be ignored without an error.
        f.Page.RemovePriceCard(7);
        Assert.Equal("$.$", f.Tags());
    }

    [Fact]
    public void OpenShop_shows_one_page_and_presses_its_tab()
    {
        using var t = new GameTestHost();
        var go = new GameObject("Tabs");
        // Kept inactive while the fields are filled, because the manager opens its first page on
        // activation.
        go.SetActive(false);
        var tabs = go.AddComponent<Shop_Manager>();
        tabs.normalsprite = Plain;
        tabs.pressedSprite = Picked;
        tabs.shop_items = [new GameObject("A"), new GameObject("B"), new GameObject("C")];
        // Tabs are made from the pages in the same order, so one index names both a page and its
        // button.
        tabs.shop_buttons = [.. tabs.shop_items.Select(p =>
        {
            var b = UiFactory.Button(UiFactory.Element("Tab" + p.name, null, Vector2.Zero, Vector2.Zero, Vector2.One), Plain, Korvo.Platform.Mathematics.Color.white);
            return b;
        })];
        // All three pages are active when created, so activation has to hide A and C as well as
        // leave B showing.
        tabs.itemToOpen = 1;

        go.SetActive(true);
        Assert.Equal(3, tabs.totalItems);
        Assert.Equal("B", string.Concat(tabs.shop_items.Where(p => p.activeSelf).Select(p => p.name)));

        tabs.OpenShop(2);
        Assert.Equal("C", string.Concat(tabs.shop_items.Where(p => p.activeSelf).Select(p => p.name)));
        // The pressed sprite must have moved to the last tab, and the tab opened at the start must
        // be plain again.
        Assert.Equal(["plain", "plain", "picked"], tabs.shop_buttons.Select(b => ((Image)b.targetGraphic!).sprite!.name));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6f, 3f)]
    [InlineData(-4f, 12f)]
    public void Camber_leans_the_four_wheels_as_set(float front, float back)
    {
        using var t = new GameTestHost();
        var w = new GameObject("Car").AddComponent<Wheels_manager>();
        (w.FL, w.FR, w.BL, w.BR) = (new GameObject("FL").transform, new GameObject("FR").transform, new GameObject("BL").transform, new GameObject("BR").transform);

        w.Setup_Camber(front, back);

        // Left wheels are turned half round and right wheels are not. Both wheels of an axle get
        // the same z angle, front or back.
        AssertEuler(w.FL.localRotation, 0f, -180f, front);
        AssertEuler(w.FR.localRotation, 0f, 0f, front);
        AssertEuler(w.BL.localRotation, 0f, -180f, back);
        AssertEuler(w.BR.localRotation, 0f, 0f, back);
    }

    /// <summary>
    /// Compares the rotations and not the angles, since one rotation can be written with different
    /// angles, such as a yaw of -180 or 180. The absolute value is needed because q and -q are the
    /// same rotation. A dot of 0.9999 allows about 1.6 degrees of difference.
    /// </summary>
    private static void AssertEuler(Quaternion q, float x, float y, float z)
    {
        var want = Korvo.Platform.Mathematics.Quat.Euler(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(q, want)) > 0.9999f, $"{q} is not ({x}, {y}, {z})");
    }
}
