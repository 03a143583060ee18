using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Gameplay;

/// <summary>Where the photo mode's pictures go: the "screenshots" folder of the data folder.</summary>
public sealed class ScreenshotFolder
{
    public const string FolderName = "screenshots";
    public const string FilePrefix = "screenshot";

    public ScreenshotFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    /// <summary>The folder's absolute path; it is made when the first picture is saved.</summary>
    public string Path { get; }

    /// <summary>Gives <paramref name="world"/> the screenshots folder inside <paramref name="data"/>.</summary>
    public static void Install(World world, DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        world.SetService(new ScreenshotFolder(data.Combine(FolderName)));
    }

    /// <summary>The file of picture number <paramref name="number"/>.</summary>
    public string FileOf(int number) => System.IO.Path.Combine(Path, FilePrefix + number.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>
    /// Writes <paramref name="png"/> as the first picture number from <paramref name="first"/> on whose file
    /// does not exist yet, and returns that number. An existing file is never replaced, even by a
    /// picture saved at the same moment by another copy of the game.
    /// </summary>
    /// <exception cref="IOException">The disk refused the file.</exception>
    public int Save(ReadOnlySpan<byte> png, int first)
    {
        Directory.CreateDirectory(Path);
        for (var number = Math.Max(first, 0); ; number++)
        {
            var file = FileOf(number);
            if (File.Exists(file))
            {
                continue;
            }
            try
            {
                using var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(png);
                stream.Flush(flushToDisk: true);
                return number;
            }
            catch (IOException) when (File.Exists(file))
            {
                // Taken between the check and the write: on to the next number.
            }
        }
    }
}

/// <summary>Access to a world's screenshots folder.</summary>
public static class WorldScreenshotExtensions
{
    extension(World world)
    {
        /// <summary>The folder the photo mode saves to, or null when none was set up (a test world).</summary>
        public ScreenshotFolder? ScreenshotFolder => world.FindService<ScreenshotFolder>();
    }
}
