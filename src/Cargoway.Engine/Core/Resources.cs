using System.Numerics;

namespace Cargoway.Engine;

/// <summary>
/// Templates, materials, textures, texts and clips registered by path and built on first load.
/// A missing path loads as null. Released assets are kept weakly, so one still in use is reused.
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = ["", ".txt", ".json", ".tsv"];

    private readonly World world;
    private readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<object>> released = new(StringComparer.Ordinal);

    internal Resources(World world)
    {
        this.world = world;
    }

    /// <summary>Folder of the data files shipped with the game.</summary>
    public string AssetsFolder { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Every path a builder is registered for.</summary>
    public IEnumerable<string> RegisteredPaths => builders.Keys;

    /// <summary>True when a builder is registered for <paramref name="path"/>.</summary>
    public bool IsRegistered(string path) => builders.ContainsKey(path);

    /// <summary>Registers an object template; <paramref name="build"/> runs once, outside any scene.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build) =>
        Register<SceneObject>(path, () => world.BuildTemplate(build));

    /// <summary>Registers how to build the resource at <paramref name="path"/>; it is built on first load and kept. Registering again replaces the builder and drops what it built.</summary>
    public void Register<T>(string path, Func<T> build) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        builders[path] = build;
        cache.Remove(path);
        released.Remove(path);
    }

    /// <summary>The asset at <paramref name="path"/>, or null when it is missing or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (cache.TryGetValue(path, out var cached))
        {
            return cached as T;
        }
        if (released.TryGetValue(path, out var weak))
        {
            released.Remove(path);
            if (weak.TryGetTarget(out var alive))
            {
                cache[path] = alive;
                return alive as T;
            }
        }
        if (!builders.TryGetValue(path, out var build))
        {
            return null;
        }
        object? asset;
        try
        {
            asset = build();
        }
        catch (Exception e)
        {
            Log.Error($"Building resource '{path}' failed: {e}");
            return null;
        }
        if (asset is null)
        {
            return null;
        }
        cache[path] = asset;
        return asset as T;
    }

    /// <summary>Clones the template at <paramref name="path"/>; null when there is none.</summary>
    public SceneObject? Instantiate(string path, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var template = Load<SceneObject>(path);
        if (template is null)
        {
            Log.Warning($"No template at '{path}'.");
            return null;
        }
        return SceneObject.Instantiate(template, position, rotation, parent);
    }

    /// <summary>
    /// A text asset: a registered string, else a file under the assets folder (tried as is and with
    /// .txt, .json and .tsv). Paths that leave the assets folder are refused.
    /// </summary>
    public string? LoadText(string path)
    {
        if (builders.ContainsKey(path))
        {
            return Load<string>(path);
        }
        if (cache.TryGetValue(path, out var cached))
        {
            return cached as string;
        }
        var root = System.IO.Path.GetFullPath(AssetsFolder);
        foreach (var extension in TextExtensions)
        {
            var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path + extension));
            if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Warning($"Refused the asset path '{path}'.");
                return null;
            }
            if (File.Exists(full))
            {
                try
                {
                    var text = File.ReadAllText(full);
                    cache[path] = text;
                    return text;
                }
                catch (IOException e)
                {
                    Log.Warning($"Reading '{path}' failed: {e.Message}");
                    return null;
                }
            }
        }
        return null;
    }

    /// <summary>Lets go of every loaded asset; those still referenced are found again on the next load.</summary>
    public void ReleaseUnused()
    {
        foreach (var (path, asset) in cache)
        {
            released[path] = new WeakReference<object>(asset);
        }
        cache.Clear();
        foreach (var path in released.Where(p => !p.Value.TryGetTarget(out _)).Select(p => p.Key).ToList())
        {
            released.Remove(path);
        }
    }
}
