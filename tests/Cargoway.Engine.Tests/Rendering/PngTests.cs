using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Engine.Tests.Rendering;

public class PngTests
{
    [Fact]
    public void EncodedImageDecodesToTheSamePixels()
    {
        var texture = new Texture(5, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 80), 7, (byte)(255 - x)));
            }
        }

        var decoded = Texture.FromPng(texture.EncodeToPng());

        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels.ToArray(), decoded.Pixels.ToArray());
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0 })]
    public void GarbageIsRejectedAsInvalidData(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes));
    }

    [Fact]
    public void TruncatedImageDataIsRejected()
    {
        var png = Texture.Solid(64, 64, Color.Red).EncodeToPng();
        // Keep the header and the first half of the image data, then close the file properly.
        var cut = png.AsSpan(0, png.Length / 2).ToArray();
        var idatLength = cut.Length - 33 - 8;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(cut.AsSpan(33), idatLength);
        byte[] iend = [0, 0, 0, 0, 73, 69, 78, 68, 174, 66, 96, 130];
        Assert.Throws<InvalidDataException>(() => Png.Decode([.. cut, .. iend]));
    }

    [Fact]
    public void MissingFileLoadsAsNull()
    {
        Assert.Null(Texture.Load(Path.Combine(Path.GetTempPath(), "no-such-texture-" + Guid.NewGuid() + ".png")));
    }
}
