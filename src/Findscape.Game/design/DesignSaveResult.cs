using Findscape.Game.Data.Content;

namespace Findscape.Game.Design;

/// <summary>What a save of the design tool did: whether the layout is on disk, every rule it broke (nothing is written then), and the files it replaced.</summary>
public sealed record DesignSaveResult(bool Saved, IReadOnlyList<ContentProblem> Problems, IReadOnlyList<string> Written);
