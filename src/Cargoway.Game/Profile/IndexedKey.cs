using System.Globalization;

namespace Cargoway.Game.Profile;

/// <summary>
/// A profile key made of a fixed prefix and an index written straight after it ("fuel_left_3").
/// Keys of the usual indices are built once so that per-frame reads do not allocate.
/// </summary>
internal sealed class IndexedKey
{
    private const int CachedCount = 64;

    private readonly string prefix;
    private readonly string[] cached = new string[CachedCount];

    public IndexedKey(string prefix)
    {
        this.prefix = prefix;
        for (var i = 0; i < CachedCount; i++)
        {
            cached[i] = Compose(i);
        }
    }

    public string this[int index] => index is >= 0 and < CachedCount ? cached[index] : Compose(index);

    private string Compose(int index) => prefix + index.ToString(CultureInfo.InvariantCulture);
}
