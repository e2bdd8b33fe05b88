/*
 * Draws the crate sprites and card icons in code, each as a stack of distance-function shapes that
 * a Painter lays back to front and turns into a sprite. Every sprite sits behind a Lazy, so it is
 * painted at its first request and shared by all later ones. A crate kind's number picks its
 * palette, its glow and its set of frames, so those tables must keep the same order. One chest
 * routine draws all kinds and frames, with the palette and frame number deciding what differs.
 */
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using static Korvo.Platform.UI.Sprites.Sdf;

/// <summary>
/// The crates' artwork, painted once per run: three chests (steel, gold, royal purple) in three frames each (shut,
/// the lid lifting with light leaking out, thrown open with beams), the glows behind and in front, and the cards' icons.
/// </summary>
internal static class CrateArt
{
    /// <summary>
    /// The chest and ray coordinates are written out for a 256-pixel canvas, with 128 as the
    /// middle; changing this alone would crop or offset the art, not scale it.
    /// </summary>
    private const int S = 256;

    /// <summary>
    /// Dark, Body and Bright form the shading ramp of the large surfaces, the trims colour straps
    /// and fittings, and Light is what comes out of the chest. The colours are passed by position,
    /// so their order matters.
    /// </summary>
    private readonly record struct Palette(Color Dark, Color Body, Color Bright, Color Trim, Color TrimDark, Color Light, bool Gem);

    /// <summary>
    /// Indexed by the number of the crate kind: silver, gold, legendry. A new kind needs an entry
    /// here, in GlowColours and in Frames.
    /// </summary>
    private static readonly Palette[] Palettes =
    [
        new(Painter.Hex("#3B4658"), Painter.Hex("#7E8CA3"), Painter.Hex("#C7D2E2"), Painter.Hex("#EEF3FA"), Painter.Hex("#9AA6B8"), Painter.Hex("#E3F3FF"), false),
        new(Painter.Hex("#6B3A05"), Painter.Hex("#D08C12"), Painter.Hex("#FFD650"), Painter.Hex("#8E1F1F"), Painter.Hex("#5A1010"), Painter.Hex("#FFF3BF"), false),
        new(Painter.Hex("#2A0F4E"), Painter.Hex("#6A32B4"), Painter.Hex("#A568F0"), Painter.Hex("#FFC83D"), Painter.Hex("#B9821A"), Painter.Hex("#F6DDFF"), true),
    ];

    /// <summary>The back-glow tint of each kind.</summary>
    public static readonly Color[] GlowColours =
    [
        new(0.7f, 0.85f, 1f, 0.9f),
        new(1f, 0.78f, 0.2f, 0.95f),
        new(0.78f, 0.42f, 1f, 0.95f),
    ];

    /// <summary>
    /// A kind's three frames are painted together when that kind is first asked for. Callers
    /// receive the cached array itself, so writing into it would change the frames for everyone.
    /// </summary>
    private static readonly Lazy<Sprite[]>[] Frames =
    [
        new(() => Paint(Crate_Type.Silver)),
        new(() => Paint(Crate_Type.Gold)),
        new(() => Paint(Crate_Type.Legendry)),
    ];

    private static readonly Lazy<Sprite> _rays = new(Rays);
    private static readonly Lazy<Sprite> _flash = new(Flash);
    private static readonly Lazy<Sprite> _blueprint = new(Blueprint);
    private static readonly Lazy<Sprite> _wrench = new(Wrench);
    private static readonly Lazy<Sprite> _points = new(Points);

    /// <summary>Closed, opening and open, for a kind.</summary>
    public static Sprite[] FramesOf(Crate_Type kind) => Frames[(int)kind].Value;

    /// <summary>Soft beams of light round a centre, white: tinted per kind behind the crate.</summary>
    public static Sprite RayBurst => _rays.Value;
    /// <summary>A soft white disc that whites out the screen when scaled up.</summary>
    public static Sprite FlashDisc => _flash.Value;
    /// <summary>A rolled-out blueprint with a car drawn on it.</summary>
    public static Sprite BlueprintIcon => _blueprint.Value;
    /// <summary>A spanner: a customisation item.</summary>
    public static Sprite ItemIcon => _wrench.Value;
    /// <summary>The reward-point badge: a star in a ring.</summary>
    public static Sprite PointsIcon => _points.Value;

    /// <summary>
    /// Any kind other than an item or a blueprint gets the coin.
    /// </summary>
    public static Sprite IconOf(RewardRules.CardKind kind) => kind switch
    {
        RewardRules.CardKind.Item => ItemIcon,
        RewardRules.CardKind.Blueprint => BlueprintIcon,
        _ => GameIcons.coin,
    };

