namespace Findscape.Engine;

/// <summary>
/// On a plain class or struct: when a cloned component holds one (in a field, an array or a list), the
/// copy gets its own instance, copied field by field under the same remapping rules, instead of sharing
/// the original's. Without it a plain object is shared between original and copy. Put it on per-instance
/// state (a listener list, a play record), never on shared content (catalog entries, configuration).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class CopyOnCloneAttribute : Attribute
{
}
