namespace Engine.Raylib.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 8, 4)]
    [InlineData(3, 5, 3)] // 3x5 -> 1x2 -> 1x1
    [InlineData(2048, 1024, 12)] // the font atlas: down to 1x1 like the GPU's own chain
    public void Levels_halve_both_sides_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_four_above_it_channel_by_channel()
    {
        // 4x2, two channels per texel (gray, alpha), as the font atlas stores them.
        byte[] level0 =
        [
            255, 0, 255, 1, 255, 10, 255, 20,
            255, 2, 255, 2, 255, 30, 255, 41,
        ];

        byte[] chain = MipChain.Build(level0, 4, 2, 2, out int levels);

        Assert.Equal(3, levels);
        Assert.Equal(MipChain.TotalSize(4, 2, 2, levels), chain.Length);
        Assert.Equal(level0, chain[..16]);

        // (0+1+2+2)/4 = 1.25 -> 1; (10+20+30+41)/4 = 25.25 -> 25; the level below averages those two.
        Assert.Equal(new byte[] { 255, 1, 255, 25 }, chain[16..20]);
        Assert.Equal(new byte[] { 255, 13 }, chain[20..22]);
    }

    [Fact]
    public void A_side_already_one_texel_wide_repeats_instead_of_reading_past_the_row()
    {
        // 1x4, one channel: each texel of the 1x2 level averages a vertical pair.
        byte[] chain = MipChain.Build([0, 100, 200, 255], 1, 4, 1, out int levels);

        Assert.Equal(3, levels);
        Assert.Equal(new byte[] { 0, 100, 200, 255, 50, 228, 139 }, chain);
    }

    [Fact]
    public void An_odd_side_drops_its_last_texel_like_integer_halving()
    {
        // 3x3 -> 1x1: the mean of the top-left 2x2 block only.
        byte[] chain = MipChain.Build([10, 20, 99, 30, 40, 99, 99, 99, 99], 3, 3, 1, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(25, chain[^1]);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[7], 2, 2, 2, out _));
    }
}