    /// <summary>
    /// The position in the array is the frame number: 0 shut, 1 opening, 2 open.
    /// </summary>
    private static Sprite[] Paint(Crate_Type kind)
    {
        var p = Palettes[(int)kind];
        string name = kind.ToString().ToLowerInvariant();
        return [Chest(p, 0, name + " crate shut"), Chest(p, 1, name + " crate opening"), Chest(p, 2, name + " crate open")];
    }

    // Vertical shading: dark at the bottom, bright at the top, with a sheen band high up.
    private static Func<Vector2, Color> Shade(Palette p, float y0, float y1) => q =>
    {
        // Height as a fraction from y0 to y1, which must differ. For the chest body (38 to 150), y
        // = 94 gives t = 0.5, which is 80% of the way from Dark to Body.
        float t = Math.Clamp((q.Y - y0) / (y1 - y0), 0f, 1f);
        var c = Color.Lerp(p.Dark, p.Body, MathF.Min(1f, t * 1.6f));
        // The first ramp reaches Body at t = 0.625, so starting the sheen at 0.62 leaves no
        // visible step; at t = 1 the colour is fully Bright.
        if (t > 0.62f) c = Color.Lerp(c, p.Bright, (t - 0.62f) / 0.38f);
        return c;
    };

    /// <summary>
    /// Each Fill covers the ones before it, so the order of the steps is the depth order: the
    /// shadow and a thrown-back lid come before the body, the mouth or a lowered lid after it.
    /// </summary>
    private static Sprite Chest(Palette p, int frame, string name)
    {
        var c = new Painter(S, S);
        // Shadow on the floor.
        c.Fill(q => (Vector2.Distance(new Vector2((q.X - 128f) / 1.9f + 128f, q.Y), new Vector2(128f, 26f)) - 18f), new Color(0f, 0f, 0.05f, 0.35f));

        if (frame == 2)
        {
            // Beams first, then the lid thrown back, behind the body.
            for (int i = -2; i <= 2; i++)
            {
                // Five beams fan out 17 degrees apart, from 56 to 124 degrees.
                float a = 90f + i * 17f;
                var dir = Dir(a);
                var b = new Vector2(128f, 150f);
                Vector2[] beam = [b + new Vector2(-14f + i * 10f, 0f), b + dir * 110f + Dir(a + 90f) * 16f, b + dir * 110f - Dir(a + 90f) * 16f, b + new Vector2(14f + i * 10f, 0f)];
                // The beam's opacity falls from 0.55 at y = 150 to nothing at y = 260, just past
                // the canvas top, so the cut at 256 does not show.
                c.Fill(q => Polygon(q, beam), q => p.Light with { a = 0.55f * Math.Clamp(1f - (q.Y - 150f) / 110f, 0f, 1f) });
            }
            Vector2[] lid = [new(40f, 150f), new(216f, 150f), new(206f, 226f), new(50f, 226f)];
            // Subtracting from a distance grows the shape and rounds its corners: this lid reaches
            // 8 pixels beyond its polygon, down to y = 142, where the body then hides its lower
            // edge.
            c.Fill(q => Polygon(q, lid) - 8f, Shade(p, 150f, 234f));
            Vector2[] inside = [new(52f, 158f), new(204f, 158f), new(196f, 216f), new(60f, 216f)];
            c.Fill(q => Polygon(q, inside) - 4f, p.Dark);
            c.Fill(q => Box(q, new Vector2(128f, 190f), new Vector2(12f, 40f), 2f), p.TrimDark);
        }

        // The body.
        c.Fill(q => Box(q, new Vector2(128f, 94f), new Vector2(94f, 56f), 12f), Shade(p, 38f, 150f));
        foreach (float x in (ReadOnlySpan<float>)[64f, 192f])
        {
            // The straps stand 64 pixels either side of the middle and shade over the same height
            // as the body, 38 to 150.
            c.Fill(q => Box(q, new Vector2(x, 94f), new Vector2(10f, 56f), 3f), q => Color.Lerp(p.TrimDark, p.Trim, Math.Clamp((q.Y - 38f) / 112f, 0f, 1f)));
            for (int r = 0; r < 3; r++) c.Fill(q => Circle(q, new Vector2(x, 56f + r * 36f), 3.2f), p.Dark with { a = 0.6f });
        }
        c.Fill(q => Box(q, new Vector2(128f, 44f), new Vector2(94f, 6f), 4f), p.TrimDark);

        if (frame == 2)
        {
            // The open mouth, full of light.
            c.Fill(q => Box(q, new Vector2(128f, 146f), new Vector2(88f, 8f), 6f), p.Dark);
            // Light goes over the dark rim, and the coins go last so that they stand out against
            // it.
            c.Fill(q => Box(q, new Vector2(128f, 148f), new Vector2(80f, 5f), 5f), p.Light);
            Coins(c);
        }
        else
        {
            float lift = frame == 1 ? 16f : 0f, tilt = frame == 1 ? -6f : 0f;
            var pivot = new Vector2(34f, 152f);
            if (frame == 1)
            {
                // Light escaping through the gap under the lid.
                c.Fill(q => Box(q, new Vector2(128f, 156f), new Vector2(92f, 9f), 8f), p.Light);
                // Adding 10 shrinks the box by 10 pixels each way, to half-sizes of about 110 by
                // 12: a faint halo reaching past the solid strip of 92 by 9.
                c.Fill(q => Box(q, new Vector2(128f, 156f), new Vector2(120f, 22f), 22f) + 10f, p.Light with { a = 0.45f });
            }
            // Takes a canvas point back to where it lies on a shut lid, so the lid's parts are
            // written once in shut coordinates and move together. It undoes the tilt, then the
            // lift; for frame 0 both are zero and the point is unchanged. Turning and shifting
            // keep distances, so edges stay as sharp as before.
            Func<Vector2, Vector2> lidSpace = q => Rotate(q, pivot, -tilt) - new Vector2(0f, lift);
            // The shading is looked up in lid space as well, so its bands tilt with the lid.
            c.Fill(q => Box(lidSpace(q), new Vector2(128f, 170f), new Vector2(100f, 24f), 16f), q => Shade(p, 146f, 196f)(lidSpace(q)));
            foreach (float x in (ReadOnlySpan<float>)[64f, 192f])
            {
                c.Fill(q => Box(lidSpace(q), new Vector2(x, 170f), new Vector2(10f, 24f), 3f), p.Trim);
            }
            c.Fill(q => Box(lidSpace(q), new Vector2(128f, 148f), new Vector2(100f, 4f), 3f), p.TrimDark);
            // The lock plate hangs from the lid.
            c.Fill(q => Box(lidSpace(q), new Vector2(128f, 140f), new Vector2(17f, 20f), 5f), p.Trim);
            // The keyhole is a round hole joined to a slot below it.
            c.Fill(q => Union(Circle(lidSpace(q), new Vector2(128f, 144f), 5f), Box(lidSpace(q), new Vector2(128f, 135f), new Vector2(2.5f, 7f))), p.Dark);
            if (p.Gem) c.Fill(q => Polygon(lidSpace(q), [new(128f, 186f), new(140f, 174f), new(128f, 162f), new(116f, 174f)]), q => Color.Lerp(Painter.Hex("#E0306A"), Painter.Hex("#FF9CC0"), Math.Clamp((q.Y - 162f) / 24f, 0f, 1f)));
            if (frame == 1) Sparkles(c, p);
        }
        // A glint on the top left corner: every frame catches the light the same way.
        c.Fill(q => Segment(q, new Vector2(46f, 128f), new Vector2(46f, 70f), 3f), new Color(1f, 1f, 1f, 0.35f));
        return c.ToSprite(name);
    }

