using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;
using Korvo.Platform.Scene;
using Xunit.Abstractions;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// Surfaces are drawn by one program per combination of lit/unlit, highlight, fog form, blending and texture. Each
/// combination must compile and be given its values: cards facing the camera, one per material, are looked at near
/// (where fog barely touches them) and far (where fog covers them), with the fog off and in each of its forms.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowShaderVariantTests(ITestOutputHelper output)
{
    private const float Near = 1f, Far = 250f;
    private static readonly Color Background = new(0.05f, 0.05f, 0.3f);
    private static readonly Color FogColor = new(0.9f, 0.55f, 0.75f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f);
    private static readonly Color Green = new(0.2f, 0.6f, 0.3f);
    private static readonly Color HalfGrey = new(0.7f, 0.7f, 0.7f, 0.5f);
    private static readonly Color TextureTop = new(0.7f, 0.1f, 0.1f), TextureBottom = new(0.1f, 0.1f, 0.7f);

    [WindowFact]
    public void Every_variant_of_the_lit_and_billboard_programs_compiles()
    {
        using var w = new WindowHost();
        var failed = new List<string>();
        int compiled = 0;
        for (int lit = 0; lit < 3; lit++)
        for (int glossy = 0; glossy < 3; glossy++)
        foreach (bool textured in new[] { false, true })
        for (int fog = 0; fog < 4; fog++)
        for (int blend = 0; blend < 3; blend++)
        {
            try
            {
                new LitProgram(new LitVariantKey(lit, glossy, fog, blend, textured)).Dispose();
                compiled++;
            }
            catch (InvalidOperationException e) { failed.Add(e.Message); }
        }
        for (int look = 0; look < BillboardProgram.Looks; look++)
        foreach (bool additive in new[] { false, true })
        for (int fog = 0; fog < 4; fog++)
        {
            try
            {
                new BillboardProgram(look, additive, fog).Dispose();
                compiled++;
            }
            catch (InvalidOperationException e) { failed.Add(e.Message); }
        }
        output.WriteLine($"{compiled} programs compiled");
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        Assert.Equal(LitVariantKey.Count + BillboardProgram.Count, compiled);
    }

    // Unlit colours at or under 0.75 come out as they are (brighter ones are rolled off towards white). Lit at the
    // corners, the flat cards come out as lit per pixel.
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cards_in_each_variant_show_their_colour_and_take_the_fog_as_their_blending_says(bool pixelLighting)
    {
        using var w = new WindowHost();
        var quality = RenderQuality.Current;
        RenderQuality.Current = RenderQuality.Full with { PixelLighting = pixelLighting };
        try { ShowCards(w); }
        finally { RenderQuality.Current = quality; }
    }

    private void ShowCards(WindowHost w)
    {
        var env = w.Host.Render.Environment;
        var cam = EngineScenes.AddCamera(Vector3.Zero, Vector3.UnitZ);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;
        cam.farClipPlane = 400f;
        var sun = EngineScenes.AddSun(Vector3.Zero, 0.5f);   // shining along +Z: straight at every card
        sun.color = Color.white;
        env.ambientLight = new Color(0.2f, 0.2f, 0.2f);
        env.fogColor = FogColor;
        env.fogStartDistance = 10f;
        env.fogEndDistance = 200f;
        env.fogDensity = 0.02f;

        var texture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        texture.SetPixel(0, 0, TextureTop);
        texture.SetPixel(1, 0, TextureTop);
        texture.SetPixel(0, 1, TextureBottom);
        texture.SetPixel(1, 1, TextureBottom);
        texture.Apply();

        var cards = new (string name, Material mat, float x, float y)[]
        {
            ("matte", new Material(Grey) { glossiness = 0f }, -0.7f, 0.25f),
            // Near the middle, where the view runs with the sun: the highlight is at its brightest.
            ("glossy", new Material(Grey) { glossiness = 0.5f }, 0.02f, 0.02f),
            // A faint sheen (road, grass) is made at the corners, in the same slot as the texture place and the fog.
            ("faint", new Material(Grey) { glossiness = 0.1f }, 0.17f, -0.25f),
            ("faint textured", new Material(Color.white) { glossiness = 0.1f, mainTexture = texture }, 0.17f, 0.25f),
            ("unlit", Material.Unlit(Green), -0.35f, 0.25f),
            ("emissive", new Material(Color.black) { glossiness = 0f, emissionColor = new Color(0.4f, 0.2f, 0f) }, 0.35f, 0.25f),
            ("textured", new Material(Color.white) { unlit = true, mainTexture = texture }, 0.7f, 0.25f),
            // Scaled to half and moved up by half: only the top half of the picture shows.
            ("textured top half", new Material(Color.white) { unlit = true, mainTexture = texture, mainTextureScale = new Vector2(1f, 0.5f), mainTextureOffset = new Vector2(0f, 0.5f) }, -0.7f, -0.25f),
            ("alpha", new Material(HalfGrey) { unlit = true, transparent = true }, -0.35f, -0.25f),
            ("additive", new Material(new Color(0.5f, 0f, 0f)) { unlit = true, transparent = true, additive = true }, 0.35f, -0.25f),
            ("unfogged", new Material(Green) { unlit = true, fog = false }, 0.7f, -0.25f),
        };
        // Each card once near, in the top half of the screen, and once far, in the bottom half.
        foreach (var c in cards)
        {
            Card(c.name + " near", c.mat, c.x, 0.5f + c.y * 0.8f, Near);
            Card(c.name + " far", c.mat, c.x, -0.5f + c.y * 0.8f, Far);
        }

        env.fog = false;
        var clear = w.Shot("variants-no-fog");
        (int r, int g, int b) Seen(Texture2D shot, string name, float up = 0f)
        {
            var t = GameObject.Find(name)!.transform;
            var s = cam.WorldToScreenPoint(t.position + Vector3.UnitY * (up * t.localScale.Y));
            return AtScreenPoint(shot, s.X, s.Y);
        }

        var bg = Bytes(Background);
        var failures = new List<string>();
        void Expect(string what, (int r, int g, int b) seen, (int r, int g, int b) want, int tolerance)
        {
            int d = Distance(seen, want);
            output.WriteLine($"{what}: {seen} want {want} (off by {d})");
            if (d > tolerance) failures.Add($"{what}: {seen}, expected {want} within {tolerance}");
        }
        void Check(string what, bool ok, string detail)
        {
            output.WriteLine($"{what}: {detail}");
            if (!ok) failures.Add($"{what}: {detail}");
        }

        // Without fog, near and far look alike.
        foreach (var at in new[] { " near", " far" })
        {
            var matte = Seen(clear, "matte" + at);
            // Facing the sun: more than the sun alone (the ambient adds) and less than the colour itself.
            Check("matte" + at, matte.r > 0.6f * 0.5f * 255 + 5 && matte.r < 0.6f * 255 - 10 && matte.r == matte.g && matte.g == matte.b, $"{matte}");
            var glossy = Seen(clear, "glossy" + at);
            Check("glossy" + at, glossy.r > matte.r + 30, $"{glossy} against matte {matte}");
            var faint = Seen(clear, "faint" + at);
            Check("faint" + at, faint.r > matte.r + 8 && faint.r < glossy.r && faint.r == faint.b, $"{faint} between matte {matte} and glossy {glossy}");
            var (faintTop, faintBottom) = (Seen(clear, "faint textured" + at, 0.25f), Seen(clear, "faint textured" + at, -0.25f));
            Check("faint textured" + at, faintTop.r > faintTop.b + 40 && faintBottom.b > faintBottom.r + 40, $"top {faintTop}, bottom {faintBottom}");
            Expect("unlit" + at, Seen(clear, "unlit" + at), Bytes(Green), 4);
            Expect("emissive" + at, Seen(clear, "emissive" + at), Bytes(new Color(0.4f, 0.2f, 0f)), 4);
            Expect("textured top" + at, Seen(clear, "textured" + at, 0.25f), Bytes(TextureTop), 4);
            Expect("textured bottom" + at, Seen(clear, "textured" + at, -0.25f), Bytes(TextureBottom), 4);
            Expect("textured top half, lower part" + at, Seen(clear, "textured top half" + at, -0.25f), Bytes(TextureTop), 4);
            Expect("alpha" + at, Seen(clear, "alpha" + at), Bytes(Color.Lerp(Background, HalfGrey, 0.5f)), 6);
            Expect("additive" + at, Seen(clear, "additive" + at), Bytes(Background + new Color(0.5f, 0f, 0f, 0f)), 6);
            Expect("unfogged" + at, Seen(clear, "unfogged" + at), Bytes(Green), 4);
        }

        var fog = Bytes(FogColor);
        foreach (var mode in new[] { FogMode.Linear, FogMode.Exponential, FogMode.ExponentialSquared })
        {
            env.fog = true;
            env.fogMode = mode;
            var shot = w.Shot($"variants-fog-{mode}");
            // A metre away fog is nothing (linear, before its start) or next to nothing.
            foreach (var c in cards)
            {
                Expect($"{mode} {c.name} near", Seen(shot, c.name + " near"), Seen(clear, c.name + " near"), 15);
            }
            // 250 m away it is everything: opaque cards turn the fog's colour, see-through ones take it in their
            // measure, light added through fog adds nothing, and a card that ignores fog keeps its colour.
            foreach (var name in new[] { "matte", "glossy", "faint", "faint textured", "unlit", "emissive", "textured", "textured top half" })
            {
                Expect($"{mode} {name} far", Seen(shot, name + " far"), fog, 6);
            }
            Expect($"{mode} alpha far", Seen(shot, "alpha far"), Bytes(Color.Lerp(Background, FogColor, 0.5f)), 6);
            Expect($"{mode} additive far", Seen(shot, "additive far"), bg, 6);
            Expect($"{mode} unfogged far", Seen(shot, "unfogged far"), Bytes(Green), 4);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static (int r, int g, int b) Bytes(Color c) =>
        ((int)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255), (int)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255), (int)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255));

    // A unit square facing the camera (down -Z), u along +X and v up +Y, scaled with its distance so that every
    // card covers the same part of the screen; x and y are fractions of the view's half width and half height.
    private static void Card(string name, Material mat, float x, float y, float distance)
    {
        var b = new MeshBuilder();
        int a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), -Vector3.UnitZ, new Vector2(0f, 0f), Color.white);
        int t = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ, new Vector2(0f, 1f), Color.white);
        int r = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), -Vector3.UnitZ, new Vector2(1f, 1f), Color.white);
        int d = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitZ, new Vector2(1f, 0f), Color.white);
        b.AddTriangle(a, t, r, -Vector3.UnitZ);
        b.AddTriangle(a, r, d, -Vector3.UnitZ);
        float halfHeight = MathF.Tan(30f * MathF.PI / 180f) * distance, halfWidth = halfHeight * 1280f / 720f;
        var card = EngineScenes.AddMesh(name, b.ToMesh(name), mat, new Vector3(x * halfWidth, y * halfHeight, distance));
        card.transform.localScale = new Vector3(0.2f * halfHeight);
        card.shadowBlob = false;
    }
}
