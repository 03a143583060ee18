/*
 * Checks the JSON that StateDump writes about a world's objects and the results of script calls.
 * Two tests write to a memory stream and parse it back; the last goes through a Host and a script,
 * to see what a failed dump leaves on disk.
 */
using System.Collections.ObjectModel;
using System.Numerics;
using System.Text.Json;
using Cargoway.Engine.Hosting;
using Cargoway.Engine.Tests.Core;

namespace Cargoway.Engine.Tests.Hosting;

public sealed class StateDumpTests
{
    private sealed class SpanHolder : Component
    {
        private readonly int[] values = [1, 2, 3];

        /// <summary>
        /// An ordinary property beside the span, to show that the rest of the component is still
        /// dumped.
        /// </summary>
        public int Count => values.Length;

        /// <summary>
        /// A span is a ref struct and cannot be boxed, so reflection cannot hand its value over as
        /// an object.
        /// </summary>
        public ReadOnlySpan<int> Values => values;
    }

    [Fact]
    public void AnObjectWithASpanPropertyIsDumpedWithoutIt()
    {
        using var world = new World();
        new SceneObject("Holder").AddComponent<SpanHolder>();
        using var stream = new MemoryStream();

        StateDump.Write(stream, world, [], ["Holder"], new ScriptReflection(world));

        using var json = JsonDocument.Parse(stream.ToArray());
        var holder = json.RootElement.GetProperty("objects").GetProperty("Holder").GetProperty("components").GetProperty("SpanHolder");
        Assert.Equal(3, holder.GetProperty("Count").GetInt32());
        Assert.False(holder.TryGetProperty("Values", out _));
    }

    [Fact]
    public void CallResultsThatAreDictionariesListsOrArraysAreDumpedAsJson()
    {
        using var world = new World();
        using var stream = new MemoryStream();
        (string, object?)[] calls =
        [
            ("record", new Dictionary<string, string> { ["money"] = "500", ["gold"] = "3" }),
            ("counts", new ReadOnlyDictionary<int, float>(new Dictionary<int, float> { [3] = 1.5f })),
            ("pairs", new SortedList<string, int> { ["b"] = 2, ["a"] = 1 }.AsReadOnly()),
            ("list", new List<Vector3> { new(1, 2, 3) }),
            ("array", new[] { 4, 5 }),
        ];

        StateDump.Write(stream, world, calls, [], new ScriptReflection(world));

        using var json = JsonDocument.Parse(stream.ToArray());
        var results = json.RootElement.GetProperty("calls").EnumerateArray().Select(c => c.GetProperty("result").GetRawText()).ToArray();
        // Raw text is compared, so the order of keys and the form of numbers count, while
        // whitespace is stripped first. The sorted list gives a before b though b was added first,
        // the int key 3 becomes a string, and a Vector3 becomes an array of three numbers.
        Assert.Equal(
            ["{\"money\":\"500\",\"gold\":\"3\"}", "{\"3\":1.5}", "{\"a\":1,\"b\":2}", "[[1,2,3]]", "[4,5]"],
            results.Select(r => r.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADumpThatFailsLeavesTheFileItWouldReplaceWholeAndNoPartOfItself()
    {
        using var folder = new TempFolder();
        var dump = folder.PathOf("state.json");
        // Both dumps go to the same path. The first succeeds; the second names an object the scene
        // does not have, and so fails with the earlier file already in place.
        var script = ScenarioScript.Parse(folder.PathOf("s.txt"), $"frames 1\ndump {dump}\nframes 1\ndump {dump} Nowhere\n");
        using var world = new World();
        world.Scenes.Register("Empty", _ => new SceneObject("Somewhere"));
        var host = new Host(world, new HeadlessBackend(), new HostOptions { FirstScene = "Empty", Script = script });

        Assert.Equal(ExitCodes.ScriptFailed, host.Run());

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // Frame 1 marks the content as the first dump's, so the failed one did not touch it.
        Assert.Equal(1, json.RootElement.GetProperty("frame").GetInt32());
        // The dump must be alone in the folder: a partly written file left beside it would show up
        // here.
        Assert.Equal([dump], Directory.GetFiles(folder.Path));
    }
}
