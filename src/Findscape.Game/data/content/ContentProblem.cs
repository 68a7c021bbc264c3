namespace Findscape.Game.Data.Content;

/// <summary>One thing wrong with the content: the file (relative to <c>content/</c>), the entry and why.</summary>
public sealed record ContentProblem(string File, string Entry, string Reason)
{
    public override string ToString() => string.IsNullOrEmpty(Entry) ? $"{File}: {Reason}" : $"{File}: {Entry}: {Reason}";
}
