using Tideline.Platform.RaylibHost.Baked;

namespace Tideline.Tests.screens;

public sealed class MipChainTests
{
    [Theory]
    // 2x2 to 1x1: the plain average, 765 / 4 rounded.
    [InlineData(2, 2, new byte[] { 0, 255, 255, 255 }, new byte[] { 0, 255, 255, 255, 191 })]
    // 4x2 to 2x1 (each 2x2 block averaged) to 1x1 (the pair averaged).
    [InlineData(4, 2, new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 }, new byte[] { 10, 20, 30, 40, 50, 60, 70, 80, 35, 55, 45 })]
    // An odd side samples the texel under the centre, as a driver's linear blit does.
    [InlineData(3, 1, new byte[] { 0, 90, 255 }, new byte[] { 0, 90, 255, 90 })]
    public void Each_level_halves_the_one_above(int w, int h, byte[] level0, byte[] chain)
    {
        Assert.Equal(chain, MipChain.Build(level0, w, h, 1));
        Assert.Equal(chain.Length, MipChain.ByteCount(w, h, 1));
    }

    [Fact]
    public void Channels_are_filtered_apart_and_the_chain_ends_at_one_texel()
    {
        // 2x2 RGBA: red opaque and clear blue alternate.
        byte[] px = [255, 0, 0, 255, 0, 0, 255, 0, 0, 0, 255, 0, 255, 0, 0, 255];
        var chain = MipChain.Build(px, 2, 2, 4);
        Assert.Equal(new byte[] { 128, 0, 128, 128 }, chain[16..]);
        Assert.Equal(12, MipChain.LevelCount(2048, 2652));
        Assert.Equal((1, 1), MipChain.LevelSize(2048, 2652, 11));
    }

    [Theory]
    // Levels follow each other: a level starts where all the larger ones end.
    [InlineData(4, 2, 1, 0, 0)]
    [InlineData(4, 2, 1, 1, 8)]
    [InlineData(4, 2, 1, 2, 10)]
    [InlineData(2048, 2652, 4, 1, 2048L * 2652 * 4)]
    [InlineData(2048, 2652, 4, 11, 28965668 - 4)]
    public void A_level_starts_after_every_larger_one(int w, int h, int channels, int level, long at)
    {
        Assert.Equal(at, MipChain.LevelOffset(w, h, channels, level));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.LevelOffset(w, h, channels, MipChain.LevelCount(w, h)));
    }
}
