using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The compass dial's motion: a pulse while the target is near the centre ("Loop") and a shrink
/// and fade when the compass ends ("Hide"), which hides the dial when it is done. When the dial
/// carries an animator its states get the same trigger and bool.
/// </summary>
public class CompassAnim : Behaviour
{
    public const string HideTrigger = "Hide";
    public const string LoopBool = "Loop";

    public Animator? anim;

    /// <summary>The part that pulses and shrinks (the dial's own transform when unset), so the dial's own scale stays free to follow the camera's zoom.</summary>
    public Transform? face;

    /// <summary>The renderers that fade out with the dial.</summary>
    public SpriteRenderer[] parts = [];

    public float hideTime = 0.35f;

    public bool isLooping { get; private set; }

    private Vector3 _scale = Vector3.One;
    private Tween? _pulse;

    public void HideAnim()
    {
        anim?.SetTrigger(HideTrigger);
        StopPulse();
        var tweens = gameObject.World.Tweens;
        var moving = Face;
        tweens.Kill(moving);
        foreach (var part in parts)
        {
            if (part.IsAlive())
            {
                tweens.Kill(part);
                part.DOFade(0f, hideTime);
            }
        }

        moving.DOScale(_scale * 0.6f, hideTime).SetEase(Ease.InBack).OnComplete(HideObj);
    }

    public void Loop(bool on)
    {
        anim?.SetBool(LoopBool, on);
        if (on == isLooping)
        {
            return;
        }

        isLooping = on;
        if (on)
        {
            _pulse = Face.DOScale(_scale * 1.08f, 0.35f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
        else
        {
            StopPulse();
        }
    }

    /// <summary>Ends the hide: the dial goes away and comes back whole at the next start.</summary>
    public void HideObj()
    {
        Face.localScale = _scale;
        foreach (var part in parts)
        {
            if (part.IsAlive())
            {
                var c = part.color;
                part.color = new Color(c.r, c.g, c.b, 1f);
            }
        }

        gameObject.SetActive(false);
    }

    private Transform Face => face ?? transform;

    protected override void Awake() => _scale = Face.localScale;

    protected override void OnDisable()
    {
        StopPulse();
        isLooping = false;
    }

    private void StopPulse()
    {
        if (_pulse is not null)
        {
            _pulse.Kill();
            _pulse = null;
            Face.localScale = _scale;
        }
    }
}
