using Cargoway.Engine.Rendering;
using Cargoway.Engine.Services;

namespace Cargoway.Engine.Tests.Services;

public sealed class PictureDecoderTests
{
    private static byte[] Picture(int width, int height)
    {
        var texture = Texture.Solid(width, height, new Color(0.2f, 0.4f, 0.6f));
        return texture.EncodeToPng();
    }

    [Fact]
    public void APngDecodesToItsPixels()
    {
        var texture = PictureDecoder.TryDecode(Picture(7, 3), out var problem);
        Assert.Null(problem);
        Assert.NotNull(texture);
        Assert.Equal((7, 3), (texture.Width, texture.Height));
        Assert.Equal(Texture.ToByte(0.4f), texture.Pixels[1]);
    }

    [Fact]
    public void AnythingElseIsDroppedWithItsReason()
    {
        var good = Picture(4, 4);
        byte[][] bad =
        [
            [],
            "GIF89a not a png at all............"u8.ToArray(),
            good[..40],
            [.. good[..16], 0x7F, 0xFF, 0xFF, 0xFF, 0, 0, 0, 4, .. good[24..]],
            [.. good[..60], .. new byte[40]],
        ];
        foreach (var bytes in bad)
        {
            Assert.Null(PictureDecoder.TryDecode(bytes, out var problem));
            Assert.False(string.IsNullOrEmpty(problem));
        }
    }
}
