using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

/// <summary>The smaller levels of a texture, made on the CPU in the layout GL reads them in.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(128, 32, 8)]
    [InlineData(4, 1, 3)]
    [InlineData(5, 3, 3)]
    public void A_chain_runs_down_to_one_pixel_and_holds_every_level(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        long expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        var chain = MipChain.Build(new byte[width * height * 4], width, height);
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_pixels_it_covers_and_the_picture_comes_first_unchanged()
    {
        // 2×2: red, green / blue, white at half alpha; one level of one pixel below.
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        var chain = MipChain.Build(px, 2, 2);
        Assert.Equal(px, chain[..16]);
        Assert.Equal(new byte[] { 128, 128, 128, 223 }, chain[16..20]);
    }

    [Fact]
    public void A_side_of_one_pixel_averages_along_the_other()
    {
        // 4×1 → 2×1 → 1×1: pairs along the row, never past its end.
        byte[] px = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200, 40, 40, 40, 40];
        var chain = MipChain.Build(px, 4, 1);
        Assert.Equal(new byte[] { 50, 50, 50, 50, 120, 120, 120, 120 }, chain[16..24]);
        Assert.Equal(new byte[] { 85, 85, 85, 85 }, chain[24..28]);
    }

    [Fact]
    public void A_reused_buffer_gets_the_same_chain_whatever_it_held_and_a_short_one_is_refused()
    {
        var px = new byte[8 * 4 * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37);
        var fresh = MipChain.Build(px, 8, 4);
        Assert.Equal(fresh.Length, MipChain.Bytes(8, 4));
        var reused = new byte[fresh.Length + 100];
        Array.Fill(reused, (byte)0xAB); // what an earlier, bigger picture left behind
        MipChain.Build(px, 8, 4, reused);
        Assert.Equal(fresh, reused[..fresh.Length]);
        Assert.Throws<ArgumentException>(() => MipChain.Build(px, 8, 4, new byte[fresh.Length - 1]));
    }
}
