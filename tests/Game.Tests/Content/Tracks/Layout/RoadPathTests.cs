/*
 * Checks the geometry RoadPath derives from a level's pieces: where curves end, how climbs and
 * ramps slope, and how banking tilts the surface. Each test writes its pieces as JSON, passes them
 * through LevelReader, builds a path from a start position and samples it by distance with At.
 * Roads set off along +Z with Y up.
 */
using System.Numerics;

namespace Korvo.Game.Tests.Content.Tracks;

public class RoadPathTests
{
    /// <summary>
    /// The doubled $ makes {{pieces}} the hole, so the single braces stay literal JSON.
    /// </summary>
    private static LevelDescription Level(string pieces) =>
        LevelReader.Read($$"""{ "mode": "stunt", "level": 1, "pieces": [ {{pieces}} ] }""", "test.json");

    private static void Near(Vector3 want, Vector3 got, float tol = 0.05f) =>
        Assert.True(Vector3.Distance(want, got) < tol, $"want {want}, got {got}");

    [Fact]
    public void Straights_and_curves_end_where_geometry_says()
    {
        var path = new RoadPath(Level("""
            {"type": "straight", "length": 100},
            {"type": "curve", "turn": "right", "radius": 50, "angle": 90},
            {"type": "curve", "turn": "left", "radius": 50, "angle": 90}
            """), Vector3.Zero);
        Near(new Vector3(0, 0, 100), path.At(100).Position);
        // At takes distance along the road, so the turn is measured by its arc: 50 * pi / 2 is
        // about 78.5 m, ending at 178.5.
        float quarter = 50 * MathF.PI / 2;
        var afterRight = path.At(100 + quarter);
        Near(new Vector3(50, 0, 150), afterRight.Position, 0.1f);
        Near(Vector3.UnitX, afterRight.Forward, 0.01f);
        Near(-Vector3.UnitZ, afterRight.Right, 0.01f); // heading +X, the right hand points to -Z
    }

    [Fact]
    public void Climbs_end_level_and_ramps_kick_up_at_the_lip()
    {
        var path = new RoadPath(Level("""
            {"type": "straight", "length": 10},
            {"type": "climb", "length": 60, "rise": 12},
            {"type": "ramp", "length": 20, "rise": 5},
            {"type": "gap", "length": 30, "rise": -5},
            {"type": "straight", "length": 40}
            """), new Vector3(0, 6, 0));
        var top = path.At(70);
        Assert.Equal(18f, top.Position.Y, 2);
        Assert.True(top.Forward.Y < 0.02f);
        var lip = path.At(89.999f);
        float pitch = MathF.Atan2(lip.Forward.Y, new Vector2(lip.Forward.X, lip.Forward.Z).Length());
        // A parabolic ramp is twice as steep at the lip as on average: 2 * 5 / 20 = 0.5, about
        // 0.46 rad. The sample stops just short of 90, where the gap begins.
        Assert.Equal(MathF.Atan(2 * 5 / 20f), pitch, 1);
        Assert.False(path.At(100).Surface);
        Assert.True(path.At(125).Surface);
        // The gap's drop cancels the ramp's rise: 6 + 12 + 5 - 5 = 18.
        Assert.Equal(18f, path.At(125).Position.Y, 2);
        Assert.Equal(160f, path.Length, 2);
    }

    [Fact]
    public void Banked_curves_tilt_into_the_turn()
    {
        var path = new RoadPath(Level("""{"type": "curve", "turn": "right", "radius": 80, "angle": 90, "bank": 10}"""), Vector3.Zero);
        // The sine of 10 degrees is about 0.17, so the 0.15 bound below needs nearly the full bank
        // by mid-curve.
        var mid = path.At(path.Length / 2);
        // Turning right: the surface leans right, so its up vector has a component towards the inside.
        Assert.True(Vector3.Dot(mid.Up, Vector3.Normalize(new Vector3(mid.Right.X, 0, mid.Right.Z))) > 0.15f);
        Assert.Equal(1f, mid.Up.Length(), 3);
    }
}
