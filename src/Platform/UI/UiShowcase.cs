/*
 * Assembles a fixed demo screen out of UiFactory elements, with sample texts and values written
 * into the code. Build creates the canvas, lays down three backdrop layers, then hands the root to
 * one private builder per block. Each builder only adds children under that root, and the class
 * keeps no reference to what it made, so a second call to Build makes a second, separate canvas.
 * Builders depend on order and arithmetic rather than on each other: later elements lie over
 * earlier ones, and positions are hand-computed offsets from an anchor, so resizing one block can
 * mean moving its neighbours.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI.Sprites;
using static Korvo.Platform.UI.UiFactory;

namespace Korvo.Platform.UI;

/// <summary>
/// A test screen with every interface element: a driving overlay, a result panel, fills, icons, a scroll strip and
/// settings at half alpha. Opens as a visual scene and also builds headless in the tests.
/// </summary>
public static class UiShowcase
{
    public static readonly Color Accent = new(1f, 0.55f, 0.12f, 1f);
    /// <summary>
    /// The alpha of 0.78 lets the painted backdrop show through the panels; the round buttons use
    /// this colour too.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.16f, 0.78f);
    public static readonly Color KeyColor = new(0.18f, 0.22f, 0.34f, 0.85f);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from a top anchor needs
    /// a negative y to come into view: TopLeft with (24, -24) is 24 right and 24 down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f), Middle = new(0.5f, 0.5f);

    /// <summary>Builds the showcase canvas and returns it.</summary>
    public static Canvas Build()
    {
        var canvas = Canvas.Create("UI Showcase");
        var root = canvas.rectTransform;

        // A stand-in for the 3D view so the translucency shows.
        var sky = Stretched("Sky", root);
        Image(sky, null, new Color(0.42f, 0.62f, 0.86f, 1f));
        var glow = Stretched("Horizon", root);
        // The glow ends at 55% of the height and the ground, added after it, covers the lowest
        // 30%, so the glow shows only in the band between 30% and 55%.
        glow.anchorMax = new Vector2(1f, 0.55f);
        var gi = Image(glow, UiSprites.verticalGradient, new Color(0.98f, 0.86f, 0.66f, 0.9f));
        gi.raycastTarget = false;
        glow.rotationZ = 180f; // the gradient's bright end towards the horizon line
        var ground = Stretched("Ground", root);
        ground.anchorMax = new Vector2(1f, 0.3f);
        Image(ground, UiSprites.verticalGradient, new Color(0.28f, 0.5f, 0.26f, 1f)).raycastTarget = false;

        // The blocks go in after the backdrop so that they lie over it. Swapping two builders
        // changes which one is on top wherever they overlap.
        BuildHud(root);
        BuildResultPanel(root);
        BuildFills(root);
        BuildIcons(root);
        BuildStrip(root);
        BuildSettings(root);
        return canvas;
    }

    private static void BuildHud(RectTransform root)
    {
        // The three keys step by 88, which is the 76 of the button plus a gap of 12: 24, 112, 200.
        RoundButton(root, "Menu", TopLeft, new Vector2(24f, -24f), 76f, ShowcaseIcons.Menu.Sprite, KeyCode.Escape);
        RoundButton(root, "Search", TopLeft, new Vector2(112f, -24f), 76f, ShowcaseIcons.Search.Sprite, KeyCode.C);
        RoundButton(root, "Back", TopLeft, new Vector2(200f, -24f), 76f, ShowcaseIcons.Back.Sprite, KeyCode.B);

        var clock = Element("Clock", root, Top, new Vector2(0f, -20f), new Vector2(210f, 64f));
        Image(clock, UiSprites.pill, PanelColor, ImageType.Sliced);
        Text(Stretched("Time", clock), "01:23.45", 38f, Color.white);

        var gems = Element("Gems", root, TopRight, new Vector2(-24f, -22f), new Vector2(200f, 60f));
        Image(gems, UiSprites.pill, PanelColor, ImageType.Sliced);
        var ci = Element("Icon", gems, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(48f, 48f), new Vector2(0f, 0.5f));
        Image(ci, ShowcaseIcons.Gem.Sprite, new Color(1f, 0.8f, 0.2f, 1f));
        var ct = Stretched("Amount", gems);
        // The amount starts clear of the icon: 8 of margin, 48 of icon and 6 of gap make 62. With
        // 16 kept free on the right, 200 - 62 - 16 leaves 122 for the number, and a longer amount
        // has to fit that.
        ct.offsetMin = new Vector2(62f, 0f);
        ct.offsetMax = new Vector2(-16f, 0f);
        Text(ct, "12,480", 34f, Color.white, TextAnchor.MiddleRight);

        // Steering, bottom left.
        PadButton(root, "Left", BottomLeft, new Vector2(28f, 28f), new Vector2(132f, 132f), ShowcaseIcons.ChevronLeft.Sprite, KeyCode.LeftArrow);
        // 28 of margin, the 132 of the left key and a gap of 16 give 176.
        PadButton(root, "Right", BottomLeft, new Vector2(176f, 28f), new Vector2(132f, 132f), ShowcaseIcons.ChevronRight.Sprite, KeyCode.RightArrow);

        // Up and down keys and a round boost key with its charge, bottom right.
        PadButton(root, "Up", BottomRight, new Vector2(-28f, 28f), new Vector2(110f, 170f), ShowcaseIcons.ChevronUp.Sprite, KeyCode.UpArrow);
        // Offsets run leftwards from the right edge: 28 of margin, 110 for the Up key and a gap of
        // 16 give -154. Widening Up means moving this key as well.
        PadButton(root, "Down", BottomRight, new Vector2(-154f, 28f), new Vector2(150f, 110f), ShowcaseIcons.ChevronDown.Sprite, KeyCode.DownArrow);
        var boost = Element("Boost", root, BottomRight, new Vector2(-160f, 158f), new Vector2(112f, 112f));
        var nb = Button(boost, UiSprites.circle, new Color(0.12f, 0.42f, 0.95f, 0.9f), ImageType.Simple);
        nb.shortcut = KeyCode.Space;
        var gauge = Stretched("Charge", boost, -6f);
        // A ring filled clockwise or not still covers the same share: 0.65 of 360 degrees is 234
        // degrees, counted from the top.
        var gimg = Image(gauge, UiSprites.ring, Accent, ImageType.Filled);
        gimg.fillMethod = FillMethod.Radial360;
        gimg.fillOrigin = FillOrigin.Top;
        gimg.fillAmount = 0.65f;
        // The ring and the icon lie over the button's own circle, so they are taken out of pointer
        // hits and a press in the middle lands on the button.
        gimg.raycastTarget = false;
        Image(Stretched("Icon", boost, 26f), ShowcaseIcons.Bolt.Sprite, Color.white).raycastTarget = false;
        for (int i = 0; i < 2; i++)
        {
            // Each bar is 18 wide and the step is 26, leaving a gap of 8: the full bar sits at
            // -290 and the one at 40% to its left at -316.
            var bar = Element($"Gauge{i}", root, BottomRight, new Vector2(-290f - i * 26f, 160f), new Vector2(18f, 108f));
            Image(bar, UiSprites.pill, new Color(0f, 0f, 0f, 0.45f), ImageType.Sliced).pixelsPerUnitMultiplier = 3.5f;
            var fill = Image(Stretched("Fill", bar, 3f), UiSprites.pill, i == 0 ? new Color(0.35f, 0.75f, 1f, 1f) : new Color(0.6f, 0.9f, 1f, 1f), ImageType.Filled);
            fill.fillMethod = FillMethod.Vertical;
            fill.fillAmount = i == 0 ? 1f : 0.4f;
        }

        // Speed, bottom centre: a big number with a small unit.
        var speed = Element("Speed", root, Bottom, new Vector2(0f, 18f), new Vector2(240f, 100f));
        Image(speed, UiSprites.roundedPanel, PanelColor, ImageType.Sliced);
        var sv = Stretched("Value", speed);
        // In the panel's 100 of height the number takes 26 to 96, while the unit below is anchored
        // to the lowest 34%, that is 0 to 34. The two boxes share 8 units, so growing either text
        // brings them closer to touching.
        sv.offsetMax = new Vector2(0f, -4f);
        sv.offsetMin = new Vector2(0f, 26f);
        Text(sv, "128", 64f, Color.white);
        var su = Stretched("Unit", speed);
        su.anchorMax = new Vector2(1f, 0.34f);
        Text(su, "KM/H", 20f, Accent).outline = false;
    }

    private static void BuildResultPanel(RectTransform root)
    {
        // Made before the panel so that it lies beneath it. It is 40 larger each way and centred 4
        // lower, so it reaches 20 past the sides, 16 past the top and 24 past the bottom.
        var shadow = Element("Shadow", root, Middle, new Vector2(0f, 96f), new Vector2(560f, 360f));
        Image(shadow, UiSprites.softShadow, new Color(0f, 0f, 0f, 0.55f), ImageType.Sliced).raycastTarget = false;

        var panel = Element("Result", root, Middle, new Vector2(0f, 100f), new Vector2(520f, 320f));
        Image(panel, UiSprites.roundedPanel, PanelColor, ImageType.Sliced);
        var band = Element("Band", panel, Top, Vector2.Zero, new Vector2(520f, 64f));
        band.anchorMin = new Vector2(0f, 1f);
        band.anchorMax = new Vector2(1f, 1f);
        // Once the anchors span the parent's width, sizeDelta.x is added to that width instead of
        // being the width. The 520 given at creation would make the band 1040 wide, so it is reset
        // to 0 and only the height of 64 stays.
        band.sizeDelta = new Vector2(0f, 64f);
        Image(band, UiSprites.roundedPanel, Accent, ImageType.Sliced);
        Text(Stretched("Title", band), "LEVEL COMPLETE", 36f, Color.white);

        for (int i = 0; i < 3; i++)
        {
            // The x offsets come out as -74, 0 and 74. The middle heart is larger and 12 higher
            // than the outer two, and the third is a faint white, as one not earned.
            var s = Element($"Heart{i}", panel, Top, new Vector2((i - 1) * 74f, i == 1 ? -76f : -88f), i == 1 ? new Vector2(74f, 74f) : new Vector2(60f, 60f));
            Image(s, ShowcaseIcons.Heart.Sprite, i < 2 ? new Color(1f, 0.82f, 0.2f, 1f) : new Color(1f, 1f, 1f, 0.25f));
        }

        var reward = Element("Reward", panel, Top, new Vector2(0f, -160f), new Vector2(480f, 44f));
        var rt = Text(reward, "Reward  +1,250", 32f, Color.white);
        rt.shadow = true;

        var row = new[] { ("Close", ShowcaseIcons.Close.Sprite, KeyColor), ("Check", ShowcaseIcons.Check.Sprite, KeyColor), ("Play", ShowcaseIcons.Play.Sprite, Accent) };
        for (int i = 0; i < row.Length; i++)
        {
            var (name, icon, col) = row[i];
            // Centres are 150 apart. The last key is 140 wide against 110, so the gap before it is
            // 25 while the first two are 40 apart; the index 2 here must follow the Play entry if
            // the row is reordered.
            var key = Element(name, panel, Bottom, new Vector2((i - 1) * 150f, 20f), new Vector2(i == 2 ? 140f : 110f, 72f));
            Button(key, UiSprites.shadedPanel, col).colors.highlightedColor = new Color(1f, 0.95f, 0.85f, 1f);
            Image(Stretched("Icon", key, 14f), icon, Color.white).preserveAspect = true;
        }
    }

    private static void BuildFills(RectTransform root)
    {
        // The top-left column is stacked by hand: this panel ends at 118 + 244 = 362 and the
        // settings panel starts at 374. A taller panel here needs that offset moved too.
        var panel = Element("Fills", root, TopLeft, new Vector2(24f, -118f), new Vector2(300f, 244f));
        Image(panel, UiSprites.roundedPanel, PanelColor, ImageType.Sliced);
        var head = Element("Title", panel, Top, new Vector2(0f, -8f), new Vector2(280f, 36f));
        Text(head, "Fills", 26f, Color.white);

        var methods = new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial180, FillMethod.Radial360 };
        var amounts = new[] { 0.25f, 0.5f, 1f };
        for (int m = 0; m < methods.Length; m++)
        {
            for (int a = 0; a < amounts.Length; a++)
            {
                // One row per method and one column per amount. Columns fall at 28, 116 and 204,
                // rows at 46, 94, 142 and 190 down, so the last row ends at 232 of the panel's 244
                // and a fifth method would not fit.
                var cell = Element($"{methods[m]} {amounts[a]}", panel, TopLeft, new Vector2(28f + a * 88f, -46f - m * 48f), new Vector2(64f, 42f));
                Image(cell, UiSprites.smallRoundedPanel, new Color(1f, 1f, 1f, 0.12f), ImageType.Sliced);
                // The comparison relies on enum order: the radial methods must be numbered from
                // Radial180 upwards and the straight ones below it. Radial fills get a circle,
                // straight ones a plain rectangle without a sprite.
                var img = Image(Stretched("Fill", cell, 4f), methods[m] >= FillMethod.Radial180 ? UiSprites.circle : null, Accent, ImageType.Filled);
                img.fillMethod = methods[m];
                img.fillOrigin = methods[m] == FillMethod.Radial180 ? FillOrigin.Bottom : methods[m] == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left;
                img.fillAmount = amounts[a];
                img.preserveAspect = methods[m] >= FillMethod.Radial180;
            }
        }
    }

    private static void BuildIcons(RectTransform root)
    {
        var panel = Element("Icons", root, TopRight, new Vector2(-24f, -106f), new Vector2(300f, 222f));
        Image(panel, UiSprites.roundedPanel, PanelColor, ImageType.Sliced);
        var icons = ShowcaseIcons.All;
        for (int i = 0; i < icons.Length; i++)
        {
            // Six icons to a row: index 7 gives column 1, row 1, so x = 59 and y = -82. Three rows
            // fit; index 18 would start a fourth at 218 down in a panel 222 high.
            int col = i % 6, row = i / 6;
            // Cuts the first 9 characters without checking what they are, so an icon's name must
            // begin with that prefix; a name shorter than 9 characters throws here.
            string caption = icons[i].Name["showcase ".Length..];
            var cell = Element(caption, panel, TopLeft, new Vector2(12f + col * 47f, -14f - row * 68f), new Vector2(42f, 42f));
            bool gold = icons[i] == ShowcaseIcons.Gem || icons[i] == ShowcaseIcons.Heart;
            Image(cell, icons[i].Sprite, gold ? new Color(1f, 0.82f, 0.2f, 1f) : Color.white).preserveAspect = true;
            var cap = Element("Caption", cell, Bottom, new Vector2(0f, -20f), new Vector2(46f, 18f));
            var t = Text(cap, caption, 9f, new Color(1f, 1f, 1f, 0.7f));
            t.outline = false;
            t.wrapping = false;
        }
    }

    private static void BuildStrip(RectTransform root)
    {
        var strip = Element("Strip", root, Middle, new Vector2(0f, -120f), new Vector2(520f, 104f));
        Image(strip, UiSprites.roundedPanel, new Color(0f, 0f, 0f, 0.35f), ImageType.Sliced);
        // The mask and the scroller sit on the strip itself, so the content, which is wider than
        // the strip, is clipped to the strip's rectangle as it moves.
        strip.gameObject.AddComponent<RectMask2D>();
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        // The width is 12 tiles at a step of 96 (84 of tile, 12 of gap) plus one more 12 as the
        // leading margin: 1164. The last tile ends at 1152, leaving the same margin at the far
        // end. The count of 12 is repeated in the loop below, so change both together.
        var content = Element("Content", strip, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12 * 96f + 12f, 96f), new Vector2(0f, 0.5f));
        scroll.content = content;
        for (int i = 0; i < 12; i++)
        {
            var tile = Element($"Level{i + 1}", content, new Vector2(0f, 0.5f), new Vector2(12f + i * 96f, 0f), new Vector2(84f, 84f), new Vector2(0f, 0.5f));
            // Tiles 1 to 5 show their number and 6 to 12 a cross on grey. This changes only the
            // look: every tile's button stays interactable.
            bool locked = i >= 5;
            Button(tile, UiSprites.shadedPanel, locked ? new Color(0.45f, 0.48f, 0.56f, 1f) : Accent).interactable = true;
            if (locked) Image(Stretched("Locked", tile, 24f), ShowcaseIcons.Close.Sprite, new Color(1f, 1f, 1f, 0.9f)).raycastTarget = false;
            else Text(Stretched("Number", tile), (i + 1).ToString(), 40f, Color.white);
        }
    }

    private static void BuildSettings(RectTransform root)
    {
        var panel = Element("Settings", root, TopLeft, new Vector2(24f, -374f), new Vector2(300f, 168f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // The group's alpha multiplies that of everything beneath it, so the panel's 0.78 is shown
        // at 0.39.
        group.alpha = 0.5f;
        Image(panel, UiSprites.roundedPanel, PanelColor, ImageType.Sliced);
        var title = Element("Title", panel, Top, new Vector2(0f, -8f), new Vector2(280f, 34f));
        Text(title, "Settings (half alpha)", 22f, Color.white);

        string[] names = ["Day", "Night"];
        for (int i = 0; i < 2; i++)
        {
            // Rows start 46 and 90 down and are 40 high, ending at 130, just before the toggle row
            // at 136. A third name would run into that row.
            var row = Element(names[i], panel, TopLeft, new Vector2(16f, -46f - i * 44f), new Vector2(268f, 40f));
            var icon = Element("Icon", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(0f, 0.5f));
            Image(icon, i == 0 ? ShowcaseIcons.Sun.Sprite : ShowcaseIcons.Moon.Sprite, Color.white);
            var track = Element("Slider", row, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(200f, 16f), new Vector2(0f, 0.5f));
            Image(track, UiSprites.pill, new Color(1f, 1f, 1f, 0.25f), ImageType.Sliced).pixelsPerUnitMultiplier = 4f;
            var fill = Stretched("Fill", track);
            Image(fill, UiSprites.pill, Accent, ImageType.Sliced).pixelsPerUnitMultiplier = 4f;
            var handle = Element("Handle", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
            Image(handle, UiSprites.circle, Color.white);
            var slider = track.gameObject.AddComponent<Slider>();
            slider.fillRect = fill;
            slider.handleRect = handle;
            // The value is set last, when the slider already has its fill and handle to apply it
            // to, and without notifying, so building the screen raises no change event.
            slider.SetValueWithoutNotify(i == 0 ? 0.35f : 0.8f);
        }
        var toggleRow = Element("Vibration", panel, TopLeft, new Vector2(16f, -136f), new Vector2(268f, 24f));
        var tt = Stretched("Label", toggleRow);
        Text(tt, "Hints", 18f, Color.white, TextAnchor.MiddleLeft);
        // The box is 28 high in a row of 24 and centred on it, so it stands out 2 above and 2
        // below.
        var box = Element("Toggle", toggleRow, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(28f, 28f), new Vector2(1f, 0.5f));
        Image(box, UiSprites.smallRoundedPanel, new Color(1f, 1f, 1f, 0.3f), ImageType.Sliced);
        var check = Image(Stretched("Check", box, 5f), UiSprites.smallRoundedPanel, Accent, ImageType.Sliced);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        // The check mark is assigned before the state, so the toggle knows which graphic stands
        // for on when it is switched on, again without an event.
        toggle.SetIsOnWithoutNotify(true);
    }

    private static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 pos, float size, Sprite icon, KeyCode key)
    {
        var rt = Element(name, parent, anchor, pos, new Vector2(size, size));
        var b = Button(rt, UiSprites.circle, PanelColor, ImageType.Simple);
        b.shortcut = key;
        // The inset scales with the button, keeping the icon's share the same at any size: 76
        // gives 18.24 a side and an icon about 39.5 across.
        Image(Stretched("Icon", rt, size * 0.24f), icon, Color.white).raycastTarget = false;
        return b;
    }

    private static Button PadButton(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite icon, KeyCode key)
    {
        var rt = Element(name, parent, anchor, pos, size);
        var b = Button(rt, UiSprites.roundedPanel, KeyColor);
        b.shortcut = key;
        // The inset is a fixed 22 whatever the key's size, so on a 110 by 170 key the icon's box
        // is 66 by 126; preserveAspect keeps the arrow from being stretched to that shape.
        var ic = Image(Stretched("Icon", rt, 22f), icon, Color.white);
        ic.preserveAspect = true;
        ic.raycastTarget = false;
        return b;
    }
}
