using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Gameplay;

/// <summary>The level's props that answer a tap (drawn over the items); a tap on one is never a wrong touch.</summary>
public partial class Level
{
    public List<SceneryProp> sceneryProps = [];

    /// <summary>Plays the rustle of a tapped prop.</summary>
    public AudioSource? sceneryAudio;

    /// <summary>The topmost prop at <paramref name="world"/> answers; true when one did.</summary>
    public bool TapScenery(Vector2 world)
    {
        SceneryProp? top = null;
        foreach (var prop in sceneryProps)
        {
            if (prop.IsAlive() && prop.gameObject.activeInHierarchy && prop.Contains(world) && (top is null || Above(prop, top)))
            {
                top = prop;
            }
        }

        if (top is null)
        {
            return false;
        }

        top.React();
        if (SoundManager.IsOn() && sceneryAudio.IsAlive())
        {
            sceneryAudio!.Stop();
            sceneryAudio.Play();
        }

        return true;
    }

    private static bool Above(SceneryProp a, SceneryProp b)
    {
        var (ra, rb) = (a.spriteRenderer, b.spriteRenderer);
        if (ra is null || rb is null)
        {
            return ra is not null;
        }

        var la = SortingLayer.GetLayerValueFromName(ra.sortingLayerName);
        var lb = SortingLayer.GetLayerValueFromName(rb.sortingLayerName);
        return la != lb ? la > lb : ra.sortingOrder > rb.sortingOrder;
    }
}
