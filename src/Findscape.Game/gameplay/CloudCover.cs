using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Draws a closed area's clouds as one pre-composited sprite while the area stays closed, and
/// hands over to the individual pieces the moment it starts opening, so the drift and the fade of
/// each piece are unchanged. The cover and the pieces give the same picture; only one of them draws.
/// </summary>
public class CloudCover : Behaviour
{
    /// <summary>The one sprite of the whole closed cover.</summary>
    public SpriteRenderer? cover;

    /// <summary>The pieces it stands for (those of the area's <see cref="CloudOpenMap"/>).</summary>
    public SpriteRenderer[] pieces = [];

    /// <summary>True while the cover draws in place of the pieces.</summary>
    public bool isCovered { get; private set; }

    protected override void Awake()
    {
        if (cover.IsAlive())
        {
            Cover();
        }
    }

    /// <summary>The one sprite draws; the pieces do not.</summary>
    public void Cover()
    {
        if (!cover.IsAlive())
        {
            return;
        }

        cover!.enabled = true;
        foreach (var piece in pieces)
        {
            if (piece.IsAlive())
            {
                piece.enabled = false;
            }
        }

        isCovered = true;
    }

    /// <summary>The pieces draw again, each as it was; the cover does not (the area is opening).</summary>
    public void Uncover()
    {
        foreach (var piece in pieces)
        {
            if (piece.IsAlive())
            {
                piece.enabled = true;
            }
        }

        if (cover.IsAlive())
        {
            cover!.enabled = false;
        }

        isCovered = false;
    }
}
