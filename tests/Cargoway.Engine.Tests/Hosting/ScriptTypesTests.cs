/*
 * Checks how ScriptTypes resolves a name from a script, short or full, to a type in its assemblies
 * and allowed namespaces. A name outside them gives null rather than an exception.
 */
using Cargoway.Engine.Hosting;

namespace Cargoway.Engine.Tests.Hosting;

public sealed class ScriptTypesTests
{
    [Theory]
    [InlineData("World", typeof(World))]
    [InlineData("Cargoway.Engine.Physics.Body", typeof(Engine.Physics.Body))]
    [InlineData("Body", typeof(Engine.Physics.Body))]
    [InlineData("System.IO.File", null)]
    [InlineData("File", null)]
    [InlineData("System.Environment", null)]
    [InlineData("Math", null)]
    [InlineData("AtomicFile", null)]
    [InlineData("Cargoway.Engine.Storage.Preferences", null)]
    [InlineData("ScenarioRunner", null)]
    public void AScriptNamesTheEnginesSceneTypesAndNothingOfTheMachine(string name, Type? expected) =>
        Assert.Equal(expected, ScriptTypes.EngineOnly.Find(name));

    [Fact]
    public void TheApplicationsOwnAssemblyIsSearchedFirstAndItsNamespacesBelowAStarAllowed()
    {
        var types = new ScriptTypes([typeof(ScriptTypesTests).Assembly, typeof(World).Assembly], ["Cargoway.Engine.Tests.*", .. ScriptTypes.EngineNamespaces]);

        // Both assemblies have a Transform, so the short name goes to the one listed first; the
        // full name still reaches the engine's.
        Assert.Equal(typeof(StandIns.Transform), types.Find("Transform"));
        Assert.Equal(typeof(Engine.Transform), types.Find("Cargoway.Engine.Transform"));
        Assert.True(types.Allows(typeof(ScriptTypesTests)));
        // Without the star an entry covers that namespace alone, so Cargoway.Engine.Tests.Hosting
        // below it is not allowed.
        Assert.False(new ScriptTypes([typeof(ScriptTypesTests).Assembly], ["Cargoway.Engine"]).Allows(typeof(ScriptTypesTests)));
    }
}
