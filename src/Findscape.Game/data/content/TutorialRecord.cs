namespace Findscape.Game.Data.Content;

/// <summary><c>content/tutorial.json</c>: the texts of the tutorial steps.</summary>
public sealed record TutorialRecord
{
    /// <summary>The text of steps 1 (the item), 2 (its slot in the bar) and 3 (the compass); "\n" breaks a line.</summary>
    public required List<string> stepContent { get; init; }
}
