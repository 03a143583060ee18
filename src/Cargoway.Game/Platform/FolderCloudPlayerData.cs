using System.Text.Json;
using Cargoway.Engine;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Platform;

/// <summary>
/// The player-data service kept in a folder: one JSON file per player. Point it at a folder that a
/// sync tool shares between machines and the record travels with the player.
/// Requests run one after another in the background, in the order they were made.
/// </summary>
public sealed class FolderCloudPlayerData : ICloudPlayerData
{
    /// <summary>A real record is a few kilobytes; anything far larger is not ours.</summary>
    public const long MaxRecordBytes = 1 << 20;

    public const string DefaultPlayerId = "player";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly Action<Action> postToMainThread;
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;
    private string folder;
    private string playerId;

    /// <param name="folder">Where the player files live; created on the first save.</param>
    /// <param name="playerId">Names the player's file: letters, digits, '-' and '_' only.</param>
    /// <param name="postToMainThread">Runs a callback on the main thread.</param>
    public FolderCloudPlayerData(string folder, string playerId, Action<Action> postToMainThread)
    {
        this.folder = Path.GetFullPath(folder);
        this.playerId = ValidPlayerId(playerId);
        this.postToMainThread = postToMainThread;
    }

    public string Folder
    {
        get => folder;
        set => folder = Path.GetFullPath(value);
    }

    public string PlayerId
    {
        get => playerId;
        set => playerId = ValidPlayerId(value);
    }

    public string PlayerFile => Path.Combine(folder, playerId + ".json");

    /// <summary>False in a run that does not save: the record is read, never written.</summary>
    public bool Saves { get; init; } = true;

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        if (!Saves)
        {
            onError("this run does not save");
            return;
        }
        var file = PlayerFile;
        var json = JsonSerializer.SerializeToUtf8Bytes(data, WriteOptions);
        Enqueue(() =>
        {
            AtomicFile.Write(file, json, backupPath: null);
            return onSuccess;
        }, onError);
    }

    public void GetUserData(Action<IReadOnlyDictionary<string, string>> onResult, Action<string> onError)
    {
        var file = PlayerFile;
        Enqueue(() =>
        {
            var data = Read(file);
            return () => onResult(data);
        }, onError);
    }

    private static Dictionary<string, string> Read(string file)
    {
        // A sync tool may leave anything at the name: only a regular file of a record's size is read.
        var read = BoundedFile.Read(file, MaxRecordBytes);
        if (read.Status == BoundedReadStatus.Missing)
        {
            return [];
        }
        if (!read.Succeeded)
        {
            throw new InvalidDataException($"{file} {BoundedFile.Describe(read, MaxRecordBytes)}.");
        }
        var stored = JsonSerializer.Deserialize<Dictionary<string, string?>>(read.Bytes)
            ?? throw new InvalidDataException($"{file} holds no player record.");
        // A null value is kept as an empty one, which the reader treats as missing.
        return stored.ToDictionary(pair => pair.Key, pair => pair.Value ?? "", StringComparer.Ordinal);
    }

    private void Enqueue(Func<Action> work, Action<string> onError)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(
                _ => postToMainThread(Run(work, onError)),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    private static Action Run(Func<Action> work, Action<string> onError)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            return () => onError(e.Message);
        }
    }

    private static string ValidPlayerId(string id)
    {
        if (id.Length is 0 or > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new ArgumentException($"\"{id}\" is not a valid player id.", nameof(id));
        }
        return id;
    }
}
