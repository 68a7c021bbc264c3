namespace Findscape.Game.Data.Content;

/// <summary>
/// Props drawn above the items (birds, clouds, and cover such as foliage and awnings that items
/// tuck under): never baked, placed by the scene on <see cref="layer"/> ("Flying" or "Clouds").
/// </summary>
public sealed record AbovePropsRecord
{
    public required List<string> sprites { get; init; }
    public required int count { get; init; }
    public required float[] size { get; init; }
    public required string layer { get; init; }

    /// <summary>
    /// Where they stand: absent for props spread over the sky of every area; a ground place of the
    /// prop families ("ground", "path", "shore", "patch", "field") for cover standing among the props.
    /// </summary>
    public string? place { get; init; }
}
