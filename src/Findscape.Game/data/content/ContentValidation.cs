namespace Findscape.Game.Data.Content;

/// <summary>
/// What every rule of <see cref="ContentValidator"/> reads and writes: the loaded content, its
/// pictures by name and the problems found so far.
/// </summary>
public sealed class ContentValidation
{
    public ContentValidation(ContentSet content)
    {
        Content = content;
        if (content.Manifest is { } manifest)
        {
            // The first picture of a name counts; the manifest rule reports the rest.
            var pictures = new Dictionary<string, ArtPictureRecord>(StringComparer.Ordinal);
            foreach (var picture in manifest.pictures)
            {
                if (ContentNames.IsSafeName(picture.name))
                {
                    pictures.TryAdd(picture.name, picture);
                }
            }

            Pictures = pictures;
        }
    }

    public ContentSet Content { get; }

    /// <summary>The art manifest's pictures by name; null when the manifest did not load, so picture names go unchecked.</summary>
    public IReadOnlyDictionary<string, ArtPictureRecord>? Pictures { get; }

    public List<ContentProblem> Problems { get; } = [];

    public void Add(string file, string entry, string reason) => Problems.Add(new ContentProblem(file, entry, reason));
}
