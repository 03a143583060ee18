namespace Cargoway.Engine;

/// <summary>Marks a field that a clone must not share with its original (native handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
