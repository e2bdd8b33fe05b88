/*
 * Builds the rewards screen from code-made widgets and hands the changing ones to one
 * RewardsPanelView, whose claim, open and collect methods the buttons call. Build makes one
 * RewardBank and shares it between the view, the achievement pop-up and the badge on the menu's
 * rewards button. The section builders then lay out their boxes, with the track and the tasks
 * taking their rows from RewardRules, and store texts, buttons and images in the view's fields.
 * The settings component and the rewards button are looked up under the menu root, so they must
 * exist before Build runs; a missing one is skipped without an error.
 */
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
/// The menu's rewards panel: the point bar and track across the top, the tasks at the bottom left, the free rewards
/// and the crates waiting at the bottom right, and the crate opening over it all. Also the achievement pop-up, which
/// shows over every panel.
/// </summary>
public static class RewardsPanel
{
    /// <summary>
    /// The backing of the point bar, the track tiles and the three boxes; at 0.86 alpha a little of
    /// what lies behind still shows through.
    /// </summary>
    private static readonly Color Tile = new(0.07f, 0.09f, 0.16f, 0.86f);
    private static readonly Color Blue = new(0.12f, 0.56f, 0.9f, 1f);

    /// <summary>Card faces by kind: coins, item, blueprint.</summary>
    public static readonly Color[] CardColours = [new(0.95f, 0.68f, 0.12f, 1f), new(0.2f, 0.72f, 0.42f, 1f), new(0.18f, 0.45f, 0.9f, 1f)];

    /// <summary>
    /// Indexed by Crate_Type, in the same order as RewardRules.Crates. These words only go into the
    /// names of the open buttons; the crate names a player reads come from RewardRules.
    /// </summary>
    private static readonly string[] CrateWords = ["SILVER", "GOLD", "LEGENDARY"];

    /// <summary>Builds the panel; <paramref name="utcNow"/> is the real clock unless a test gives its own.</summary>
    public static Canvas Build(MenuContext c, Func<DateTime>? utcNow = null)
    {
        // Above the coin bar: a crate's opening covers it, so the balance shows what the crate paid only once it is collected.
        var (canvas, root) = Panel(c.Root, "PanelRewards", BarOrder + 1);
        // Everything but the opening sits in a body that stops answering while a crate opens over it.
        var body = UiFactory.Stretched("Body", root);
        TitleBanner(body, "REWARDS");
        // Being inside the body, the back button stops answering with the rest of it, so it cannot
        // be used to leave while a crate is being opened.
        BackButton(body, c.Menu);
        // One bank serves the view, the pop-up and the badge, so a claim made through the view is
        // seen by the other two in the same object. A null clock is passed on as it is.
        var bank = RewardsRig.Bank(c.Assets, new TimerFileTimes(c.Timers), utcNow);
        var view = root.gameObject.AddComponent<RewardsPanelView>();
        view.bank = bank;
        view.wallet = c.Assets.Wallet;
        // Three parallel arrays, indexed by CardKind: coins, item, blueprint. A new kind needs an
        // entry in each, and in the same place.
        view.cardIcons = [GameIcons.coin, CrateArt.ItemIcon, CrateArt.BlueprintIcon];
        view.cardColours = CardColours;
        // The coin picture is tinted gold, while white leaves the item and blueprint pictures in
        // their own colours.
        view.cardIconTints = [MenuKit.Gold, White, White];

        // The group sits on the body and not on the root: the opening is a child of the root, so
        // switching the body off leaves the collect button working.
        view.body = body.gameObject.AddComponent<CanvasGroup>();
        Points(body, view);
        Track(c, body, view);
        Tasks(c, body, view);
        Free(c, body, view);
        Crates(c, body, view);
        Opening(c, root, view);
        Sounds(c);
        Notification(c, bank);
        Badge(c, bank);
        // Kept for the whole run; the copy each later visit to the menu makes removes itself.
        new GameObject("Data_Container").AddComponent<Data_Container>();
        return canvas;
    }

