namespace Findscape.Engine;

/// <summary>
/// On a component field: cloning leaves the copy's field as the copy's own constructor set it. For
/// runtime state that must never travel with a copy (registrations, caches, counters).
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class NotClonedAttribute : Attribute
{
}
