using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>What a stretch of road is built as.</summary>
public enum RoadStyle { Road, Ramp, Bridge, Landing }

/// <summary>A straight piece of barrier, for a box collider tagged "Wall".</summary>
public readonly record struct WallSegment(Vector3 Center, Quaternion Rotation, Vector3 Size);

/// <summary>
/// Turns runs of road samples into geometry: the deck (textured top, solid sides and underside), kerbs on curves,
/// barriers, bridge rails and pillars. Each run also yields the triangles of its drivable top for the collider.
/// </summary>
public static class RoadMeshes
{
    public const float DeckThickness = 1.2f;
    public const float WallHeight = 1.1f;
    public const float WallThickness = 0.5f;
    public const float KerbWidth = 1.1f;

    /// <summary>How far in from each edge the barrier's shade lies on the road.</summary>
    public const float EdgeShade = 1.6f;

    public static RoadStyle StyleOf(PieceKind kind) => kind switch
    {
        PieceKind.Ramp or PieceKind.MegaRamp or PieceKind.AngleRamp => RoadStyle.Ramp,
        PieceKind.Bridge => RoadStyle.Bridge,
        PieceKind.Landing => RoadStyle.Landing,
        _ => RoadStyle.Road,
    };

    /// <summary>
    /// Adds the deck of samples <paramref name="from"/> … <paramref name="to"/>. Top faces go to <paramref name="top"/>
    /// (asphalt or chevrons), everything else to <paramref name="plain"/> (vertex-coloured), and the drivable top to the
    /// collider lists.
    /// </summary>
    public static void Deck(RoadPath path, int from, int to, RoadStyle style, float baseY, TrackPalette pal,
        MeshBuilder top, MeshBuilder plain, List<Vector3> colliderVerts, List<int> colliderTris)
    {
        // Straight runs are drawn as one long quad: the samples between lie on it within a couple of centimetres,
        // and the texture's v runs with the distance, so the picture is the same with a fraction of the triangles.
        var kept = DeckSamples(path, from, to, style, CollisionTolerance);
        int first = -1;
        // Four columns across: the outer two, at the road's edges, sit in the barriers' shade; the inner two start
        // the full light a little way in.
        float edgeLight = style == RoadStyle.Ramp ? 1f : ContactShade.At(0.25f);
        var edge = new Color(edgeLight, edgeLight, edgeLight);
        foreach (int i in kept)
        {
            ref readonly var s = ref path[i];
            float half = s.Width * 0.5f;
            float inset = MathF.Min(EdgeShade, half * 0.5f);
            // Ramps tile their chevrons along the slope; the road's texture repeats every width's length.
            float v = style == RoadStyle.Ramp ? s.Distance / 6f : s.Distance / s.Width;
            float ui = inset / s.Width;
            int a = top.AddVertex(s.Point(-half), s.Up, new Vector2(0f, v), edge);
            top.AddVertex(s.Point(-half + inset), s.Up, new Vector2(ui, v), Color.white);
            top.AddVertex(s.Point(half - inset), s.Up, new Vector2(1f - ui, v), Color.white);
            top.AddVertex(s.Point(half), s.Up, new Vector2(1f, v), edge);
            if (first < 0) first = a;
        }
        for (int k = 0; k + 1 < kept.Count; k++)
        {
            ref readonly var s = ref path[kept[k]];
            for (int col = 0; col < 3; col++)
            {
                int i0 = first + 4 * k + col, i1 = i0 + 4;
                top.AddTriangle(i0, i1, i1 + 1, s.Up);
                top.AddTriangle(i0, i1 + 1, i0 + 1, s.Up);
            }
        }
        CollisionDeck(path, from, to, colliderVerts, colliderTris);
        DeckSides(path, kept, style, baseY, pal, plain);
    }

    /// <summary>
    /// The deck's sides and underside, on the samples that keep them within <paramref name="tolerance"/> of the road
    /// (the far version of a run is built with a coarser one). A ramp is a solid wedge down to the level it rose from.
    /// </summary>
    public static void DeckSides(RoadPath path, int from, int to, RoadStyle style, float baseY, TrackPalette pal, MeshBuilder plain, float tolerance) =>
        DeckSides(path, DeckSamples(path, from, to, style, tolerance), style, baseY, pal, plain);

    private static float ThicknessOf(RoadStyle style) => style == RoadStyle.Bridge ? 0.7f : DeckThickness;

    /// <summary>The samples a run's deck keeps: its top and underside, and the barriers on its edges, follow them.</summary>
    private static List<int> DeckSamples(RoadPath path, int from, int to, RoadStyle style, float tolerance) =>
        Kept(path, from, to, 0f, -ThicknessOf(style), WallHeight, WallThickness, tolerance);

