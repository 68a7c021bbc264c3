using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// A small particle effect (sparkles when an item is found). It emits from its object's position
/// in a cone around the object's up direction, at <see cref="emissionRate"/> per second plus
/// <see cref="bursts"/>, and simulates in world space during its own <c>Update</c> (game time, or
/// unscaled with <see cref="useUnscaledTime"/>). Randomness comes only from <see cref="randomSeed"/>,
/// reseeded at each <see cref="Play"/>, so a run is repeatable. Sorted like the sprites.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDrawSource
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _delayLeft;
    private float _rateCarry;
    private uint _rng = 1;
    private bool _playing;
    private bool _emitting;
    private bool _autoPlay;
    private int _stamp;
    private int _layer = SortingLayer.DefaultValue;
    private int _order;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    /// <summary>
    /// Starts playing each time the object becomes active, at its next update, so code that adds
    /// and then configures the system has its settings (seed included) honoured.
    /// </summary>
    public bool playOnAwake { get; set; } = true;

    public float startDelay { get; set; }

    public float startLifetime { get; set; } = 5f;

    /// <summary>World units per second.</summary>
    public float startSpeed { get; set; } = 5f;

    /// <summary>Each particle's speed is varied by up to this fraction either way.</summary>
    public float startSpeedVariation { get; set; }

    /// <summary>World units across.</summary>
    public float startSize { get; set; } = 1f;

    /// <summary>Size at the end of a particle's life; null keeps the start size.</summary>
    public float? endSize { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float startRotation { get; set; }

    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the end of a particle's life; null keeps the start colour.</summary>
    public Color? endColor { get; set; }

    /// <summary>Multiplies a gravity of 9.81 units/s² pulling down the world's y.</summary>
    public float gravityModifier { get; set; }

    public int maxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; set; } = [];

    /// <summary>Half-angle of the emission cone around the object's up direction, in degrees (180 = all round).</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius { get; set; }

    public bool useUnscaledTime { get; set; }

    public uint randomSeed { get; set; } = 1;

    /// <summary>Picture of one particle; null draws plain squares.</summary>
    public Sprite? sprite { get; set; }

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(_layer);
        set
        {
            _layer = SortingLayer.Resolve(value);
            _stamp++;
        }
    }

    public int sortingOrder
    {
        get => _order;
        set
        {
            _order = value;
            _stamp++;
        }
    }

    /// <summary>Playing: emitting, or waiting for the last particles of a finished cycle. False after <see cref="Stop"/>.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _playing && _emitting;

    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    Component IDrawSource.Component => this;

    int IDrawSource.RenderStamp => _stamp;

    bool IDrawSource.RefreshEveryFrame => true;

    bool IDrawSource.IsDrawable => _count > 0 && isActiveAndEnabled;

    int IDrawSource.SortingLayerValue => _layer;

    int IDrawSource.SortingOrderValue => _order;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts a new cycle from the seed (a playing system keeps going).</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._autoPlay = false;
            system.PlaySelf();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var system in Family(withChildren))
        {
            system._autoPlay = false;
            system._playing = false;
            system._emitting = false;
            if (clear)
            {
                system._count = 0;
            }
        }
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._count = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    protected override void OnEnable()
    {
        _autoPlay = playOnAwake && !_playing;
    }

    protected override void Update()
    {
        if (_autoPlay)
        {
            _autoPlay = false;
            PlaySelf();
        }

        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    protected internal override void OnAttached() => RenderScene.For(gameObject.World).Register(this);

    protected internal override void OnDetached() => RenderScene.Find(OwnerWorld)?.Unregister(this);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        // New particles live through the step that made them.
        if (_playing && _emitting)
        {
            EmitOver(dt);
        }

        Age(dt);

        if (_playing && !_emitting && _count == 0 && !loop && _delayLeft <= 0)
        {
            _playing = false;
        }
    }

    void IDrawSource.Refresh(RenderSlot slot)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var half = SizeOf(p) * 0.75f;
            min = Vector2.Min(min, p.Position - new Vector2(half));
            max = Vector2.Max(max, p.Position + new Vector2(half));
        }

        slot.Bounds = RectF.MinMax(min.X, min.Y, max.X, max.Y);
    }

    void IDrawSource.Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output)
    {
        var texture = sprite?.texture;
        var source = sprite?.rect ?? new RectF(0, 0, 1, 1);
        var longest = MathF.Max(source.width, source.height);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var sizePx = SizeOf(p) * view.Ky;
            if (sizePx <= 0)
            {
                continue;
            }

            var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
            var right = view.ToScreenVector(new Vector2(cos, sin));
            var life = p.Life > 0 ? MathUtil.Clamp01(p.Age / p.Life) : 1f;
            output.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Texture = texture,
                Source = source,
                Position = view.ToScreen(p.Position),
                Origin = new Vector2(source.width * 0.5f, source.height * 0.5f),
                Scale = new Vector2(sizePx / longest),
                Rotation = MathF.Atan2(right.Y, right.X),
                Color = endColor is { } end ? Color.Lerp(p.Color, end, life) : p.Color,
                Source2 = this,
            });
        }
    }

    private float SizeOf(in Particle p)
    {
        if (endSize is not { } end || p.Life <= 0)
        {
            return p.Size;
        }

        return MathUtil.LerpUnclamped(p.Size, end, MathUtil.Clamp01(p.Age / p.Life));
    }

    private void PlaySelf()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
        _delayLeft = MathF.Max(0, startDelay);
        _rng = randomSeed == 0 ? 0x9E3779B9u : randomSeed;
    }

    private void EmitOver(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0;
        }

        var cycle = MathF.Max(duration, 1e-3f);
        // A duration shortened mid-cycle must not leave the clock past the cycle's end.
        _cycleTime = MathF.Min(_cycleTime, cycle);
        var remaining = dt;
        while (remaining > 0 && _emitting)
        {
            var step = MathF.Min(remaining, cycle - _cycleTime);
            var from = _cycleTime;
            var to = _cycleTime + step;
            foreach (var burst in bursts)
            {
                // A burst fires once per cycle, when the cycle's clock reaches its time: steps are
                // half open, except the last one of a cycle, which takes a burst at its very end.
                if (burst.time >= from && (burst.time < to || (to >= cycle && burst.time <= cycle)))
                {
                    Emit(burst.count);
                }
            }

            _rateCarry += MathF.Max(0, emissionRate) * step;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            _cycleTime = to;
            remaining -= step;
            if (_cycleTime >= cycle)
            {
                if (loop)
                {
                    _cycleTime = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = -9.81f * gravityModifier * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity.Y += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        var cap = Math.Max(0, maxParticles);
        if (_count >= cap)
        {
            return;
        }

        if (_particles.Length <= _count)
        {
            Array.Resize(ref _particles, Math.Min(cap, Math.Max(16, _particles.Length * 2)));
        }

        var t = transform;
        var origin = t.position;
        var up = t.up;
        var baseAngle = MathF.Atan2(up.Y, up.X);
        var angle = baseAngle + (Next01() * 2f - 1f) * shapeAngle * MathUtil.Deg2Rad;
        var speed = startSpeed * (1f + (Next01() * 2f - 1f) * startSpeedVariation);
        var offset = Vector2.Zero;
        if (shapeRadius > 0)
        {
            var r = shapeRadius * MathF.Sqrt(Next01());
            var a = Next01() * MathF.Tau;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        _particles[_count++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = startLifetime,
            Size = startSize,
            Rotation = startRotation,
            Color = startColor,
        };
    }

    /// <summary>xorshift32: tiny, stored as a plain field so a cloned effect gets its own sequence.</summary>
    private float Next01()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private ParticleSystem[] Family(bool withChildren) =>
        withChildren ? gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public Color Color;
    }
}
