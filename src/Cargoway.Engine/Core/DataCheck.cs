using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cargoway.Engine;

/// <summary>
/// Checks what a JSON loader built from a data file before it is used: a null where a list, an entry or an
/// object belongs, and a number that is not finite or lies beyond any size or place of a game world. It names the
/// first fault by the file's own path to it ("cities[2].companies[0].auto_park is null"), so the log line
/// points at the entry to mend.
/// </summary>
public static class DataCheck
{
    /// <summary>No size, distance or place in a game world comes near this many metres.</summary>
    public const float MaxMagnitude = 1e6f;

    /// <summary>
    /// The first fault in <paramref name="root"/>, or null. Property names are written as the file writes them:
    /// by their <see cref="JsonPropertyNameAttribute"/>, else through <paramref name="naming"/>.
    /// </summary>
    public static string? FirstFault(object? root, string rootName = "", JsonNamingPolicy? naming = null) =>
        root is null ? Describe(rootName, "is null") : Fault(root, rootName, naming, depth: 0);

    private static string? Fault(object value, string path, JsonNamingPolicy? naming, int depth)
    {
        switch (value)
        {
            case float f:
                return Number(f, path);
            case double d:
                return double.IsFinite(d) && Math.Abs(d) <= MaxMagnitude ? null : Beyond(d.ToString("R", CultureInfo.InvariantCulture), path);
            case Vector2 v:
                return Number(v.X, path) ?? Number(v.Y, path);
            case Vector3 v:
                return Number(v.X, path) ?? Number(v.Y, path) ?? Number(v.Z, path);
            case string:
                return null;
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary)
                {
                    var entryPath = $"{path}.{entry.Key}";
                    var fault = entry.Value is null ? Describe(entryPath, "is null") : Fault(entry.Value, entryPath, naming, depth + 1);
                    if (fault is not null)
                    {
                        return fault;
                    }
                }
                return null;
            case IEnumerable list:
                var index = 0;
                foreach (var item in list)
                {
                    var itemPath = string.Create(CultureInfo.InvariantCulture, $"{path}[{index++}]");
                    var fault = item is null ? Describe(itemPath, "is null") : Fault(item, itemPath, naming, depth + 1);
                    if (fault is not null)
                    {
                        return fault;
                    }
                }
                return null;
        }
        var type = value.GetType();
        if (depth > 32 || type.IsPrimitive || type.IsEnum || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            return null;
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!property.CanRead || property.GetIndexParameters().Length > 0 || property.IsDefined(typeof(JsonIgnoreAttribute)))
            {
                continue;
            }
            var name = property.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? naming?.ConvertName(property.Name) ?? property.Name;
            var propertyPath = path.Length == 0 ? name : path + "." + name;
            var member = property.GetValue(value);
            var fault = member is null
                ? (IsNullable(property) ? null : Describe(propertyPath, "is null"))
                : Fault(member, propertyPath, naming, depth + 1);
            if (fault is not null)
            {
                return fault;
            }
        }
        return null;
    }

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>A member declared nullable (string?, a Nullable value) may be left out of the file.</summary>
    private static bool IsNullable(PropertyInfo property)
    {
        if (Nullable.GetUnderlyingType(property.PropertyType) is not null)
        {
            return true;
        }
        lock (Nullability)
        {
            return Nullability.Create(property).ReadState == NullabilityState.Nullable;
        }
    }

    private static string? Number(float value, string path) =>
        float.IsFinite(value) && MathF.Abs(value) <= MaxMagnitude ? null : Beyond(value.ToString("R", CultureInfo.InvariantCulture), path);

    private static string Beyond(string value, string path) => Describe(path, $"is {value}, beyond any size or place");

    private static string Describe(string path, string fault) => path.Length == 0 ? fault : path + " " + fault;
}
