/*
 * Checks the sizes and contents of a mip chain held in one byte array, with the full image first
 * and the smaller levels right behind it. ByteCount sizes the array, the caller writes level 0,
 * and Fill computes the rest in place.
 */
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(2048, 2048, 2, 12, 5_592_405 * 2)]
    [InlineData(8, 2, 2, 4, (16 + 4 + 2 + 1) * 2)]
    [InlineData(3, 5, 2, 3, (15 + 2 + 1) * 2)]
    public void ChainsGoDownToOneTexel(int width, int height, int channels, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height, channels));
    }

    [Fact]
    public void EachLevelAveragesTwoByTwoTexelsPerChannel()
    {
        // 4 x 2, two channels: the second channel is the first's complement.
        byte[] level0 = [0, 255, 100, 155, 10, 245, 30, 225, 200, 55, 0, 255, 20, 235, 40, 215];
        var chain = new byte[MipChain.ByteCount(4, 2, 2)];
        level0.CopyTo(chain, 0);

        MipChain.Fill(chain, 4, 2, 2);

        Assert.Equal(level0, chain[..16]);
        // First channel: (0 + 100 + 200 + 0) / 4 = 75.
        Assert.Equal(new byte[] { 75, 180, 25, 230 }, chain[16..20]); // 2 x 1
        Assert.Equal(new byte[] { 50, 205 }, chain[20..22]); // 1 x 1
    }

    [Fact]
    public void OddEdgesRepeatTheirLastTexelAndShortBuffersAreRefused()
    {
        var chain = new byte[MipChain.ByteCount(3, 1, 1)];
        new byte[] { 10, 20, 90 }.CopyTo(chain, 0);

        MipChain.Fill(chain, 3, 1, 1);

        // The single row counts twice, so 10 and 20 average to 15.
        Assert.Equal(15, chain[3]);
        // This chain needs 3 + 1 = 4 bytes.
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[3], 3, 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.LevelCount(0, 4));
    }
}
