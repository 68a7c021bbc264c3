namespace Findscape.Game.Data.Content;

/// <summary>
/// A painted ground feature. <see cref="kind"/> is one of:
/// "path" and "river" (a smooth line through <see cref="points"/>, <see cref="width"/> wide),
/// "lake" (a smooth closed shape through <see cref="points"/>),
/// "field" (furrowed rectangle <see cref="rect"/> = [x, y, w, h] with <see cref="stripe"/> rows),
/// "patch" (a soft-edged ellipse inside <see cref="rect"/>) and "plaza" (a paved rectangle).
/// Colours default to the palette: path for paths and plazas, water for rivers and lakes, accent for fields.
/// </summary>
public sealed record GroundFeatureRecord
{
    public required string kind { get; init; }
    public List<float[]>? points { get; init; }
    public float? width { get; init; }
    public float[]? rect { get; init; }
    public string? color { get; init; }
    public string? stripe { get; init; }
}
