using Korvo.Platform.Audio;

namespace Korvo.Platform.Tests.Audio;

public class AudioClipTests
{
    // Clips keep 16-bit samples: what comes back is what went in, to within one step, with wild values made safe.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    [InlineData(0.123456f, 0.123456f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 32767f / 32768f)]
    [InlineData(3f, 32767f / 32768f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Samples_come_back_within_one_step(float stored, float expected)
    {
        var clip = AudioClip.Create("c", [stored, stored], 2, 48_000);
        var back = new float[2];
        Assert.True(clip.GetData(back, 0));
        Assert.All(back, v => Assert.InRange(v, expected - 1f / 32768f, expected + 1f / 32768f));
    }

    [Fact]
    public void Taking_floats_keeps_a_copy_of_its_own()
    {
        var samples = new float[] { 0.25f, -0.5f, 0.75f };
        var clip = AudioClip.Take("t", samples, 1, 22_050);
        samples[1] = 1f; // the floats are not read again
        var back = new float[3];
        clip.GetData(back, 0);
        Assert.Equal([0.25f, -0.5f, 0.75f], back);
    }
}
