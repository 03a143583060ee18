namespace Cargoway.Engine.Rendering;

/// <summary>
/// A full mipmap chain built on the CPU: each level halves the one before (never below 1) by averaging
/// 2 x 2 texels, as a GPU's own mipmap generation does, so that it can run on a worker thread and the
/// levels go up in one upload. Levels are stored one after the other, level 0 first.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of an image this size has (down to 1 x 1).</summary>
    public static int LevelCount(int width, int height)
    {
        Check(width, height, 1);
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of a full chain with <paramref name="channels"/> bytes per texel.</summary>
    public static int ByteCount(int width, int height, int channels)
    {
        Check(width, height, channels);
        var total = 0;
        for (var level = LevelCount(width, height); level > 0; level--)
        {
            total += width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fills every level after the first, which <paramref name="chain"/> must already start with.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (chain.Length < ByteCount(width, height, channels))
        {
            throw new ArgumentException("The buffer is shorter than the chain.", nameof(chain));
        }
        var offset = 0;
        while (width > 1 || height > 1)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var source = chain.Slice(offset, width * height * channels);
            var target = chain.Slice(offset + source.Length, w * h * channels);
            Halve(source, width, height, target, w, h, channels);
            offset += source.Length;
            width = w;
            height = h;
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int w, int h, int channels)
    {
        for (var y = 0; y < h; y++)
        {
            var row0 = 2 * y * width;
            var row1 = Math.Min((2 * y) + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                var x0 = 2 * x;
                var x1 = Math.Min(x0 + 1, width - 1);
                for (var c = 0; c < channels; c++)
                {
                    var sum = source[((row0 + x0) * channels) + c] + source[((row0 + x1) * channels) + c]
                        + source[((row1 + x0) * channels) + c] + source[((row1 + x1) * channels) + c];
                    target[(((y * w) + x) * channels) + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    private static void Check(int width, int height, int channels)
    {
        if (width < 1 || height < 1 || channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "An image has at least one texel of one byte.");
        }
    }
}