    private static void Coins(Painter c)
    {
        // Later coins overlap earlier ones, so the two lowest, listed last, lie in front.
        ReadOnlySpan<Vector2> at = [new(96f, 158f), new(124f, 164f), new(152f, 158f), new(138f, 152f), new(108f, 152f)];
        foreach (var v in at)
        {
            var centre = v;
            c.Fill(q => Circle(q, centre, 11f), Painter.Hex("#B07A0A"));
            // The bright face sits 1.5 pixels above the centre of the dark disc, leaving a rim of
            // 3.5 pixels below and 0.5 above, which reads as thickness.
            c.Fill(q => Circle(q, centre + new Vector2(0f, 1.5f), 9f), Painter.Hex("#FFD84A"));
        }
    }

    private static void Sparkles(Painter c, Palette p)
    {
        ReadOnlySpan<Vector2> at = [new(40f, 200f), new(214f, 186f), new(180f, 222f)];
        foreach (var v in at)
        {
            var centre = v;
            // Joining the two bars into one shape lays the colour once, so the crossing gets no
            // second coat.
            c.Fill(q => Union(Box(q, centre, new Vector2(1.8f, 11f), 1.8f), Box(q, centre, new Vector2(11f, 1.8f), 1.8f)), p.Light);
        }
    }

    private static Sprite Rays()
    {
        var c = new Painter(S, S);
        var centre = new Vector2(128f, 128f);
        // The glow fades to zero at its radius of 126, so the sprite shows no edge when tinted and
        // enlarged.
        c.Fill(q => Circle(q, centre, 126f), q => Color.white with { a = 0.5f * MathF.Pow(Math.Clamp(1f - Vector2.Distance(q, centre) / 126f, 0f, 1f), 1.6f) });
        for (int i = 0; i < 12; i++)
        {
            // Twelve wedges 30 degrees apart, each 12 wide, leave gaps of 18 degrees.
            float a = i * 30f;
            Vector2[] ray = [centre, centre + Dir(a - 6f) * 128f, centre + Dir(a + 6f) * 128f];
            c.Fill(q => Polygon(q, ray), q => Color.white with { a = 0.55f * Math.Clamp(1f - Vector2.Distance(q, centre) / 128f, 0f, 1f) });
        }
        return c.ToSprite("crate rays");
    }

