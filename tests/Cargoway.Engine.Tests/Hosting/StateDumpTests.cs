using System.Text.Json;
using Cargoway.Engine.Hosting;

namespace Cargoway.Engine.Tests.Hosting;

public sealed class StateDumpTests
{
    private sealed class SpanHolder : Component
    {
        private readonly int[] values = [1, 2, 3];

        public int Count => values.Length;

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
}
