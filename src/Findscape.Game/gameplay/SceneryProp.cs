using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// A prop drawn over the items (a tree, a tent, an umbrella, a bird) that answers a tap for a
/// second: a tent or an umbrella lifts, a tree sways, a bush or a crate rustles, a bird flutters —
/// each growing see-through on the way so more of what it covers shows — then it is exactly back
/// at rest. The level asks it through <see cref="Level.TapScenery"/>; it runs only while it moves.
/// </summary>
public sealed class SceneryProp : Behaviour
{
    /// <summary>How long one answer lasts, in seconds of real time (a popup's pause does not freeze it half-lifted).</summary>
    public const float Seconds = 1f;

    /// <summary>The prop's opaque outline in its own units, before its scale and turn.</summary>
    public Vector2[] outline = [];

    public SceneryMotion motion;

    public SpriteRenderer? spriteRenderer;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _restScale;
    private Color _restColour;
    private float _t;
    private bool _moving;

    /// <summary>Moving now.</summary>
    public bool IsReacting => _moving;

    /// <summary>Whether the world point lies on the prop as it stands at rest.</summary>
    public bool Contains(Vector2 world)
    {
        if (outline.Length < 3)
        {
            return false;
        }

        var (position, rotation, scale) = IsReacting ? (_restPosition, _restRotation, _restScale) : (transform.position, transform.localRotation, transform.localScale);
        var local = Vector2.Transform(world - new Vector2(position.X, position.Y), Quaternion.Inverse(rotation));
        local = new Vector2(local.X / NonZero(scale.X), local.Y / NonZero(scale.Y));
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var (a, b) = (outline[i], outline[j]);
            if ((a.Y > local.Y) != (b.Y > local.Y) && local.X < ((b.X - a.X) * (local.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Starts the answer (a tap while it moves starts it again from rest).</summary>
    public void React()
    {
        if (!IsReacting)
        {
            _restPosition = transform.position;
            _restRotation = transform.localRotation;
            _restScale = transform.localScale;
            _restColour = spriteRenderer?.color ?? Color.white;
        }

        _t = 0f;
        _moving = true;
        enabled = true;
    }

    protected override void Awake() => enabled = false;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (_t >= Seconds)
        {
            Rest();
            return;
        }

        // Up and back down once: 0 → 1 → 0 over the second.
        var swell = MathF.Sin(MathF.PI * _t / Seconds);
        var wave = MathF.Sin(2f * MathF.PI * 3f * _t / Seconds);
        var height = spriteRenderer?.sprite?.bounds.size.Y * _restScale.Y ?? 1f;
        var (offset, turn, stretch) = motion switch
        {
            SceneryMotion.Lift => (new Vector3(0, 0.18f * height * swell, 0), 0f, new Vector3(1f - (0.04f * swell), 1f + (0.08f * swell), 1f)),
            SceneryMotion.Sway => (Vector3.Zero, 7f * wave * swell, Vector3.One),
            SceneryMotion.Flutter => (new Vector3(0.12f * wave * swell, 0.3f * swell, 0), 10f * wave * swell, Vector3.One),
            _ => (new Vector3(0.06f * MathF.Sin(2f * MathF.PI * 7f * _t / Seconds) * swell, 0, 0), 3f * wave * swell, new Vector3(1f + (0.04f * swell), 1f, 1f)),
        };
        transform.position = _restPosition + offset;
        transform.localRotation = _restRotation * MathUtil.FromAngleZ(turn);
        transform.localScale = _restScale * stretch;
        if (spriteRenderer is not null)
        {
            var c = _restColour;
            spriteRenderer.color = new Color(c.r, c.g, c.b, c.a * (1f - (0.45f * swell)));
        }
    }

    protected override void OnDisable()
    {
        if (_moving)
        {
            // Turned off mid-answer (the level left): never stay half-lifted.
            Rest();
        }
    }

    /// <summary>The way a prop answers, from its picture's name.</summary>
    public static SceneryMotion MotionOf(string picture) => picture switch
    {
        _ when Has(picture, "tent", "umbrella", "hut", "awning", "stall", "parasol") => SceneryMotion.Lift,
        _ when Has(picture, "tree", "palm", "blossom", "cactus", "sunflower", "sheaf") => SceneryMotion.Sway,
        _ when Has(picture, "bird", "dove", "eagle", "goose", "cloud", "leaf", "snowflake", "confetti", "party") => SceneryMotion.Flutter,
        _ => SceneryMotion.Rustle,
    };

    private static bool Has(string name, params string[] parts) => parts.Any(p => name.Contains(p, StringComparison.Ordinal));

    private static float NonZero(float v) => MathF.Abs(v) < 1e-5f ? 1e-5f : v;

    private void Rest()
    {
        _moving = false;
        _t = Seconds;
        transform.position = _restPosition;
        transform.localRotation = _restRotation;
        transform.localScale = _restScale;
        if (spriteRenderer is not null)
        {
            spriteRenderer.color = _restColour;
        }

        enabled = false;
    }
}