    private static void DeckSides(RoadPath path, List<int> kept, RoadStyle style, float baseY, TrackPalette pal, MeshBuilder plain)
    {
        float thickness = ThicknessOf(style);
        int from = kept[0], to = kept[^1];
        var sideColor = style == RoadStyle.Ramp ? new Color(0.36f, 0.38f, 0.42f) : pal.Concrete;
        var under = pal.Concrete * 0.7f;
        for (int k = 0; k + 1 < kept.Count; k++)
        {
            ref readonly var s0 = ref path[kept[k]];
            ref readonly var s1 = ref path[kept[k + 1]];
            float h0 = s0.Width * 0.5f, h1 = s1.Width * 0.5f;
            Vector3 Down(in RoadSample s, float off) => style == RoadStyle.Ramp
                ? new Vector3(s.Point(off).X, MathF.Min(baseY - thickness, s.Point(off).Y - thickness), s.Point(off).Z)
                : s.Point(off) - s.Up * thickness;
            var l0 = s0.Point(-h0); var l1 = s1.Point(-h1);
            var r0 = s0.Point(h0); var r1 = s1.Point(h1);
            var dl0 = Down(s0, -h0); var dl1 = Down(s1, -h1);
            var dr0 = Down(s0, h0); var dr1 = Down(s1, h1);
            plain.AddQuad(l0, l1, dl1, dl0, -s0.Right, sideColor);
            plain.AddQuad(r0, dr0, dr1, r1, s0.Right, sideColor);
            plain.AddQuad(dl0, dl1, dr1, dr0, -s0.Up, under);
        }
        // Close both ends so a deck seen from the side is never hollow.
        CloseEnd(path[from], -path[from].Forward, style, baseY, thickness, plain, sideColor);
        CloseEnd(path[to], path[to].Forward, style, baseY, thickness, plain, sideColor);
    }

    private static void CloseEnd(in RoadSample s, Vector3 outward, RoadStyle style, float baseY, float thickness, MeshBuilder plain, Color c)
    {
        float half = s.Width * 0.5f;
        var l = s.Point(-half);
        var r = s.Point(half);
        float bottom = style == RoadStyle.Ramp ? MathF.Min(baseY - thickness, l.Y - thickness) : l.Y - thickness;
        var dl = style == RoadStyle.Ramp ? new Vector3(l.X, bottom, l.Z) : l - s.Up * thickness;
        var dr = style == RoadStyle.Ramp ? new Vector3(r.X, bottom, r.Z) : r - s.Up * thickness;
        plain.AddQuad(l, r, dr, dl, outward, c);
    }

    /// <summary>How far the collision surface may stray from the drawn one, in metres.</summary>
    public const float CollisionTolerance = 0.02f;

    /// <summary>How far the far version of a run's furniture may stray from the near one: under a pixel where it is drawn.</summary>
    public const float FarTolerance = 0.25f;

    /// <summary>
    /// The deck's collision surface: the drawn surface with every sample dropped that lies within
    /// <see cref="CollisionTolerance"/> of the straight run between its neighbours, so a straight is two
    /// triangles rather than two a metre. Fewer, larger triangles are what keeps the physics cheap.
    /// </summary>
    private static void CollisionDeck(RoadPath path, int from, int to, List<Vector3> verts, List<int> tris)
    {
        int colFirst = verts.Count;
        var kept = Kept(path, from, to, 0f);
        foreach (int i in kept)
        {
            ref readonly var s = ref path[i];
            float half = s.Width * 0.5f;
            verts.Add(s.Point(-half));
            verts.Add(s.Point(half));
        }
        for (int k = 0; k + 1 < kept.Count; k++)
        {
            int c0 = colFirst + 2 * k, c1 = c0 + 2;
            var up = path[kept[k]].Up;
            AddFacing(verts, tris, c0, c1, c1 + 1, up);
            AddFacing(verts, tris, c0, c1 + 1, c0 + 1, up);
        }
    }

    /// <summary>
    /// The samples of <paramref name="from"/> … <paramref name="to"/> that a run's faces need: the first, the last, and
    /// every sample that does not lie within <paramref name="tolerance"/> of the straight run between the ones
    /// kept around it. The road's edges are checked at height 0 and, when given, at <paramref name="low"/> and
    /// <paramref name="high"/> out to <paramref name="reach"/> beyond the edges (undersides and barriers follow the
    /// same run). With a <paramref name="stripe"/> length, a sample where the stripe colour changes is kept too, so
    /// every face keeps one colour.
    /// </summary>
    public static List<int> Kept(RoadPath path, int from, int to, float stripe, float low = 0f, float high = 0f, float reach = 0f,
        float tolerance = CollisionTolerance)
    {
        var kept = new List<int> { from };
        int a = from;
        while (a < to)
        {
            int b = a + 1;
            while (b + 1 <= to && !StripeChangesAt(path, b, stripe) && Straight(path, a, b + 1, low, high, reach, tolerance)) b++;
            kept.Add(b);
            a = b;
        }
        return kept;
    }

