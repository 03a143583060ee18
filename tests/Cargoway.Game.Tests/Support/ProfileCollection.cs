namespace Cargoway.Game.Tests.Support;

/// <summary>Tests that touch the game's class-wide state (the profile, <c>Level</c>'s statics, the log) run here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProfileCollection
{
    public const string Name = "Profile";
}
