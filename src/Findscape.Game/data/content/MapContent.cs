namespace Findscape.Game.Data.Content;

/// <summary>The files of one map folder; a part is null when its file did not load.</summary>
public sealed record MapContent(string Key, MapRecipeRecord? Recipe, MapAssetRecord? Layout, LevelSetupRecord? Level);
