using System.Runtime.CompilerServices;

namespace Findscape.Engine;

/// <summary>
/// The passes one provider hands out, kept per draw list: a backend that reuses its list gets the same
/// pass objects back each frame, so building what a frame shows allocates nothing. A pass is reused at
/// its index while its name stays the same.
/// </summary>
internal sealed class DrawPassCache
{
    private readonly ConditionalWeakTable<DrawList, List<DrawPass>> _passes = new();

    /// <summary>This provider's passes for <paramref name="list"/>.</summary>
    public List<DrawPass> For(DrawList list) => _passes.GetValue(list, static _ => []);

    /// <summary>The pass at <paramref name="index"/>, named <paramref name="prefix"/> + <paramref name="name"/>, with no commands yet.</summary>
    public static DrawPass Take(List<DrawPass> passes, int index, string prefix, string name)
    {
        while (passes.Count <= index)
        {
            passes.Add(new DrawPass(prefix + name));
        }

        var pass = passes[index];
        var current = pass.Name;
        // Compared in pieces, so a reused pass costs no name string.
        if (current.Length != prefix.Length + name.Length
            || !current.StartsWith(prefix, StringComparison.Ordinal)
            || !current.AsSpan(prefix.Length).SequenceEqual(name))
        {
            pass = passes[index] = new DrawPass(prefix + name);
        }

        pass.Commands.Clear();
        return pass;
    }
}