    private static bool StripeChangesAt(RoadPath path, int k, float stripe) =>
        stripe > 0f && (int)(path[k].Distance / stripe) != (int)(path[k - 1].Distance / stripe);

    /// <summary>Whether every sample between <paramref name="a"/> and <paramref name="b"/> lies on the run joining them.</summary>
    private static bool Straight(RoadPath path, int a, int b, float low, float high, float reach, float tolerance)
    {
        ref readonly var sa = ref path[a];
        ref readonly var sb = ref path[b];
        float span = sb.Distance - sa.Distance;
        if (span <= 0f) return false;
        // Straight edges that twist against each other make a quad that is not flat; split into two triangles, its
        // middle would sag or bulge by a quarter of the diagonals' mismatch.
        float ha = sa.Width * 0.5f, hb = sb.Width * 0.5f;
        var twist = sa.Point(-ha) + sb.Point(hb) - sa.Point(ha) - sb.Point(-hb);
        if (twist.LengthSquared() > 16f * tolerance * tolerance) return false;
        for (int i = a + 1; i < b; i++)
        {
            ref readonly var s = ref path[i];
            float t = (s.Distance - sa.Distance) / span;
            for (int side = -1; side <= 1; side += 2)
            {
                if (!OnRun(sa, sb, s, t, side, 0f, 0f, tolerance)) return false;
                if (low != 0f && !OnRun(sa, sb, s, t, side, 0f, low, tolerance)) return false;
                if (high != 0f && !OnRun(sa, sb, s, t, side, reach, high, tolerance)) return false;
            }
        }
        return true;
    }

    private static bool OnRun(in RoadSample sa, in RoadSample sb, in RoadSample s, float t, int side, float beyond, float height, float tolerance)
    {
        Vector3 P(in RoadSample q) => q.Point(side * (q.Width * 0.5f + beyond), height);
        return Vector3.DistanceSquared(P(s), Vector3.Lerp(P(sa), P(sb), t)) <= tolerance * tolerance;
    }

