namespace Cargoway.Engine.Tests.Hosting.StandIns;

/// <summary>A stand-in for an application's type that shares its name with one of the engine's.</summary>
public sealed class Transform;
