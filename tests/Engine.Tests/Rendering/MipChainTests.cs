using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class MipChainTests
{
    // GL's sizes: each level half the last, rounded down, never below 1, down to 1×1.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(96, 96, 7)]
    [InlineData(1280, 720, 11)]
    [InlineData(5, 1, 3)]
    [InlineData(1, 8, 4)]
    public void A_full_chain_goes_down_to_one_pixel(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        int expected = 0;
        for (int i = 0; i < levels; i++) expected += Math.Max(1, w >> i) * Math.Max(1, h >> i);
        Assert.Equal(expected * 3, MipChain.TotalBytes(w, h, 3));
    }

    [Fact]
    public void Each_level_averages_the_blocks_above_it_and_drops_an_odd_edge()
    {
        // 3×2, one channel: level 1 is 1×1 from the left 2×2 block; the third column is dropped.
        byte[] level0 = [10, 20, 250, 30, 41, 250];
        var chain = new byte[MipChain.TotalBytes(3, 2, 1)];
        MipChain.Build(level0, 3, 2, 1, chain);
        Assert.Equal([10, 20, 250, 30, 41, 250, 25], chain); // (10+20+30+41+2)/4 rounds to 25
    }

    [Fact]
    public void A_one_pixel_wide_side_is_not_halved_and_channels_stay_apart()
    {
        // 1×4 RGBA: levels 1×2 and 1×1, each channel averaged on its own.
        byte[] level0 = [0, 255, 100, 255, 4, 255, 100, 0, 8, 0, 100, 255, 12, 0, 100, 255];
        var chain = new byte[MipChain.TotalBytes(1, 4, 4)];
        MipChain.Build(level0, 1, 4, 4, chain);
        Assert.Equal(level0, chain[..16]);
        Assert.Equal([2, 255, 100, 128, 10, 0, 100, 255], chain[16..24]);
        Assert.Equal([6, 128, 100, 192], chain[24..]);
    }

    [Fact]
    public void Too_few_pixels_are_refused()
    {
        var chain = new byte[MipChain.TotalBytes(2, 2, 4)];
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[8], 2, 2, 4, chain));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, 4, new byte[16]));
    }
}