    private static void AddFacing(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>Red and white kerbs along both edges of a curve, raised a little above the asphalt.</summary>
    public static void Kerbs(RoadPath path, int from, int to, MeshBuilder plain)
    {
        var kept = Kept(path, from, to, 2f);
        for (int j = 0; j + 1 < kept.Count; j++)
        {
            ref readonly var s0 = ref path[kept[j]];
            ref readonly var s1 = ref path[kept[j + 1]];
            // Two-metre blocks, alternating colours.
            var c = ((int)(s0.Distance / 2f) & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite;
            for (int side = -1; side <= 1; side += 2)
            {
                float e0 = side * s0.Width * 0.5f, e1 = side * s1.Width * 0.5f;
                float i0 = e0 - side * KerbWidth, i1 = e1 - side * KerbWidth;
                plain.AddQuad(s0.Point(e0, 0.05f), s1.Point(e1, 0.05f), s1.Point(i1, 0.05f), s0.Point(i0, 0.05f), s0.Up, c);
            }
        }
    }

    /// <summary>A low barrier on both edges, with a box collider for every few metres of it.</summary>
    public static void Walls(RoadPath path, int from, int to, TrackPalette pal, MeshBuilder plain, List<WallSegment>? boxes, bool rails, bool far = false)
    {
        float height = rails ? 0.9f : WallHeight;
        float thick = rails ? 0.25f : WallThickness;
        var body = rails ? new Color(0.85f, 0.86f, 0.88f) : pal.Concrete;
        // Seen from afar the stripes and posts are a few pixels: the far version has one blended top colour instead,
        // and follows the road more loosely.
        float tolerance = far ? FarTolerance : CollisionTolerance;
        var faces = Kept(path, from, to, 0f, 0f, height, thick, tolerance);
        var stripes = far ? faces : Kept(path, from, to, 4f, 0f, height, thick);
        for (int side = -1; side <= 1; side += 2)
        {
            // Inner face and outer face in one colour each; the top stripe alternates red and white like the kerbs.
            for (int j = 0; j + 1 < faces.Count; j++)
            {
                ref readonly var s0 = ref path[faces[j]];
                ref readonly var s1 = ref path[faces[j + 1]];
                float o0 = side * s0.Width * 0.5f, o1 = side * s1.Width * 0.5f;
                var out0 = s0.Right * side;
                if (rails)
                {
                    plain.AddQuad(s0.Point(o0, height), s1.Point(o1, height), s1.Point(o1, height - 0.25f), s0.Point(o0, height - 0.25f), -out0, body);
                    plain.AddQuad(s0.Point(o0 + side * thick, height), s0.Point(o0 + side * thick, height - 0.25f), s1.Point(o1 + side * thick, height - 0.25f), s1.Point(o1 + side * thick, height), out0, body * 0.8f);
                }
                else
                {
                    // The foot of the barrier, where it meets the road, sits in its own shade.
                    ContactShade.Quad(plain, s0.Point(o0, 0), s0.Point(o0, height), s1.Point(o1, height), s1.Point(o1, 0), -out0, body,
                        ContactShade.Corner, ContactShade.At(height));
                    plain.AddQuad(s0.Point(o0 + side * thick, height), s0.Point(o0 + side * thick, -DeckThickness), s1.Point(o1 + side * thick, -DeckThickness), s1.Point(o1 + side * thick, height), out0, body * 0.85f);
                }
            }
            for (int j = 0; j + 1 < stripes.Count; j++)
            {
                ref readonly var s0 = ref path[stripes[j]];
                ref readonly var s1 = ref path[stripes[j + 1]];
                float o0 = side * s0.Width * 0.5f, o1 = side * s1.Width * 0.5f;
                var stripe = far ? Color.Lerp(TrackPalette.KerbRed, TrackPalette.KerbWhite, 0.5f)
                    : ((int)(s0.Distance / 4f) & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite;
                plain.AddQuad(s0.Point(o0, height), s0.Point(o0 + side * thick, height), s1.Point(o1 + side * thick, height), s1.Point(o1, height), s0.Up, stripe);
            }
            if (rails && !far)
            {
                for (int k = from; k < to; k++)
                {
                    ref readonly var s0 = ref path[k];
                    if (((int)s0.Distance % 4) == 0) Post(plain, s0.Point(side * s0.Width * 0.5f + side * thick * 0.5f), s0, height, body * 0.7f);
                }
            }
            // Colliders: boxes of about six metres following the edge.
            if (boxes == null) continue;
            for (int k = from; k < to; k += 6)
            {
                int e = Math.Min(k + 6, to);
                ref readonly var a = ref path[k];
                ref readonly var b = ref path[e];
                float oa = side * (a.Width * 0.5f + thick * 0.5f), ob = side * (b.Width * 0.5f + thick * 0.5f);
                var pa = a.Point(oa, height * 0.5f);
                var pb = b.Point(ob, height * 0.5f);
                var along = pb - pa;
                float len = along.Length();
                if (len < 0.1f) continue;
                var up = Vector3.Normalize(a.Up + b.Up);
                boxes.Add(new WallSegment((pa + pb) * 0.5f, Quat.LookRotation(along / len, up), new Vector3(thick, height + 0.6f, len + 0.3f)));
            }
        }
    }

    private static void Post(MeshBuilder plain, Vector3 foot, in RoadSample s, float height, Color c)
    {
        float w = 0.12f;
        var f = s.Forward * w; var r = s.Right * w; var up = s.Up * height;
        plain.AddQuad(foot - r - f, foot - r - f + up, foot + r - f + up, foot + r - f, -s.Forward, c);
        plain.AddQuad(foot - r + f, foot + r + f, foot + r + f + up, foot - r + f + up, s.Forward, c);
        plain.AddQuad(foot - r - f, foot - r + f, foot - r + f + up, foot - r - f + up, -s.Right, c);
        plain.AddQuad(foot + r - f, foot + r - f + up, foot + r + f + up, foot + r + f, s.Right, c);
    }

    /// <summary>A square pillar from the ground up to the underside of the deck.</summary>
    public static void Pillar(MeshBuilder plain, Vector3 deckBottom, float groundY, Vector3 forward, float size, Color c)
    {
        var f = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z)) * (size * 0.5f);
        var r = new Vector3(f.Z, 0, -f.X);
        var top = deckBottom.Y;
        Vector3 P(Vector3 off, float y) => new(deckBottom.X + off.X, y, deckBottom.Z + off.Z);
        Span<Vector3> corners = [-f - r, -f + r, f + r, f - r];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var outward = Vector3.Normalize(a + b);
            var face = c * (0.8f + 0.2f * (i & 1));
            // A foot band shaded where the pillar meets the ground, then the shaft in full light.
            float band = MathF.Min(groundY + ContactShade.Reach, top);
            ContactShade.Quad(plain, P(a, groundY), P(a, band), P(b, band), P(b, groundY), outward, face, ContactShade.Corner, 1f);
            if (top > band) plain.AddQuad(P(a, band), P(a, top), P(b, top), P(b, band), outward, face);
        }
    }
}
