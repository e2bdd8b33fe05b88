using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>
/// The shade baked where surfaces meet: a barrier's foot, a pillar's foot and the road's edges must come out darker
/// than the open faces next to them, by the corner's share of the light, and nowhere else.
/// </summary>
public class ContactShadeTests
{
    private static readonly TrackPalette Day = TrackPalette.For("day", "grass");

    // Forty metres of one piece along +Z, 12 m wide, its deck 9 m up.
    private static RoadPath Straight(string type = "straight")
    {
        string rise = type == "ramp" ? ", \"rise\": 4" : "";
        var level = LevelReader.Read($$"""
            { "mode": "stunt", "level": 1, "road": { "width": 12, "elevation": 9 },
              "pieces": [ { "type": "{{type}}", "length": 40{{rise}} } ] }
            """, "contact.json");
        return new RoadPath(level, new Vector3(0f, 9f, 0f));
    }

    // Brightness of the vertices lowest and highest on a mesh (or at its left edge and its middle).
    private static (float low, float high) ByHeight(Mesh m)
    {
        var v = m.vertices;
        var c = m.colors!;
        float minY = v.Min(p => p.Y), maxY = v.Max(p => p.Y);
        float Mean(Func<Vector3, bool> at) => Enumerable.Range(0, v.Length).Where(i => at(v[i])).Average(i => c[i].r);
        return (Mean(p => p.Y < minY + 0.01f), Mean(p => p.Y > maxY - 0.01f));
    }

    [Fact]
    public void A_pillar_is_darker_at_its_foot_than_up_its_shaft()
    {
        var b = new MeshBuilder();
        RoadMeshes.Pillar(b, new Vector3(0f, 8f, 0f), 0f, Vector3.UnitZ, 1.2f, Color.white);
        var (foot, top) = ByHeight(b.ToMesh());
        Assert.Equal(ContactShade.Corner * 0.9f, foot, 2);
        Assert.Equal(0.9f, top, 2);
    }

    [Fact]
    public void A_barriers_inner_face_is_darker_where_it_meets_the_road()
    {
        var path = Straight();
        var b = new MeshBuilder();
        RoadMeshes.Walls(path, 0, path.Count - 1, Day, b, null, rails: false);
        var m = b.ToMesh();
        var v = m.vertices;
        var c = m.colors!;
        // The inner face: the vertices on the road's edge, at the deck's height and at the barrier's top.
        float half = 6f;
        var foot = Enumerable.Range(0, v.Length).Where(i => MathF.Abs(MathF.Abs(v[i].X) - half) < 0.01f && MathF.Abs(v[i].Y - 9f) < 0.01f).ToList();
        var top = Enumerable.Range(0, v.Length).Where(i => MathF.Abs(MathF.Abs(v[i].X) - half) < 0.01f && MathF.Abs(v[i].Y - 9f - RoadMeshes.WallHeight) < 0.01f).ToList();
        Assert.NotEmpty(foot);
        Assert.NotEmpty(top);
        float footLight = foot.Average(i => c[i].r), topLight = top.Where(i => c[i].r > 0.3f && c[i].g > 0.3f).Average(i => c[i].r);
        Assert.InRange(footLight / Day.Concrete.r, ContactShade.Corner - 0.01f, ContactShade.Corner + 0.01f);
        Assert.True(topLight > footLight * 1.4f, $"top {topLight}, foot {footLight}");
    }

    [Theory]
    [InlineData("straight", RoadStyle.Road, true)]
    [InlineData("ramp", RoadStyle.Ramp, false)]
    public void The_road_darkens_towards_its_barriers_but_a_ramps_chevrons_keep_their_colour(string type, RoadStyle style, bool shaded)
    {
        var path = Straight(type);
        var top = new MeshBuilder();
        RoadMeshes.Deck(path, 0, path.Count - 1, style, 0f, Day, top, new MeshBuilder(), [], []);
        var m = top.ToMesh();
        var v = m.vertices;
        var c = m.colors!;
        var edge = Enumerable.Range(0, v.Length).Where(i => MathF.Abs(MathF.Abs(v[i].X) - 6f) < 0.01f).Average(i => c[i].r);
        var inner = Enumerable.Range(0, v.Length).Where(i => MathF.Abs(v[i].X) < 5f).Average(i => c[i].r);
        Assert.Equal(1f, inner, 3);
        if (shaded) Assert.InRange(edge, ContactShade.Corner, 0.9f);
        else Assert.Equal(1f, edge, 3);
    }

    [Theory]
    [InlineData(0f, ContactShade.Corner)]
    [InlineData(ContactShade.Reach, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(-1f, ContactShade.Corner)]
    public void The_shade_fades_from_the_corner_out_to_its_reach(float distance, float light)
    {
        Assert.Equal(light, ContactShade.At(distance), 3);
        Assert.True(ContactShade.At(ContactShade.Reach * 0.5f) > ContactShade.Corner && ContactShade.At(ContactShade.Reach * 0.5f) < 1f);
    }

    [Fact]
    public void A_crate_is_darker_at_its_foot_than_at_its_lid()
    {
        var (foot, lid) = ByHeight(PropModels.Crate());
        Assert.True(foot < lid * 0.75f, $"foot {foot}, lid {lid}");
    }
}
