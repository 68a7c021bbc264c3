using Findscape.Content.Maps;

namespace Findscape.Content.Scenes;

/// <summary>A part of a set piece that must be seen in the bake: a painted feature or a prop.</summary>
public sealed record Landmark(string Name, PreparedFeature? Feature, PlacedProp? Prop);
