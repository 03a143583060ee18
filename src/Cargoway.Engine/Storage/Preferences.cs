using System.Globalization;

namespace Cargoway.Engine.Storage;

/// <summary>The type a preference value was stored with. The numbers are written into the profile file.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit whole number.</summary>
    Int = 0,

    /// <summary>A 32-bit float, kept by its bits.</summary>
    Float = 1,

    /// <summary>A UTF-8 text.</summary>
    String = 2,
}

/// <summary>One stored preference value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    // Floats compare by their bits, so that writing -0 over 0 (or one NaN over another) counts as a change.
    /// <summary>Same kind and value; floats by their bits.</summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind
        && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);

    /// <inheritdoc/>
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
/// keeping the previous file as a backup. Every file carries a generation number, so at start the newest sound
/// copy among the file, its backup and a save cut short by a crash wins; a damaged, unreadable or out-of-place
/// copy is set aside (renamed, never deleted or overwritten).
/// </summary>
public sealed class Preferences
{
    /// <summary>The profile's file name in the data folder.</summary>
    public const string DefaultFileName = "profile";

    /// <summary>A profile is a few kilobytes; a file far larger is not one, and is neither read nor written.</summary>
    public const long MaxFileBytes = 16 << 20;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedOutOfRange = new(StringComparer.Ordinal);
    private readonly IStoreFiles files;
    private readonly List<string> staleTemporaries = [];
    private byte[] encoded = [];
    private ulong generation;
    private bool flushFailing;

    // The main file could be neither read nor set aside: it may hold the only good copy, so no save replaces it.
    private bool mainBlocked;

    /// <summary>A store that lives in memory only.</summary>
    public Preferences()
    {
        files = DiskFiles.Instance;
        Saves = true;
    }

    private Preferences(string filePath, IStoreFiles files, bool saves)
    {
        FilePath = Path.GetFullPath(filePath);
        this.files = files;
        Saves = saves;
    }

    /// <summary>The backing file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where the file replaced by the last write is kept.</summary>
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>False for a store opened to read only: it never writes, renames or deletes a file.</summary>
    public bool Saves { get; }

    /// <summary>True when a value changed since the last successful flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why the last flush failed, or null when it succeeded (or nothing needed writing).</summary>
    public string? FlushProblem { get; private set; }

    /// <summary>The generation of the file the store last read or wrote (0 for none, or a file of format version 1).</summary>
    public ulong Generation => generation;

    /// <summary>How many keys the store holds.</summary>
    public int Count => values.Count;

    /// <summary>Every key and its value.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values;

    /// <summary>
    /// Loads the store backed by <paramref name="filePath"/>, the newest sound copy of it. Never throws for what
    /// it finds on disk; every case is logged. <paramref name="saves"/> false opens it to read only (a second
    /// copy of the game on the same folder); <paramref name="files"/> is the disk unless a test says otherwise.
    /// </summary>
    public static Preferences Open(string filePath, bool saves = true, IStoreFiles? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new Preferences(filePath, files ?? DiskFiles.Instance, saves);
        store.Load();
        return store;
    }

    /// <summary>The whole number at <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored there.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>
    /// A whole number that must lie in [<paramref name="min"/>, <paramref name="max"/>]: a stored value outside it
    /// reads as the default, and is logged once per key.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? InRange(key, v.Int, defaultValue, min, max) : defaultValue;

    /// <summary>The float at <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored there.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>
    /// A float that must lie in [<paramref name="min"/>, <paramref name="max"/>]: a stored value outside it (NaN and
    /// the infinities included) reads as the default, and is logged once per key.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? InRange(key, v.Float, defaultValue, min, max) : defaultValue;