    private static Sprite Flash()
    {
        var c = new Painter(128, 128);
        var centre = new Vector2(64f, 64f);
        // The factor 1.6 with the cap keeps the middle fully white out to about 24 pixels (0.375
        // of 63), then fades evenly to nothing at the rim.
        c.Fill(q => Circle(q, centre, 63f), q => Color.white with { a = MathF.Min(1f, 1.6f * (1f - Vector2.Distance(q, centre) / 63f)) });
        return c.ToSprite("crate flash");
    }

    private static Sprite Blueprint()
    {
        var c = new Painter(128, 128);
        var paper = Painter.Hex("#2F6FD6");
        var line = Painter.Hex("#D9ECFF");
        c.Fill(q => Box(q, new Vector2(64f, 64f), new Vector2(52f, 40f), 6f), paper);
        c.Fill(q => Box(q, new Vector2(64f, 64f), new Vector2(46f, 34f), 3f), q => Painter.Hex("#3D82EC"));
        // A faint grid, then the car's side in white lines.
        for (int i = 1; i < 6; i++)
        {
            // Five lines at x = 33.3 to 94.5 split the inner panel, 18 to 110, into six nearly
            // equal columns.
            float x = 18f + i * 15.3f;
            c.Fill(q => Box(q, new Vector2(x, 64f), new Vector2(0.6f, 34f)), line with { a = 0.25f });
        }
        // The car's outline is one closed run of segments, each starting where another ends,
        // joined so that it is laid as a single layer.
        c.Fill(q => Union(Segment(q, new Vector2(26f, 56f), new Vector2(102f, 56f), 2.2f),
            Union(Segment(q, new Vector2(26f, 56f), new Vector2(30f, 68f), 2.2f),
            Union(Segment(q, new Vector2(30f, 68f), new Vector2(50f, 72f), 2.2f),
            Union(Segment(q, new Vector2(50f, 72f), new Vector2(62f, 84f), 2.2f),
            Union(Segment(q, new Vector2(62f, 84f), new Vector2(84f, 84f), 2.2f),
            Union(Segment(q, new Vector2(84f, 84f), new Vector2(94f, 70f), 2.2f), Segment(q, new Vector2(94f, 70f), new Vector2(102f, 56f), 2.2f))))))), line);
        c.Fill(q => Union(Ring(q, new Vector2(44f, 54f), 7f, 2f), Ring(q, new Vector2(86f, 54f), 7f, 2f)), line);
        // This square fills the paper's top right corner, x 100 to 116 and y 88 to 104.
        c.Fill(q => Box(q, new Vector2(108f, 96f), new Vector2(8f, 8f), 2f), Painter.Hex("#FFD34D"));
        return c.ToSprite("blueprint");
    }

    private static Sprite Wrench()
    {
        var c = new Painter(128, 128);
        var steel = Painter.Hex("#DDE3EC");
        var a = new Vector2(36f, 36f);
        var b = new Vector2(88f, 88f);
        // The jaw has to be cut out of the distance function, because a Painter only lays colour
        // over colour and cannot erase afterwards.
        c.Fill(q => Subtract(Union(Segment(q, a, b, 9f), Circle(q, b, 22f)), Union(Circle(q, b + new Vector2(9f, 9f), 12f), Box(Rotate(q, b, -45f), b + new Vector2(0f, 14f), new Vector2(8f, 14f)))), steel);
        c.Fill(q => Circle(q, a, 14f), steel);
        // The hole in the handle is a darker disc painted on top, not a transparent opening.
        c.Fill(q => Circle(q, a, 5f), Painter.Hex("#7D8796"));
        return c.ToSprite("spanner");
    }

    private static Sprite Points()
    {
        var c = new Painter(128, 128);
        var centre = new Vector2(64f, 64f);
        c.Fill(q => Circle(q, centre, 60f), Painter.Hex("#1D8FE1"));
        c.Fill(q => Ring(q, centre, 52f, 4f), Painter.Hex("#BFE6FF"));
        Vector2[] pts = new Vector2[10];
        // Ten points, 36 degrees apart, alternate between radius 38 and 16 and make a five-pointed
        // star; the first lies at 90 degrees, so a tip points up.
        for (int i = 0; i < 10; i++) pts[i] = centre + Dir(90f + i * 36f) * (i % 2 == 0 ? 38f : 16f);
        c.Fill(q => Polygon(q, pts), Color.white);
        return c.ToSprite("reward points");
    }
}
