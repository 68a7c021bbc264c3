using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Tells whether a frame's draw list would paint exactly what the window already shows, so an idle
/// screen (the home screen after its previews, a popup waiting for an answer) is not drawn again
/// and again. It keeps a copy of the last drawn list (commands and the versions of their textures)
/// and compares the next list with it; anything that moves, fades, changes text or a picture makes
/// the two differ and the frame is drawn. A still screen is still drawn now and then
/// (<see cref="RefreshSeconds"/>), and at once after <see cref="Invalidate"/> (a resize, a focus
/// change), in case the window system lost what was shown.
/// </summary>
internal sealed class StillFrames
{
    /// <summary>Longest time a still screen goes without being drawn.</summary>
    public const double RefreshSeconds = 1.0;

    private readonly List<DrawCommand> _commands = [];
    private readonly List<int> _versions = [];
    private readonly List<(int Count, Color? Clear)> _passes = [];
    private (int Width, int Height) _screen;
    private bool _valid;
    private double _drawnAt = double.NegativeInfinity;

    /// <summary>Frames skipped so far because nothing changed.</summary>
    public int Skipped { get; private set; }

    /// <summary>The next frame is drawn whatever its list holds.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// True when <paramref name="list"/> must be drawn at <paramref name="now"/> (seconds); then it
    /// is remembered as what the window shows. False, and counted, when it paints the same again.
    /// </summary>
    public bool ShouldDraw(DrawList list, double now)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (_valid && now - _drawnAt < RefreshSeconds && Matches(list))
        {
            Skipped++;
            return false;
        }

        Remember(list);
        _drawnAt = now;
        _valid = true;
        return true;
    }

    private bool Matches(DrawList list)
    {
        if (list.Passes.Count != _passes.Count || (list.ScreenWidth, list.ScreenHeight) != _screen)
        {
            return false;
        }

        var at = 0;
        for (var p = 0; p < list.Passes.Count; p++)
        {
            var pass = list.Passes[p];
            var commands = pass.Commands;
            if (commands.Count != _passes[p].Count || pass.ClearColor != _passes[p].Clear)
            {
                return false;
            }

            for (var i = 0; i < commands.Count; i++, at++)
            {
                var seen = _commands[at];
                if (!Same(commands[i], seen) || (commands[i].Texture?.Version ?? 0) != _versions[at])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Remember(DrawList list)
    {
        _commands.Clear();
        _versions.Clear();
        _passes.Clear();
        _screen = (list.ScreenWidth, list.ScreenHeight);
        foreach (var pass in list.Passes)
        {
            _passes.Add((pass.Commands.Count, pass.ClearColor));
            foreach (var command in pass.Commands)
            {
                _commands.Add(command);
                _versions.Add(command.Texture?.Version ?? 0);
            }
        }
    }

    /// <summary>Everything that decides the pixels of a command (not who emitted it).</summary>
    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.Position == b.Position
        && a.Origin == b.Origin && a.Scale == b.Scale && a.Rotation.Equals(b.Rotation) && a.Color == b.Color
        && a.FlipX == b.FlipX && a.FlipY == b.FlipY && a.Clip == b.Clip
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && string.Equals(a.Font, b.Font, StringComparison.Ordinal)
        && a.FontSize.Equals(b.FontSize) && a.Alignment == b.Alignment && a.BoxSize == b.BoxSize && a.Wrap == b.Wrap;
}
