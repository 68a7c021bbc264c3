using System.Numerics;

namespace Findscape.Game.Scene;

/// <summary>
/// The colours the scene builders share (<c>using static</c>). A builder that wants one of them more
/// see-through keeps its own under the same name, which its own code then sees first.
/// </summary>
internal static class ScenePalette
{
    public static readonly Vector4 Ink = new(0.16f, 0.13f, 0.22f, 1f);
    public static readonly Vector4 Night = new(0.12f, 0.1f, 0.2f, 1f);
    public static readonly Vector4 Paper = new(0.98f, 0.95f, 0.88f, 1f);
    public static readonly Vector4 Orange = new(0.98f, 0.62f, 0.22f, 1f);
    public static readonly Vector4 Grey = new(0.55f, 0.55f, 0.65f, 1f);
    public static readonly Vector4 Green = new(0.42f, 0.8f, 0.36f, 1f);
}
