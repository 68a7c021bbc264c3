using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Orders one pass's commands into as few sprite batches as the picture allows. Commands keep their
/// order, except that a command may move back past earlier commands it does not overlap on screen,
/// to join the earliest batch it can reach that already draws from its texture (with the same clip
/// and blending): a row of cards, each a back, a picture and a label, becomes three batches.
/// Where two commands overlap, the later is still drawn later, so every pixel ends up the same.
/// The lists are kept from frame to frame, so planning allocates nothing once they have grown.
/// </summary>
internal sealed class BatchPlanner
{
    private readonly List<Batch> _batches = [];
    private readonly List<int> _order = [];
    private int _used;

    /// <summary>What one command draws with, and where.</summary>
    public readonly record struct Entry(object? Texture, RectF? Clip, bool Solid, RectF Bounds);

    /// <summary>Indices into the pass, in drawing order, grouped batch by batch.</summary>
    public List<int> Plan(IReadOnlyList<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _used = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var target = -1;
            for (var b = _used - 1; b >= 0; b--)
            {
                var batch = _batches[b];
                if (ReferenceEquals(batch.Texture, entry.Texture) && batch.Clip == entry.Clip && batch.Solid == entry.Solid)
                {
                    target = b;
                }

                if (batch.Overlaps(entry.Bounds))
                {
                    break;
                }
            }

            if (target < 0)
            {
                target = _used++;
                if (target == _batches.Count)
                {
                    _batches.Add(new Batch());
                }

                _batches[target].Start(entry);
            }

            _batches[target].Add(i, entry.Bounds);
        }

        _order.Clear();
        for (var b = 0; b < _used; b++)
        {
            _order.AddRange(_batches[b].Items);
        }

        return _order;
    }

    private sealed class Batch
    {
        private readonly List<RectF> _rects = [];
        private RectF _union;

        public object? Texture { get; private set; }

        public RectF? Clip { get; private set; }

        public bool Solid { get; private set; }

        public List<int> Items { get; } = [];

        public void Start(in Entry entry)
        {
            Texture = entry.Texture;
            Clip = entry.Clip;
            Solid = entry.Solid;
            Items.Clear();
            _rects.Clear();
            _union = default;
        }

        public void Add(int index, RectF bounds)
        {
            _union = Items.Count == 0 ? bounds : RectF.MinMax(MathF.Min(_union.xMin, bounds.xMin), MathF.Min(_union.yMin, bounds.yMin), MathF.Max(_union.xMax, bounds.xMax), MathF.Max(_union.yMax, bounds.yMax));
            Items.Add(index);
            _rects.Add(bounds);
        }

        public bool Overlaps(RectF bounds)
        {
            if (!_union.Overlaps(bounds))
            {
                return false;
            }

            for (var i = 0; i < _rects.Count; i++)
            {
                if (_rects[i].Overlaps(bounds))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
