using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Scene;

/// <summary>
/// The boosters' objects of a level template, all hidden at creation: the magnifier's circle and
/// the compass (the dial, with the glow that points exactly at the target and the needle drawn
/// 35° off it). They sit above the map on the effects layer.
/// </summary>
public static class BoosterObjectsBuilder
{
    /// <summary>The circle's width in world units: a generous ring around an item at the magnifier's close zoom.</summary>
    public const float CircleSize = 3f;

    public static void Build(Level level, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(parent);
        // Above the compass (30 to 32): with both up, the circle the player looks for stays in sight,
        // and so does its item, lifted between the two.
        var circle = Piece("Magnifier circle", parent, BoosterArt.Sprite(BoosterArt.Circle), 40);
        var size = circle.GetComponent<SpriteRenderer>()!.sprite!.size.X;
        circle.transform.localScale = new Vector3(CircleSize / size, CircleSize / size, 1f);
        circle.SetActive(false);
        circle.AddComponent<MagnifierLift>();
        level.magnifierCircle = circle;

        var compass = new GameObject("Compass");
        compass.transform.SetParent(parent, false);
        var face = new GameObject("Face");
        face.transform.SetParent(compass.transform, false);
        var dial = face.AddComponent<SpriteRenderer>();
        dial.sprite = BoosterArt.Sprite(BoosterArt.Dial);
        dial.sortingLayerName = SortingLayer.Efx;
        dial.sortingOrder = 30;
        var glow = Piece("Glow", face.transform, BoosterArt.Sprite(BoosterArt.Glow), 31);
        var needle = Piece("Needle", face.transform, BoosterArt.Sprite(BoosterArt.Needle), 32);
        var anim = compass.AddComponent<CompassAnim>();
        anim.face = face.transform;
        anim.parts = [dial, glow.GetComponent<SpriteRenderer>()!, needle.GetComponent<SpriteRenderer>()!];
        compass.SetActive(false);
        level.compassTransform = compass;
        level.compassDirectionGlow = glow.transform;
        level.compassNeedle = needle.transform;
        level.compassAnim = anim;

        foreach (var piece in new[] { BoosterArt.Circle, BoosterArt.Dial, BoosterArt.Glow, BoosterArt.Needle })
        {
            if (BoosterArt.Sprite(piece).texture is { } texture && !level.sharedTextures.Contains(texture))
            {
                level.sharedTextures.Add(texture);
            }
        }
    }

    private static GameObject Piece(string name, Transform parent, Sprite sprite, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = SortingLayer.Efx;
        renderer.sortingOrder = order;
        return go;
    }
}
