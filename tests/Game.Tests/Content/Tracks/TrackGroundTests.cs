namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>
/// The ground beside the road must stay flat where cars can leave the road and land (its collider is a flat box), and
/// only rise into hills or dunes beyond; the strip under a raised road lies in its shade.
/// </summary>
public class TrackGroundTests
{
    [Theory]
    [InlineData("sand", 6f)]
    [InlineData("grass", 3f)]
    [InlineData("water", 0f)]
    public void The_ground_is_flat_beside_the_road_and_rolls_only_beyond(string kind, float tallest)
    {
        float nearMax = 0f, farMax = 0f;
        for (int i = 0; i < 400; i++)
        {
            float x = i * 7.3f, z = i * 3.1f - 500f;
            nearMax = MathF.Max(nearMax, MathF.Abs(TrackGround.Rise(kind, x, z, i % 40 * (TrackGround.FlatBeside / 40f), 3)));
            farMax = MathF.Max(farMax, TrackGround.Rise(kind, x, z, 300f, 3));
        }
        Assert.Equal(0f, nearMax);
        if (tallest > 0f) Assert.InRange(farMax, tallest, 14f);
        else Assert.Equal(0f, farMax);
    }

    [Theory]
    [InlineData(0f, ContactShade.Corner)]
    [InlineData(30f, 1f)]
    public void The_ground_under_a_raised_road_is_shaded_and_the_open_ground_is_not(float fromEdge, float light)
    {
        Assert.Equal(light, TrackGround.UnderDeck(fromEdge), 3);
        Assert.InRange(TrackGround.UnderDeck(7f), ContactShade.Corner + 0.05f, 0.95f);
    }
}
