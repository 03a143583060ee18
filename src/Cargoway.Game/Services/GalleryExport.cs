using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Services;

/// <summary>
/// The gallery export: pictures go into the game's own folder inside the user's Pictures folder, each under a
/// name of its own; a picture already there is never replaced.
/// </summary>
public sealed class GalleryExport
{
    public const string FolderName = "Cargoway";

    public GalleryExport(string picturesFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(picturesFolder);
        Folder = Path.Combine(picturesFolder, FolderName);
    }

    /// <summary>Where the exported pictures go.</summary>
    public string Folder { get; }

    /// <summary>The user's Pictures folder, as the system names it; ~/Pictures where it names none.</summary>
    public static string SystemPicturesFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 ? pictures : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    internal static GalleryExport Create(World world) => new(SystemPicturesFolder());

    /// <summary>Writes <paramref name="texture"/> as a PNG named after <paramref name="title"/>; returns the file's path.</summary>
    /// <exception cref="IOException">The folder or the file could not be written.</exception>
    public string SaveImageToGallery(Texture texture, string title, string description)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var path = WriteNew(SafeName(title), texture.EncodeToPng());
        Log.Info($"Picture \"{description}\" exported to {path}.");
        return path;
    }

    /// <summary>
    /// Copies every photo of <paramref name="screenshots"/> that is not in the gallery yet; returns how many were
    /// copied. A photo that cannot be read or written is skipped with a warning.
    /// </summary>
    public int ExportScreenshots(ScreenshotFolder screenshots)
    {
        ArgumentNullException.ThrowIfNull(screenshots);
        if (!Directory.Exists(screenshots.Path))
        {
            return 0;
        }
        var copied = 0;
        foreach (var file in Directory.EnumerateFiles(screenshots.Path, ScreenshotFolder.FilePrefix + "*.png").Order(StringComparer.Ordinal))
        {
            var target = Path.Combine(Folder, Path.GetFileName(file));
            if (File.Exists(target))
            {
                continue;
            }
            try
            {
                Directory.CreateDirectory(Folder);
                File.Copy(file, target, overwrite: false);
                copied++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The photo {Path.GetFileName(file)} was not exported: {e.Message}");
            }
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{copied} photos exported to {Folder}."));
        return copied;
    }

    private string WriteNew(string name, byte[] png)
    {
        Directory.CreateDirectory(Folder);
        for (var n = 0; ; n++)
        {
            var path = Path.Combine(Folder, n == 0 ? name + ".png" : string.Create(CultureInfo.InvariantCulture, $"{name}-{n}.png"));
            try
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(png);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken: the next number.
            }
        }
    }

    /// <summary>A file name of letters, digits, '-' and '_' only, never empty.</summary>
    private static string SafeName(string title)
    {
        var name = new string([.. (title ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(64)]);
        return name.Length > 0 ? name : "picture";
    }
}

/// <summary>Access to a world's gallery export.</summary>
public static class WorldGalleryExtensions
{
    extension(World world)
    {
        /// <summary>The gallery in the user's Pictures folder unless another was installed (a test's).</summary>
        public GalleryExport Gallery => world.Service(GalleryExport.Create);
    }
}
