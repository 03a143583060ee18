namespace Cargoway.Engine;

/// <summary>The type a preference value was stored with.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}

/// <summary>
/// The typed key-value preference store the profile lives in. Values are kept in memory;
/// a value read with another type than it was stored with reads as the caller's default.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>True when a value changed since the last flush.</summary>
    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll()
    {
        if (values.Count == 0)
        {
            return;
        }
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes to the backing file, if the store has one.</summary>
    public void Flush()
    {
        IsDirty = false;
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
}
