/*
 * Builds the two level selection panels and returns, for each level, a record of the pieces that
 * can change later: button, stars, texts, lock and lit stroke. Both builders work alike: a
 * position function places level i, Segment draws a faint and a lit stroke to it from the level
 * before, and Card or Step makes its button. Array indices, positions and the value given to
 * SelectLevel count from zero, while object names, printed numbers and the argument of DegreesOf
 * count from one. A count of at least one is needed, since each builder ends by focusing
 * levels[0].
 */
using System.Globalization;
using System.Numerics;
using Korvo.LevelManager;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The two level selections. The ordinary modes share one panel: ten level cards on a winding path, two rows
/// joined at the right, each card with its number, its title and three stars. The angle mode climbs a ramp of
/// ten steps, each showing the ramp's angle. A lit line runs along the path as far as the player has got.
/// </summary>
public static class LevelPanels
{
    public static readonly Vector2 CardSize = new(184f, 128f);
    /// <summary>
    /// Cards 184 wide at a spacing of 226 leave gaps of 42; the rows lie 220 apart, which leaves 92
    /// between them for the best times under the upper row.
    /// </summary>
    public const float CardSpacing = 226f, RowA = 86f, RowB = -134f, Line = 12f;
    private static readonly Color PathColor = new(1f, 1f, 1f, 0.16f);

    /// <summary>The centre of ordinary level card <paramref name="i"/>: left to right on top, right to left below.</summary>
    public static Vector2 CardPosition(int i, int count)
    {
        // Rounds up, so with an odd count the upper row holds the extra card.
        int perRow = (count + 1) / 2;
        // The lower row counts its columns backwards so the path turns at the right: with ten
        // cards, card 4 is in column 4 and card 5 directly below it, while card 9 ends in column
        // 0.
        int col = i < perRow ? i : count - 1 - i;
        // Centres the row on zero: five columns run from -452 to 452.
        float x = (col - (perRow - 1) * 0.5f) * CardSpacing;
        return new Vector2(x, i < perRow ? RowA : RowB);
    }

    public static (Canvas canvas, level[] levels, Text title) BuildOrdinary(MenuContext c, int count)
    {
        var (canvas, root) = Panel(c.Root, "PanelLevels");
        var title = TitleBanner(root, "STUNT RACES");
        BackButton(root, c.Menu);
        // The strokes' parent is made before the cards' parent because siblings draw in order;
        // swapped, the path would cross the card faces.
        var path = UiFactory.Stretched("Path", root);
        var cards = UiFactory.Stretched("Cards", root);
        var levels = new level[count];
        var bests = new Text?[count];
        for (int i = 0; i < count; i++)
        {
            var at = CardPosition(i, count);
            // The first card has no predecessor, so its stroke starts 120 units above its centre,
            // which is 56 above its top edge, where the start marker goes.
            var from = i == 0 ? at + new Vector2(0f, CardSize.Y * 0.5f + 56f) : CardPosition(i - 1, count);
            Segment(path, $"Path{i + 1}", from, at, PathColor);
            // Lies exactly over the faint stroke and is made after it, so it covers that stroke
            // when shown. It belongs to the level it leads to, not the one it leaves.
            var flow = Segment(path, $"Flow{i + 1}", from, at, Accent);
            if (i == 0) StartMarker(path, from);
            levels[i] = Card(c, cards, i, at, flow);
            // The level's best time, under its card.
            bests[i] = Label(levels[i].levelTransform!.transform, "Best", "", 17f, Bottom, new Vector2(0f, -28f), new Vector2(CardSpacing, 24f), color: RecordsScreens.Gold);
        }
        // The labels are handed over in level order, so index i in this array is the same level as
        // index i in the returned one.
        var bestLabels = root.gameObject.AddComponent<LevelBestLabels>();
        bestLabels.Global = c.Assets.Global;
        bestLabels.Labels = bests;
        FocusFirst(root, levels[0].levelTransform!.GetComponent<Button>()!);
        return (canvas, levels, title);
    }

    private static level Card(MenuContext c, RectTransform parent, int i, Vector2 at, GameObject flow)
    {
        string number = (i + 1).ToString(CultureInfo.InvariantCulture);
        var rt = Centered("Level" + number, parent, Middle, at, CardSize);
        var b = UiFactory.Button(rt, UiSprites.shadedPanel, Color.white);
        var n = Label(rt, "Number", number, 54f, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(CardSize.X, 64f));
        n.outlineWidth = 3f;
        // Left empty here and returned as levelTitle, as the builder knows no level names.
        var t = Label(rt, "Title", "", 17f, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(CardSize.X - 14f, 26f));
        t.outlineWidth = 2f;

        // Three stars in a pill across the top edge.
        var pill = Centered("Stars", rt, Top, new Vector2(0f, 2f), new Vector2(104f, 34f));
        UiFactory.Image(pill, UiSprites.pill, new Color(0.05f, 0.06f, 0.13f, 0.9f), ImageType.Sliced).raycastTarget = false;
        var stars = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            // Offsets of -30, 0 and 30 put 26-wide stars 4 apart, 86 units in all inside the
            // 104-wide pill.
            var sr = Centered("Star" + (s + 1), pill, Middle, new Vector2((s - 1) * 30f, 0f), new Vector2(26f, 26f));
            stars[s] = UiFactory.Image(sr, GameIcons.star, White);
            stars[s].raycastTarget = false;
        }
        var lockRt = LockBadge(rt, 44f);

