using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>One dump a scenario wrote into its data folder, read by what the tests ask of it.</summary>
public sealed class ScenarioDump
{
    private readonly JsonElement root;

    private ScenarioDump(JsonElement root) => this.root = root;

    /// <summary>The dump named <paramref name="name"/> (written without a folder, so into the data folder).</summary>
    public static ScenarioDump Read(TempFolder scratch, string name) =>
        new(JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement);

    public int Pref(string key) => root.GetProperty("prefs").GetProperty(key).GetInt32();

    public JsonElement Component(string path, string type) =>
        root.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    public JsonElement Controller => Component("Main", "MainGameplay");

    public bool Active(string path) => root.GetProperty("objects").GetProperty(path).GetProperty("active").GetBoolean();

    public double[] Position(string path) => Vector(path, "position");

    public double[] Euler(string path) => Vector(path, "euler");

    public static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());

    private double[] Vector(string path, string name) =>
        [.. root.GetProperty("objects").GetProperty(path).GetProperty(name).EnumerateArray().Select(v => v.GetDouble())];
}