    /// <summary>
    /// Lays out one row within the bar's 1060 units: the total at the left, the gauge in the
    /// middle, the next step at the right. Measured from the bar's centre the gauge runs from -240
    /// to 200 and the next-step text from 216 to 506, so a wider gauge would run into the text.
    /// </summary>
    private static void Points(RectTransform root, RewardsPanelView view)
    {
        var bar = Centered("Points", root, Top, new Vector2(60f, -136f), new Vector2(1060f, 60f));
        Shadow(bar, new Vector2(1090f, 90f), 0.4f);
        UiFactory.Image(bar, UiSprites.pill, Tile, ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Badge", bar, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(50f, 50f)), CrateArt.PointsIcon, White).raycastTarget = false;
        view.pointsText = Label(bar, "Value", "0 RP", 30f, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(170f, 50f), TextAnchor.MiddleLeft);
        // With the pivot on the left edge, the x given above is where the text begins, whatever
        // the width of its box. The other left-aligned labels here do the same, and the next-step
        // text mirrors it on the right.
        view.pointsText.rectTransform.pivot = new Vector2(0f, 0.5f);
        view.pointsFill = Gauge(bar, "Gauge", Middle, new Vector2(-20f, 0f), new Vector2(440f, 24f), Blue);
        view.nextStepText = Label(bar, "Next", "", 19f, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(290f, 40f), TextAnchor.MiddleRight, Muted);
        view.nextStepText.rectTransform.pivot = new Vector2(1f, 0.5f);
    }

    /// <summary>
    /// Makes one tile for each row of RewardRules.Track, in order, so index i means the same step
    /// in the rules, in view.steps, in view.stepCaptions and in ClaimStep.
    /// </summary>
    private static void Track(MenuContext c, RectTransform root, RewardsPanelView view)
    {
        var track = RewardRules.Track;
        view.steps = new Rp_Card[track.Length];
        view.stepCaptions = new Text?[track.Length];
        // Nine tiles 128 apart and 118 wide leave 10 units between neighbours and span 1142 in
        // all. A longer track widens the row by 128 a step, as nothing here wraps or shrinks it.
        const float w = 118f, gap = 128f;
        for (int i = 0; i < track.Length; i++)
        {
            var step = track[i];
            // Subtracting half of the last index centres the row: with nine steps, step 0 lands at
            // (0 - 4) * 128 = -512, step 4 at 0 and step 8 at 512.
            var tile = Centered("Step" + (i + 1), root, Top, new Vector2((i - (track.Length - 1) * 0.5f) * gap, -262f), new Vector2(w, 150f));
            UiFactory.Image(tile, UiSprites.roundedPanel, Tile, ImageType.Sliced).raycastTarget = false;
            var (icon, words) = Looks(step.Reward);
            UiFactory.Image(Centered("Icon", tile, Top, new Vector2(0f, -44f), new Vector2(70f, 70f)), icon, White).raycastTarget = false;
            var caption = Label(tile, "Caption", words, 12f, Top, new Vector2(0f, -84f), new Vector2(w - 6f, 34f), color: Muted);
            caption.wrapping = true;
            view.stepCaptions[i] = caption;
            var button = IconButton(tile, "BtnClaimStep" + (i + 1), Bottom, new Vector2(0f, 24f), new Vector2(w - 14f, 36f), null, "", Accent);
            // The caption starts empty but its Text must exist, since it is used without a null
            // check; passing true finds it even on an inactive object.
            button.GetComponentInChildren<Text>(true)!.fontSize = 17f;
            var card = tile.gameObject.AddComponent<Rp_Card>();
            card.claimBtn = button;
            // A for loop has one variable shared by all its lambdas. Without this copy every
            // button would claim the value i ends on, which is track.Length and past the last
            // step. The task and crate loops copy theirs for the same reason.
            int index = i;
            Wire(button, c.Menu, () => view.ClaimStep(index));
            view.steps[i] = card;
        }
    }

    /// <summary>A step's picture and words.</summary>
    private static (Sprite icon, string words) Looks(RP_RewardType reward)
    {
        // Crates are tried first, then blueprints. The cast makes the order of Crate_Type and of
        // the rows in RewardRules.Crates one and the same contract; frame 0 of the crate's
        // pictures stands for it.
        if (RewardBank.CrateOf(reward) is { } kind) return (CrateArt.FramesOf(kind)[0], RewardRules.Crates[(int)kind].Name);
        if (RewardBank.BlueprintCar(reward) is { } car)
        {
            // A car id the catalogue does not know gives the word CAR instead of an error. The
            // second line of the caption takes its number from TrackBlueprints, so at present it
            // reads 5 BLUEPRINTS.
            string name = CarCatalogue.ById(car)?.Name.ToUpperInvariant() ?? "CAR";
            return (CrateArt.BlueprintIcon, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}\n{RewardRules.TrackBlueprints} BLUEPRINTS"));
        }
        // A reward that is neither a crate nor a blueprint still gets a tile, with the points
        // picture and no words.
        return (CrateArt.PointsIcon, "");
    }

    /// <summary>
    /// Makes one row for each entry of RewardRules.Tasks, its index shared with view.tasks and
    /// ClaimTask. Only the fixed words are written here; the progress text starts empty and the
    /// slider at zero, and both are handed over through the card.
    /// </summary>
    private static void Tasks(MenuContext c, RectTransform root, RewardsPanelView view)
    {
        var size = new Vector2(610f, 356f);
        // Position is measured to the centre, so half the size is added to the wanted margins: 30
        // + 305 = 335 across and 18 + 178 = 196 up put the box 30 from the left edge and 18 from
        // the bottom.
        var box = Centered("Tasks", root, BottomLeft, new Vector2(30f + size.X * 0.5f, 18f + size.Y * 0.5f), size);
        Shadow(box, size + new Vector2(36f, 36f));
        PanelImage(box, Tile);
        Frost(box, c.Blur);
        Label(box, "Title", "TASKS", 24f, Top, new Vector2(0f, -26f), new Vector2(300f, 32f), color: Accent);
        var rules = RewardRules.Tasks;
        view.tasks = new Task_reward_card[rules.Length];
        for (int i = 0; i < rules.Length; i++)
        {
            var rule = rules[i];
            // Rows are 60 apart from -80, so the fifth is centred at -320 and ends at -346, just
            // inside the 356 high box. A sixth task would fall outside unless the box grows or the
            // rows move closer.
            var row = Centered("Task" + (i + 1), box, Top, new Vector2(0f, -80f - i * 60f), new Vector2(size.X - 30f, 52f));
            UiFactory.Image(row, UiSprites.smallRoundedPanel, new Color(1f, 1f, 1f, 0.06f), ImageType.Sliced).raycastTarget = false;
            var card = row.gameObject.AddComponent<Task_reward_card>();
            var reward = rule.Crate is { } k ? CrateArt.FramesOf(k)[0] : GameIcons.coin;
            card.icon = UiFactory.Image(Centered("Icon", row, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(38f, 38f)), reward, rule.Crate == null ? MenuKit.Gold : White);
            card.icon.raycastTarget = false;
            card.taskDescription_text = Label(row, "Text", rule.Text, 19f, new Vector2(0f, 0.5f), new Vector2(56f, 9f), new Vector2(290f, 26f), TextAnchor.MiddleLeft);
            card.taskDescription_text.rectTransform.pivot = new Vector2(0f, 0.5f);
            // A crate wins over coins: when Crate is set, Coins is not shown at all. The first
            // task reads 250 COINS, the second SILVER CRATE.
            string pays = rule.Crate is { } kind ? RewardRules.Crates[(int)kind].Name : rule.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS";
            var paysText = Label(row, "Pays", pays, 14f, new Vector2(0f, 0.5f), new Vector2(56f, -13f), new Vector2(200f, 20f), TextAnchor.MiddleLeft, MenuKit.Gold);
            paysText.rectTransform.pivot = new Vector2(0f, 0.5f);
            card.fill_Slider = ProgressSlider(row, new Vector2(0.5f, 0.5f), new Vector2(112f, 0f), new Vector2(120f, 16f));
            card.taskProgress_text = Label(row, "Progress", "", 15f, new Vector2(0.5f, 0.5f), new Vector2(112f, 18f), new Vector2(120f, 18f), color: Muted);
            var button = IconButton(row, "BtnClaimTask" + (i + 1), new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(110f, 40f), null, "CLAIM", Good);
            card.claimBtn = button;
            card.claimBtn_text = button.GetComponentInChildren<Text>(true);
            card.claimBtn_text!.fontSize = 18f;
            int index = i;
            Wire(button, c.Menu, () => view.ClaimTask(index));
            view.tasks[i] = card;
        }
    }

    // A slider that only shows: a dark track and a fill that stretches to the value.
    private static Slider ProgressSlider(RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var back = Centered("Slider", parent, anchor, pos, size);
        UiFactory.Image(back, UiSprites.pill, new Color(1f, 1f, 1f, 0.14f), ImageType.Sliced).raycastTarget = false;
        // The fill area is inset by 3, so a rim of the dark track stays visible round the fill.
        var area = UiFactory.Stretched("FillArea", back, 3f);
        var fill = UiFactory.Stretched("Fill", area);
        UiFactory.Image(fill, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        var slider = back.gameObject.AddComponent<Slider>();
        // The slider moves the fill through fillRect, so this is set before the value. The value
        // is then put to zero without raising a change event.
        slider.fillRect = fill;
        slider.interactable = false;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>
    /// The two waiting times are written out as words here, while the real ones are FreePartEvery
    /// and FreeGoldEvery in RewardRules (one hour and four). Change both places together.
    /// </summary>
    private static void Free(MenuContext c, RectTransform root, RewardsPanelView view)
    {
        var size = new Vector2(600f, 190f);
        // The box starts 184 above the bottom edge; the crates box below it ends at 18 + 150 =
        // 168, which leaves 16 between them.
        var box = Centered("FreeRewards", root, BottomRight, new Vector2(-30f - size.X * 0.5f, 184f + size.Y * 0.5f), size);
        Shadow(box, size + new Vector2(36f, 36f));
        PanelImage(box, Tile);
        Frost(box, c.Blur);
        Label(box, "Title", "FREE REWARDS", 24f, Top, new Vector2(0f, -24f), new Vector2(300f, 32f), color: Accent);
        (view.freePartButton, view.freePartCaption, view.freePartClock) = FreeTile(c, box, "BtnFreePart", new Vector2(-148f, -12f), CrateArt.ItemIcon, "FREE PART", "EVERY HOUR", view.ClaimFreePart);
        (view.freeGoldButton, view.freeGoldCaption, view.freeGoldClock) = FreeTile(c, box, "BtnFreeGold", new Vector2(148f, -12f), CrateArt.FramesOf(Crate_Type.Gold)[0], "FREE GOLD CRATE", "EVERY 4 HOURS", view.ClaimFreeGold);
    }

    /// <summary>
    /// Builds one free reward and returns the three parts the view has to change. The caption and
    /// the countdown lie over the middle of the same button, so they are returned separately and
    /// one can be shown without the other.
    /// </summary>
    private static (Button, Text, CountdownLabel) FreeTile(MenuContext c, RectTransform box, string name, Vector2 pos, Sprite icon, string title, string every, Action claim)
    {
        // The tile takes the button's name without its prefix: BtnFreePart sits in a tile called
        // FreePart, so the two objects can be told apart by name.
        var tile = Centered(name.Replace("Btn", "", StringComparison.Ordinal), box, Middle, pos, new Vector2(280f, 128f));
        UiFactory.Image(tile, UiSprites.smallRoundedPanel, new Color(1f, 1f, 1f, 0.06f), ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Icon", tile, new Vector2(0f, 0.5f), new Vector2(50f, 10f), new Vector2(74f, 74f)), icon, White).raycastTarget = false;
        Label(tile, "Title", title, 19f, new Vector2(0f, 1f), new Vector2(96f, -24f), new Vector2(180f, 26f), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        Label(tile, "Every", every, 13f, new Vector2(0f, 1f), new Vector2(96f, -46f), new Vector2(180f, 20f), TextAnchor.MiddleLeft, Muted).rectTransform.pivot = new Vector2(0f, 0.5f);
        var button = IconButton(tile, name, Bottom, new Vector2(46f, 32f), new Vector2(170f, 44f), null, "CLAIM", Good);
        var caption = button.GetComponentInChildren<Text>(true)!;
        caption.fontSize = 20f;
        Wire(button, c.Menu, claim);
        // The countdown sits on the button while it waits: hours, minutes and seconds in boxes of their own.
        var clockRoot = Centered("Countdown", button.transform, Middle, Vector2.Zero, new Vector2(160f, 40f));
        var clock = clockRoot.gameObject.AddComponent<CountdownLabel>();
        // Separate boxes keep the digits from shifting as their widths change each second. Only
        // the colon between minutes and seconds is fixed text; the other three start empty and
        // belong to the CountdownLabel.
        clock.hours = Label(clockRoot, "Hours", "", 20f, Middle, new Vector2(-40f, 0f), new Vector2(40f, 36f), TextAnchor.MiddleRight);
        clock.minutes = Label(clockRoot, "Minutes", "", 20f, Middle, new Vector2(-4f, 0f), new Vector2(30f, 36f));
        Label(clockRoot, "Colon", ":", 20f, Middle, new Vector2(14f, 0f), new Vector2(10f, 36f));
        clock.seconds = Label(clockRoot, "Seconds", "", 20f, Middle, new Vector2(32f, 0f), new Vector2(30f, 36f));
        return (button, caption, clock);
    }

    private static void Crates(MenuContext c, RectTransform root, RewardsPanelView view)
    {
        var size = new Vector2(600f, 150f);
        var box = Centered("YourCrates", root, BottomRight, new Vector2(-30f - size.X * 0.5f, 18f + size.Y * 0.5f), size);
        Shadow(box, size + new Vector2(36f, 36f));
        PanelImage(box, Tile);
        Frost(box, c.Blur);
        Label(box, "Title", "YOUR CRATES", 20f, new Vector2(0f, 1f), new Vector2(24f, -22f), new Vector2(200f, 28f), TextAnchor.MiddleLeft, Accent).rectTransform.pivot = new Vector2(0f, 0.5f);
        // The 3 here and in the loop is the number of crate kinds, and k is cast straight to
        // Crate_Type. A fourth kind needs both arrays, the loop, CrateWords and the spacing below
        // changed.
        view.crateCounts = new Text?[3];
        view.crateButtons = new Button?[3];
        for (int k = 0; k < 3; k++)
        {
            float x = -190f + k * 190f;
            UiFactory.Image(Centered("Crate" + k, box, Middle, new Vector2(x - 44f, -6f), new Vector2(92f, 92f)), CrateArt.FramesOf((Crate_Type)k)[0], White).raycastTarget = false;
            view.crateCounts[k] = Label(box, "Count" + k, "x0", 22f, Middle, new Vector2(x + 38f, 22f), new Vector2(80f, 30f));
            string word = CrateWords[k];
            var open = IconButton(box, "BtnOpen" + char.ToUpperInvariant(word[0]) + word[1..].ToLowerInvariant(), Middle, new Vector2(x + 38f, -22f), new Vector2(88f, 40f), null, "OPEN", Accent);
            open.GetComponentInChildren<Text>(true)!.fontSize = 18f;
            int kind = k;
            Wire(open, c.Menu, () => view.OpenCrate(kind));
            view.crateButtons[k] = open;
        }
    }

    /// <summary>
    /// Builds the opening once and leaves it inactive, with pictures, particles and cards ready for
    /// the view to use. Child order is drawing order, so the sequence here matters: backdrop,
    /// crate, front flash, cards, then the collect row on top.
    /// </summary>
    private static void Opening(MenuContext c, RectTransform root, RewardsPanelView view)
    {
        var screen = UiFactory.Stretched("CrateOpening", root);
        // Nearly opaque: the opening has the screen to itself, the menu only a shade behind it.
        UiFactory.Image(screen, null, new Color(0.02f, 0.03f, 0.08f, 0.93f));
        // The shade lets clicks pass, as do the pictures and cards after it; the plain backdrop
        // under it keeps its raycast target and stops clicks from reaching the panel behind.
        UiFactory.Image(UiFactory.Stretched("Shade", screen), UiSprites.verticalGradient, new Color(0.2f, 0.25f, 0.5f, 0.5f)).raycastTarget = false;
        view.openingScreen = screen.gameObject;
        view.crateTitle = Label(screen, "Title", "", 40f, Top, new Vector2(0f, -150f), new Vector2(700f, 56f), color: MenuKit.Gold);

        var panel = Centered("CratePanel", screen, Middle, new Vector2(0f, 0f), new Vector2(600f, 600f));
        // The glow and the crate start out in the silver look; the manager below receives the
        // frames and glow colours of all three kinds to choose from.
        var back = UiFactory.Image(Centered("GlowBack", panel, Middle, new Vector2(0f, 10f), new Vector2(620f, 620f)), CrateArt.RayBurst, CrateArt.GlowColours[0]);
        back.raycastTarget = false;
        var crateImg = UiFactory.Image(Centered("Crate", panel, Middle, new Vector2(0f, -20f), new Vector2(320f, 320f)), CrateArt.FramesOf(Crate_Type.Silver)[0], White);
        crateImg.raycastTarget = false;
        var burst = Burst(panel);

        // A child of the screen rather than of the crate's panel, and made after it, so the flash
        // covers the whole crate, while the cards made later appear over the flash.
        var front = UiFactory.Image(Centered("GlowFront", screen, Middle, Vector2.Zero, new Vector2(220f, 220f)), CrateArt.FlashDisc, White);
        front.raycastTarget = false;

        var crate = panel.gameObject.AddComponent<CrateOpening_Manager>();
        crate.SilverCrate_Sprites = CrateArt.FramesOf(Crate_Type.Silver);
        crate.GoldCrate_Sprites = CrateArt.FramesOf(Crate_Type.Gold);
        crate.LegendryCrate_Sprites = CrateArt.FramesOf(Crate_Type.Legendry);
        (crate.Crate_Img, crate.Glow_ImgBack, crate.Glow_ImgFront, crate.CardsParticle) = (crateImg, back, front, burst);
        (crate.silverGlow, crate.goldGlow, crate.legendryGlow) = (CrateArt.GlowColours[0], CrateArt.GlowColours[1], CrateArt.GlowColours[2]);
        view.crate = crate;

        // Must be at least the largest card count in RewardRules.Crates, which is the legendary
        // crate's 5; the silver crate needs only 3 of these.
        const int n = 5;
        view.cards = new Card[n];
        view.cardFaces = new Image?[n];
        for (int i = 0; i < n; i++)
        {
            // Card centres run from -400 to 400 in steps of 200; at 176 wide, that leaves 24
            // between cards.
            var rt = Centered("Card" + (i + 1), screen, Middle, new Vector2((i - (n - 1) * 0.5f) * 200f, -40f), new Vector2(176f, 236f));
            var face = UiFactory.Image(rt, UiSprites.roundedPanel, CardColours[0], ImageType.Sliced);
            face.raycastTarget = false;
            UiFactory.Image(Centered("Inner", rt, Middle, new Vector2(0f, 6f), new Vector2(156f, 208f)), UiSprites.roundedPanel, new Color(0.05f, 0.06f, 0.12f, 0.55f), ImageType.Sliced).raycastTarget = false;
            var card = rt.gameObject.AddComponent<Card>();
            card.icon = UiFactory.Image(Centered("Icon", rt, Top, new Vector2(0f, -70f), new Vector2(92f, 92f)), GameIcons.coin, White);
            card.icon.raycastTarget = false;
            card.AmountTxt = Label(rt, "Amount", "", 34f, Middle, new Vector2(0f, -22f), new Vector2(160f, 44f));
            card.NameTxt = Label(rt, "Name", "", 15f, Bottom, new Vector2(0f, 40f), new Vector2(150f, 44f), color: Muted);
            card.NameTxt.wrapping = true;
            MenuWidgets.PopIn(rt, 0.4f, 0.3f);
            // Hidden only after it is fully built, so that a card appears when it is switched on
            // during an opening.
            rt.gameObject.SetActive(false);
            view.cards[i] = card;
            view.cardFaces[i] = face;
        }

        // The button and its shadow come and go together.
        var row = UiFactory.Stretched("CollectRow", screen);
        var collect = WideButton(row, "BtnCollect", Bottom, new Vector2(0f, 80f), new Vector2(300f, 84f), MenuIcons.gift, "COLLECT", Good, 34f);
        Wire(collect, c.Menu, view.Collect);
        row.gameObject.SetActive(false);
        view.collectButton = collect;
        view.collectRow = row.gameObject;

        var group = screen.gameObject.AddComponent<FocusGroup>();
        group.firstSelected = collect;
        // Cancel runs the same Collect as the button, so both ways out of the opening take one
        // path.
        group.onCancel.AddListener(view.Collect);
        screen.gameObject.SetActive(false);
    }

    // Sixteen small cards in the crates' colours, thrown from the crate's mouth.
    private static CardBurst Burst(RectTransform panel)
    {
        var at = Centered("CardsParticle", panel, Middle, new Vector2(0f, 40f), new Vector2(10f, 10f));
        const int n = 18;
        var burst = at.gameObject.AddComponent<CardBurst>();
        // The two arrays run in parallel: images[i] is the picture on pieces[i], so a piece can be
        // moved and tinted by one index.
        burst.pieces = new RectTransform[n];
        burst.images = new Image[n];
        Color[] tints = [CardColours[0], CardColours[1], CardColours[2], White];
        for (int i = 0; i < n; i++)
        {
            var rt = Centered("Piece" + i, at, Middle, Vector2.Zero, new Vector2(30f, 40f));
            // The colours repeat every four pieces: coins, item, blueprint, white, and piece 4 is
            // coin-coloured again.
            var img = UiFactory.Image(rt, UiSprites.smallRoundedPanel, tints[i % tints.Length], ImageType.Sliced);
            img.raycastTarget = false;
            burst.pieces[i] = rt;
            burst.images[i] = img;
        }
        return burst;
    }

    // The menu's settings component plays the cards' and the claims' sounds.
    private static void Sounds(MenuContext c)
    {
        var settings = c.Root.GetComponentInChildren<Settings_Manager>(true);
        // Without game sounds nothing is assigned, not even the two clips made in code.
        if (settings == null || c.Assets.Sounds is not { } snd) return;
        // The right side runs only when the field is empty, so a clip already set is kept, and the
        // reward sounds are synthesised here the first time they are needed.
        settings.RewardButton ??= RewardSounds.Claim;
        settings.cardMove ??= RewardSounds.CardMove;
        settings.Gift ??= snd.CoinChime;
    }

    // A red dot on the home panel's rewards button while something waits there.
    private static void Badge(MenuContext c, RewardBank bank)
    {
        var button = FindUnder(c.Root, "BtnRewards");
        if (button == null) return;
        var holder = Centered("RewardsBadge", button, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(30f, 30f));
        var dot = Centered("Dot", holder, Middle, Vector2.Zero, new Vector2(30f, 30f));
        UiFactory.Image(dot, UiSprites.circle, Bad).raycastTarget = false;
        Label(dot, "Mark", "!", 20f, Middle, Vector2.Zero, new Vector2(30f, 30f));
        // The component sits on the holder and the dot is its child, so hiding the dot does not
        // deactivate the object the component lives on.
        var badge = holder.gameObject.AddComponent<RewardsBadge>();
        (badge.bank, badge.dot) = (bank, dot.gameObject);
    }

    private static Transform? FindUnder(Transform t, string name)
    {
        // Depth first, the object itself before its children, and the first exact match wins.
        // Active state is not checked, so a button on a hidden panel is found too; null means the
        // whole tree was searched.
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++) if (FindUnder(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static void Notification(MenuContext c, RewardBank bank)
    {
        // The pop-up has a canvas of its own, placed above the dialogs and under the menu root
        // rather than the rewards panel, so it does not depend on that panel being open.
        var canvas = Canvas.Create("Achievements", DialogOrder + 5);
        canvas.transform.SetParent(c.Root, false);
        var size = new Vector2(600f, 92f);
        // Centred 80 above the top edge, the 92 high pill has its lower edge still 34 off the
        // screen. The Hidden clip and Drop use the same 80, so all three must change together.
        var rt = Centered("Achievement", canvas.rectTransform, Top, new Vector2(0f, 80f), size);
        Shadow(rt, size + new Vector2(30f, 30f), 0.5f);
        var shadow = canvas.rectTransform.Find("AchievementShadow");
        UiFactory.Image(rt, UiSprites.pill, new Color(0.06f, 0.08f, 0.16f, 0.96f), ImageType.Sliced).raycastTarget = false;
        var ring = UiFactory.Image(Centered("Ring", rt, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(72f, 72f)), UiSprites.circle, Accent);
        ring.raycastTarget = false;
        var note = rt.gameObject.AddComponent<Achievement_Notification>();
        note.icon_Img = UiFactory.Image(Centered("Icon", rt, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(58f, 58f)), CrateArt.PointsIcon, White);
        note.icon_Img.raycastTarget = false;
        Label(rt, "Caption", "ACHIEVEMENT UNLOCKED", 16f, new Vector2(0f, 0.5f), new Vector2(96f, 18f), new Vector2(480f, 22f), TextAnchor.MiddleLeft, Accent).rectTransform.pivot = new Vector2(0f, 0.5f);
        note.Description = Label(rt, "Description", "", 22f, new Vector2(0f, 0.5f), new Vector2(96f, -12f), new Vector2(490f, 32f), TextAnchor.MiddleLeft);
        note.Description.rectTransform.pivot = new Vector2(0f, 0.5f);
        // Only the pill is animated, so its shadow, found by name beside it, is moved under it to
        // travel along. Passing true keeps its place on the screen, and as first sibling it is
        // drawn before the icon and the texts.
        shadow?.SetParent(rt, true);
        shadow?.SetAsFirstSibling();

        var animator = rt.gameObject.AddComponent<Animator>();
        animator.AddState("Hidden", new AnimationClip("AchievementHidden", 0.1f, (t, _) => ((RectTransform)t).anchoredPosition = new Vector2(0f, 80f)));
        animator.AddState("Shown", new AnimationClip("AchievementShown", AchievementPopper.ShownSeconds, (t, time) =>
            ((RectTransform)t).anchoredPosition = new Vector2(0f, Drop(time))));
        // Starting from AnyState, the trigger does not depend on which state the animator is in.
        // When the Shown clip ends, the exit leads back to Hidden; both have the pill at 80 then,
        // so the change cannot be seen.
        animator.AddTrigger(Animator.AnyState, "Shown", Achievement_Notification.UnlockedTrigger);
        animator.AddExit("Shown", "Hidden");
        note.animator = animator;

        var popper = canvas.gameObject.AddComponent<AchievementPopper>();
        popper.bank = bank;
        popper.notification = note;
        popper.icon = CrateArt.PointsIcon;
    }

    // Slides down in a third of a second, waits, and slides back up at the end of the clip.
    private static float Drop(float time)
    {
        // Resting at -70, the pill covers 24 to 116 below the top edge. The slides take 0.32 s
        // each, so ShownSeconds must be over 0.64 for any rest between them.
        const float hidden = 80f, shown = -70f, slide = 0.32f;
        float end = AchievementPopper.ShownSeconds;
        if (time < slide) return Mathf.Lerp(hidden, shown, Korvo.Platform.Tweening.Easing.Evaluate(Korvo.Platform.Tweening.Ease.OutBack, time / slide));
        // Progress runs from 0 to 1 over the last 0.32 s. Halfway, the cubic easing gives 0.125,
        // so the pill is only at -70 + 150 * 0.125 = -51.25: it leaves slowly and then speeds up.
        if (time > end - slide) return Mathf.Lerp(shown, hidden, Korvo.Platform.Tweening.Easing.Evaluate(Korvo.Platform.Tweening.Ease.InCubic, (time - (end - slide)) / slide));
        return shown;
    }
}
