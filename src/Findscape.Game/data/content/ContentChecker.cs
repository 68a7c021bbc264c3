namespace Findscape.Game.Data.Content;

/// <summary>
/// Loads and validates a content folder in one go (the desktop's --check-content, and every start of
/// the game): the files, the pictures the art manifest names, then the rules of the validator.
/// </summary>
public static class ContentChecker
{
    /// <param name="contentRoot">The content folder.</param>
    /// <param name="authoringRules">Further checks of a loaded set that need more than the game carries (the content tools' hiding rules); run only when the set loaded cleanly.</param>
    /// <param name="decodePictures">Decode every picture as well as walking its chunks (the content command; a start of the game only walks).</param>
    public static ContentCheckResult Run(string contentRoot, Func<string, ContentSet, IEnumerable<ContentProblem>>? authoringRules = null, bool decodePictures = false)
    {
        var problems = new List<ContentProblem>();
        var content = ContentLoader.LoadAll(contentRoot, problems);
        if (content.Manifest is not null)
        {
            ContentPictures.Check(contentRoot, content.Manifest, problems, decodePictures);
        }

        problems.AddRange(ContentValidator.Validate(content));
        if (authoringRules is not null && problems.Count == 0)
        {
            problems.AddRange(authoringRules(contentRoot, content));
        }

        var counts = new Dictionary<string, int>
        {
            ["Classic"] = content.Catalog?.levelClassic.Count ?? 0,
            ["Pair"] = content.Catalog?.levelPair.Count ?? 0,
            ["Timming"] = content.Catalog?.levelTimming.Count ?? 0,
            ["SpecialChallenge"] = content.Catalog?.levelSpecialChallenge.Count ?? 0,
            ["HardChallenge"] = content.Catalog?.levelHardChallenge.Count ?? 0,
        };
        return new ContentCheckResult(problems, counts, content.Maps.Values.Count(m => m.Layout is not null), content);
    }
}
