namespace Findscape.Engine;

/// <summary>
/// A world system that contributes passes to the frame's draw list: the camera renderer adds the
/// world pass, the canvas renderer one pass per canvas. Providers run in ascending <see cref="SortKey"/>.
/// </summary>
public interface IDrawPassProvider
{
    int SortKey { get; }

    void AddPasses(DrawList list);
}