        int index = i;
        Wire(b, c.Menu, () => c.Levels.SelectLevel(index));
        return new level { levelTransform = rt.gameObject, levelImage = (Image)b.targetGraphic!, flowLine = flow, levelStars = stars, levelTitle = t, lockIcon = lockRt.gameObject };
    }

    // ---- the angle mode ----

    public static readonly Vector2 StepSize = new(98f, 98f);
    public const float StepX = 108f, StepY = 40f;

    /// <summary>
    /// Centred across but not in height: ten steps climb from (-486, -196) to (486, 164). The
    /// 98-wide steps keep a gap of 10 at this spacing.
    /// </summary>
    public static Vector2 StepPosition(int i, int count) => new((i - (count - 1) * 0.5f) * StepX, -196f + i * StepY);

    public static (Canvas canvas, AngleLevel[] levels) BuildAngle(MenuContext c, int count)
    {
        var (canvas, root) = Panel(c.Root, "PanelAngleLevels");
        TitleBanner(root, "ANGLE JUMPS", MenuModes.Rows[1].Tint);
        BackButton(root, c.Menu);
        Label(root, "Hint", "Each step tilts the ramp 5° more: fly as far as you can.", 22f, Top, new Vector2(0f, -118f), new Vector2(900f, 34f), color: Muted);
        var path = UiFactory.Stretched("Path", root);
        var steps = UiFactory.Stretched("Steps", root);
        var levels = new AngleLevel[count];
        for (int i = 0; i < count; i++)
        {
            var at = StepPosition(i, count);
            // The lead-in to the first step uses 0.8 of both step distances, so it has the same
            // slope as the rest of the path, only shorter.
            var from = i == 0 ? at + new Vector2(-StepX * 0.8f, -StepY * 0.8f) : StepPosition(i - 1, count);
            Segment(path, $"Path{i + 1}", from, at, PathColor);
            var flow = Segment(path, $"Flow{i + 1}", from, at, Accent);
            levels[i] = Step(c, steps, i, at, flow);
        }
        FocusFirst(root, levels[0].levelTransform!.GetComponent<Button>()!);
        return (canvas, levels);
    }

    private static AngleLevel Step(MenuContext c, RectTransform parent, int i, Vector2 at, GameObject flow)
    {
        string number = (i + 1).ToString(CultureInfo.InvariantCulture);
        var rt = Centered("Level" + number, parent, Middle, at, StepSize);
        var b = UiFactory.Button(rt, UiSprites.shadedPanel, Color.white);
        var icon = UiFactory.Image(Centered("Degree", rt, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(34f, 34f)), MenuIcons.angle, White);
        icon.raycastTarget = false;
        // DegreesOf takes the level number counted from one, unlike SelectLevel below, which takes
        // the index.
        var txt = Label(rt, "Angle", LevelController.DegreesOf(i + 1).ToString(CultureInfo.InvariantCulture) + "°", 36f, new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(StepSize.X, 44f));
        txt.outline = false;
        var best = Label(rt, "Best", "", 14f, Bottom, new Vector2(0f, -14f), new Vector2(StepX, 20f), color: Muted);
        var lockRt = LockBadge(rt, 38f);

        int index = i;
        Wire(b, c.Menu, () => c.Levels.SelectLevel(index));
        return new AngleLevel { levelTransform = rt.gameObject, levelImage = (Image)b.targetGraphic!, DegreeIcon = icon, LockIcon = lockRt.gameObject, AngleTxt = txt, flowLine = flow, BestTxt = best };
    }

    /// <summary>A small round lock on the top right corner of a level's button, for levels not yet open.</summary>
    private static RectTransform LockBadge(RectTransform button, float size)
    {
        // Both callers add the badge after the button's other pieces, so it draws over them. They
        // keep its object in the level's record, so badge and icon can be switched together.
        var rt = Centered("Lock", button, TopRight, new Vector2(-8f, -8f), new Vector2(size, size));
        UiFactory.Image(rt, UiSprites.circle, new Color(0.05f, 0.06f, 0.13f, 0.92f)).raycastTarget = false;
        UiFactory.Image(Centered("Icon", rt, Middle, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f)), GameIcons.lockIcon, White).raycastTarget = false;
        return rt;
    }

    // ---- path pieces ----

    /// <summary>A straight stroke from one point to another (canvas units from the middle), behind the cards.</summary>
    private static GameObject Segment(RectTransform parent, string name, Vector2 from, Vector2 to, Color color)
    {
        var d = to - from;
        // The extra Line in the length carries each end 6 units past its point, so neighbouring
        // strokes overlap at a bend instead of leaving a notch. Two cards side by side get a
        // stroke 238 long.
        var rt = Centered(name, parent, Middle, (from + to) * 0.5f, new Vector2(d.Length() + Line, Line));
        // The stroke is made lying flat and turned about its middle, in degrees: 0 along the upper
        // row, -90 down the right side, 180 along the lower row and about 20 up the ramp.
        rt.rotationZ = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        UiFactory.Image(rt, UiSprites.pill, color, ImageType.Sliced).raycastTarget = false;
        return rt.gameObject;
    }

    private static void StartMarker(RectTransform parent, Vector2 at)
    {
        // Raised 20 units from the stroke's start, so the 40-high pill rests its lower edge on
        // that point.
        var rt = Centered("Start", parent, Middle, at + new Vector2(0f, 20f), new Vector2(120f, 40f));
        UiFactory.Image(rt, UiSprites.pill, new Color(0.05f, 0.06f, 0.13f, 0.9f), ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Flag", rt, new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(28f, 28f)), MenuIcons.flag, White).raycastTarget = false;
        Label(rt, "Text", "START", 18f, new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(80f, 30f));
    }
}
