namespace Findscape.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the interface: its <see cref="alpha"/> multiplies every
/// graphic below, <see cref="interactable"/> false makes every widget below ignore the player (the
/// rays are still caught), and <see cref="blocksRaycasts"/> false lets rays pass through the branch
/// to whatever lies behind. A group with <see cref="ignoreParentGroups"/> starts afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>What the groups from <paramref name="t"/> up to the top say: combined alpha, interactable, blocks rays.</summary>
    internal static (float Alpha, bool Interactable, bool Blocks) Evaluate(Transform? t)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (; t is not null; t = t.parent)
        {
            var stop = false;
            // Indexed: every widget asks this each frame, and a foreach over the read-only list would box its enumerator.
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { enabled: true, IsDestroyed: false } g)
                {
                    alpha *= g._alpha;
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    stop |= g.ignoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return (alpha, interactable, blocks);
    }
}
