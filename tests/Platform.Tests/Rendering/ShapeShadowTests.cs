using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;

namespace Korvo.Platform.Tests.Rendering;

/// <summary>
/// A car's sun shadow is its shape flattened along the sun onto the surface found below it: every point of the car
/// must land on that surface, pushed away from the sun, and the shadow must pale as the car climbs away from it.
/// </summary>
public class ShapeShadowTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));

    public static TheoryData<string, Vector3, float, float, float> Surfaces => new()
    {
        // name, surface normal, height of the car's anchor above the surface, least and most darkness (of 0.5)
        { "flat road, on its wheels", Vector3.UnitY, 0.6f, 0.5f, 0.5f },
        { "up a ramp", Vector3.Normalize(new Vector3(0f, 1f, -0.36f)), 0.6f, 0.5f, 0.5f },
        { "banked curve", Vector3.Normalize(new Vector3(0.25f, 1f, 0f)), 0.6f, 0.5f, 0.5f },
        { "over a jump", Vector3.UnitY, 6f, 0.2f, 0.42f },
        { "high in the air", Vector3.UnitY, 30f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Every_point_of_the_car_lands_on_the_surface_below_away_from_the_sun(string name, Vector3 normal, float height, float least, float most)
    {
        var ground = new Vector3(12f, 9f, -4f);
        var anchor = ground + normal * height;
        float alpha = SceneRenderer.ShapeShadow(Sun, anchor, ground, normal, 0.5f, out var flatten);
        Assert.InRange(alpha, least, most);
        foreach (var corner in new[] { new Vector3(1f, 0.5f, 2f), new Vector3(-1f, -0.4f, -2.1f), new Vector3(0.2f, 1.1f, 0f) })
        {
            var p = anchor + corner;
            var q = Vector3.Transform(p, flatten);
            Assert.True(MathF.Abs(Vector3.Dot(q - ground, normal)) < 0.08f, $"{name}: {corner} lands {Vector3.Dot(q - ground, normal):F3} m off the surface");
            // The way from a point above the surface to its shadow is the sun's own way (a point dipping below it
            // comes back up the same line).
            var moved = q - p;
            float above = Vector3.Dot(p - ground, normal);
            if (moved.Length() > 0.01f) Assert.True(Vector3.Dot(Vector3.Normalize(moved), Sun) * MathF.Sign(above - 0.05f) > 0.99f, $"{name}: {corner} moved {moved}, not along the sun");
        }
    }

    [Fact]
    public void A_sun_grazing_the_surface_does_not_throw_the_shadow_to_the_horizon()
    {
        var grazing = Vector3.Normalize(new Vector3(1f, -0.02f, 0f));
        var ground = Vector3.Zero;
        SceneRenderer.ShapeShadow(grazing, new Vector3(0f, 0.6f, 0f), ground, Vector3.UnitY, 0.5f, out var flatten);
        var roof = Vector3.Transform(new Vector3(0f, 1.8f, 0f), flatten);
        Assert.InRange(roof.X, 0.5f, 12f);
        Assert.Equal(0.05f, roof.Y, 2);
    }

    public static TheoryData<int, float, float, int> Skies => new()
    {
        // quality's sky detail, cloud cover, sun size, the sky drawn
        { 2, 0.5f, 2f, 2 },
        { 2, 0f, 2f, 1 },
        { 1, 0.5f, 2f, 1 },
        { 0, 0.5f, 2f, 0 },
        // No sun (the showroom): the plain gradient, whatever the budget.
        { 2, 0.5f, 0f, 0 },
        { 5, 0.5f, 2f, 2 },
    };

    [Theory]
    [MemberData(nameof(Skies))]
    public void The_sky_costs_only_what_the_budget_and_the_scene_ask_for(int budget, float cover, float sunSize, int drawn)
    {
        var env = new RenderEnvironment { cloudCover = cover, sunSize = sunSize };
        Assert.Equal(drawn, SkyPass.DetailFor(env, budget));
    }
}