    /// <summary>A stored <paramref name="value"/>, or the default when it lies outside [min, max] (logged once per key).</summary>
    private T InRange<T>(string key, T value, T defaultValue, T min, T max)
        where T : System.Numerics.INumber<T>
    {
        if (value >= min && value <= max)
        {
            return value;
        }
        if (reportedOutOfRange.Add(key))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Profile value \"{key}\" = {value} is outside {min} to {max}; using {defaultValue}."));
        }
        return defaultValue;
    }

    /// <summary>The text at <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored there.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String ?? defaultValue : defaultValue;

    /// <summary>Stores a whole number; the store is changed only when the value is new.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores a float; the store is changed only when the value is new.</summary>
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    /// <summary>Stores a text; the store is changed only when the value is new.</summary>
    public void SetString(string key, string value) =>
        Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? ""));

    /// <summary>True when a value of any kind is stored at <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes one key; the store is changed only when the key was there.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            reportedOutOfRange.Remove(key);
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
    /// Writes pending changes to the backing file, if the store has one and saves. The host calls it at the end
    /// of a frame and at exit. A failed write is logged once, kept in <see cref="FlushProblem"/> and tried again on
    /// the next flush; it never throws.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        if (FilePath != null && Saves && !TryWrite(FilePath))
        {
            return;
        }
        IsDirty = false;
    }

    private bool TryWrite(string path)
    {
        // Tried again at every flush until the lock is gone; said once, with the save's own warning.
        var problem = mainBlocked && !TrySetAside(path, "unreadable", "could not be read", quiet: true)
            ? $"{path} could not be read nor set aside, and is not saved over"
            : null;
        if (problem == null)
        {
            try
            {
                var length = PreferenceFile.Encode(values, generation + 1, ref encoded);
                if (length > MaxFileBytes)
                {
                    problem = $"the profile would be {length} bytes, more than the {MaxFileBytes} a profile may be";
                }
                else
                {
                    AtomicFile.Write(path, encoded.AsSpan(0, length), BackupPath, files);
                    generation++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        if (problem != null)
        {
            if (!flushFailing)
            {
                Log.Warning($"Profile could not be saved to {path} ({problem}); will try again at the next flush.");
            }
            flushFailing = true;
            FlushProblem = problem;
            return false;
        }
        if (flushFailing)
        {
            Log.Info($"Profile saved to {path} again.");
        }
        flushFailing = false;
        FlushProblem = null;
        RemoveStaleTemporaries();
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
        reportedOutOfRange.Remove(key);
        IsDirty = true;
    }

    private void Load()
    {
        var path = FilePath!;
        var backup = BackupPath!;
        var folder = Path.GetDirectoryName(path)!;
        var temporaryPrefix = Path.GetFileName(path) + AtomicFile.TemporarySuffix;
        // The order breaks ties between equal generations (two files of format version 1 are both 0).
        var candidates = new List<string> { path, backup };
        foreach (var temporary in files.List(folder, temporaryPrefix))
        {
            // Only names a save gives ("profile.tmp", "profile.tmp-<process>-<count>"), not what was set aside.
            if (AtomicFile.IsTemporaryName(Path.GetFileName(temporary), Path.GetFileName(path)))
            {
                candidates.Add(temporary);
                staleTemporaries.Add(temporary);
            }
        }

        string? chosen = null;
        var anyFound = false;
        var found = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var candidate in candidates)
        {
            var isTemporary = candidate != path && candidate != backup;
            var copy = Read(candidate, isTemporary, found, out var copyGeneration);
            anyFound |= copy != ReadResult.Missing;
            if (copy == ReadResult.Loaded && (chosen == null || copyGeneration > generation))
            {
                chosen = candidate;
                generation = copyGeneration;
                values.Clear();
                foreach (var (key, value) in found)
                {
                    values[key] = value;
                }
            }
        }

        if (chosen == path)
        {
            Log.Info($"Profile loaded from {path} ({values.Count} values).");
            return;
        }
        if (chosen != null)
        {
            // Written back in place at the first flush; the copy it came from is kept until then.
            IsDirty = true;
            Log.Warning(chosen == backup
                ? $"Profile restored from the backup {backup} ({values.Count} values)."
                : $"Profile restored from the save in progress {chosen}, newer than {path} ({values.Count} values).");
            return;
        }
        Log.Write(anyFound ? LogLevel.Warning : LogLevel.Info, anyFound
            ? $"No readable profile at {path} or its backup; starting with an empty profile."
            : $"No profile at {path} yet; starting with an empty profile.");
    }

    private ReadResult Read(string path, bool isTemporary, Dictionary<string, PreferenceValue> into, out ulong fileGeneration)
    {
        fileGeneration = 0;
        var kind = files.KindOf(path);
        if (kind == FileKind.Missing)
        {
            return ReadResult.Missing;
        }
        if (kind != FileKind.Regular)
        {
            TrySetAside(path, "aside", kind == FileKind.Directory ? "is a folder, not a profile" : "is not a regular file");
            return ReadResult.Unusable;
        }
        var read = files.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case BoundedReadStatus.Missing:
                return ReadResult.Missing;
            case BoundedReadStatus.Read:
                break;
            case BoundedReadStatus.Failed:
                // Perhaps a passing fault or another program's lock: the file may be sound, so it is kept whole.
                if (!TrySetAside(path, "unreadable", "could not be read (" + read.Problem + ")") && path == FilePath)
                {
                    mainBlocked = true;
                }
                return ReadResult.Unusable;
            default:
                TrySetAside(path, "corrupt", BoundedFile.Describe(read, MaxFileBytes));
                return ReadResult.Unusable;
        }
        var problem = PreferenceFile.Decode(read.Bytes, into, out fileGeneration);
        if (problem == null)
        {
            return ReadResult.Loaded;
        }
        if (isTemporary)
        {
            // A save cut short by a crash: expected, and removed once a save succeeds.
            Log.Info($"Profile save in progress {path} {problem}; ignored.");
        }
        else
        {
            TrySetAside(path, "corrupt", problem);
        }
        return ReadResult.Unusable;
    }

    private bool TrySetAside(string path, string label, string problem, bool quiet = false)
    {
        if (!Saves)
        {
            Log.Warning($"Profile file {path} {problem}; left as it is (this run does not save).");
            return false;
        }
        try
        {
            var aside = AtomicFile.SetAside(path, label, files);
            Log.Warning($"Profile file {path} {problem}; set aside as {aside}.");
            if (path == FilePath)
            {
                mainBlocked = false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet)
            {
                Log.Warning($"Profile file {path} {problem}; it could not be set aside ({e.Message}).");
            }
            return false;
        }
    }

    private void RemoveStaleTemporaries()
    {
        foreach (var temporary in staleTemporaries)
        {
            try
            {
                if (files.KindOf(temporary) == FileKind.Regular)
                {
                    files.Delete(temporary);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Profile save in progress {temporary} could not be removed ({e.Message}).");
            }
        }
        staleTemporaries.Clear();
    }

    private enum ReadResult
    {
        Loaded,
        Missing,
        Unusable,
    }
}
