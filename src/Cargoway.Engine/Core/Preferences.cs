using System.Globalization;

namespace Cargoway.Engine;

/// <summary>The type a preference value was stored with. The numbers are written into the profile file.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit integer.</summary>
    Int = 0,
    /// <summary>A single-precision number.</summary>
    Float = 1,
    /// <summary>A text.</summary>
    String = 2,
}

/// <summary>One stored preference value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    // Floats compare by their bits, so that writing -0 over 0 (or one NaN over another) counts as a change.
    /// <summary>True for the same kind and value; floats compare by their bits.</summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind
        && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);

    /// <summary>A hash that agrees with <see cref="Equals(PreferenceValue)"/>.</summary>
    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), String);

    /// <summary>The value as text, numbers in the invariant culture.</summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}

/// <summary>
/// The typed key-value preference store the profile lives in. Values are kept in memory;
/// a value read with another type than it was stored with reads as the caller's default.
/// A store made with <see cref="Open"/> is backed by a file: <see cref="Flush"/> writes it atomically,
/// keeping the previous file as a backup, and a damaged file found at start is set aside and the backup read.
/// </summary>
public sealed class Preferences
{
    /// <summary>The profile's file name in the data folder.</summary>
    public const string DefaultFileName = "profile";

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private byte[] encoded = [];

    // Only a file we read back whole or wrote ourselves is worth keeping as the backup when it is replaced.
    private bool fileIsGood;
    private bool flushFailing;

    /// <summary>A store that lives in memory only.</summary>
    public Preferences()
    {
    }

    private Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The backing file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where the file replaced by the last write is kept.</summary>
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>True when a value changed since the last successful flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Keys stored.</summary>
    public int Count => values.Count;

    /// <summary>Every key with its value, in no particular order.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values;

    /// <summary>
    /// Loads the store backed by <paramref name="filePath"/>. A damaged file is set aside as
    /// <c>&lt;file&gt;.corrupt-&lt;UTC time&gt;</c> and the backup read instead; with no good file the store
    /// starts empty. Never throws for what it finds on disk; every case is logged.
    /// </summary>
    public static Preferences Open(string filePath)
    {
        var store = new Preferences(filePath);
        store.Load();
        return store;
    }

    /// <summary>The integer at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>The number at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>The text at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or of another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String ?? defaultValue : defaultValue;

    /// <summary>Stores an integer at <paramref name="key"/>, replacing any value there.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores a number at <paramref name="key"/>, replacing any value there.</summary>
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    /// <summary>Stores a text at <paramref name="key"/> (null as empty), replacing any value there.</summary>
    public void SetString(string key, string value) =>
        Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? ""));

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes one key; the store is changed only when the key was there.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0)
        {
            return;
        }
        values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes pending changes to the backing file, if the store has one. The host calls it at the end of a
    /// frame and at exit. A failed write is logged and tried again on the next flush; it never throws.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        if (FilePath != null && !TryWrite(FilePath))
        {
            return;
        }
        IsDirty = false;
    }

    private bool TryWrite(string path)
    {
        try
        {
            var length = PreferenceFile.Encode(values, ref encoded);
            AtomicFile.Write(path, encoded.AsSpan(0, length), fileIsGood ? BackupPath : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!flushFailing)
            {
                Log.Warning($"Profile could not be saved to {path} ({e.Message}); will try again at the next flush.");
            }
            flushFailing = true;
            return false;
        }
        if (flushFailing)
        {
            Log.Info($"Profile saved to {path} again.");
        }
        flushFailing = false;
        fileIsGood = true;
        return true;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        var path = FilePath!;
        var main = Read(path);
        if (main == ReadResult.Loaded)
        {
            fileIsGood = true;
            Log.Info($"Profile loaded from {path} ({values.Count} values).");
            return;
        }

        var backup = BackupPath!;
        switch (Read(backup))
        {
            case ReadResult.Loaded:
                // Write the restored profile back in place at the first flush, keeping this backup as it is.
                IsDirty = true;
                Log.Warning($"Profile restored from the backup {backup} ({values.Count} values).");
                break;
            case ReadResult.Missing when main == ReadResult.Missing:
                Log.Info($"No profile at {path} yet; starting with an empty profile.");
                break;
            default:
                Log.Warning($"No readable profile at {path} or its backup; starting with an empty profile.");
                break;
        }
    }

    private ReadResult Read(string path)
    {
        if (!File.Exists(path))
        {
            return ReadResult.Missing;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profile file {path} cannot be read ({e.Message}).");
            return ReadResult.Unusable;
        }
        var problem = PreferenceFile.Decode(data, values);
        if (problem == null)
        {
            return ReadResult.Loaded;
        }
        SetAside(path, problem);
        return ReadResult.Unusable;
    }

    private static void SetAside(string path, string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            Log.Warning($"Profile file {path} {problem}; set aside as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profile file {path} {problem}; it could not be set aside ({e.Message}).");
        }
    }

    private enum ReadResult
    {
        Loaded,
        Missing,
        Unusable,
    }
}
