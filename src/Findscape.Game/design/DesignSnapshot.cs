namespace Findscape.Game.Design;

/// <summary>The whole edit state of one level in the design tool: the placed items in child order and each card's target, in card order.</summary>
public sealed class DesignSnapshot(IReadOnlyList<PlacedItemState> items, IReadOnlyList<int> targets) : IEquatable<DesignSnapshot>
{
    public IReadOnlyList<PlacedItemState> Items { get; } = items;

    public IReadOnlyList<int> Targets { get; } = targets;

    public bool Equals(DesignSnapshot? other) => other is not null && Items.SequenceEqual(other.Items) && Targets.SequenceEqual(other.Targets);

    public override bool Equals(object? obj) => Equals(obj as DesignSnapshot);

    public override int GetHashCode() => HashCode.Combine(Items.Count, Targets.Count);
}
