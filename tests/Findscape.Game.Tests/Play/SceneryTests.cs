/*
 * Plays on a small made-up map with two props and follows one of them through a tap: rest,
 * mid-motion, rest again. Picture is handed to GameWorld as the source of the map, the level turns
 * its props into sceneryProps, and the test taps them through screen positions. A WrongTouch
 * counter runs alongside to tell a tap taken by a prop from one on bare map.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;

namespace Findscape.Game.Tests.Play;

/// <summary>Props drawn over the items answer a tap: they move for a second, come back exactly, and the tap is no wrong touch.</summary>
public sealed class SceneryTests
{
    private static readonly string Root = Findscape.Game.Data.Content.ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder");

    private static readonly Vector2 Spot = new(-6f, -2f);

    /// <summary>
    /// The props are listed in the order the test indexes them: 0 is the tent, which lifts, and 1
    /// the tree, which sways. They stand 6 units apart, so a tap on one does not land on the centre
    /// of the other.
    /// </summary>
    private static MapPicture Picture(string key)
    {
        string Art(string name) => Path.Combine(Root, "art", name + ".png");
        return new MapPicture(
            key,
            [new MapPictureTile(Art("apple"), -21.6f, -33.6f, 21.6f, 33.6f)],
            [],
            [],
            [new MapAboveProp("tent", Spot.X, Spot.Y, 1.5f, 0f, SortingLayer.Flying, 10), new MapAboveProp("deciduous_tree", Spot.X + 6f, Spot.Y, 1.5f, 5f, SortingLayer.Flying, 11)]);
    }

    [Theory]
    [InlineData(0, SceneryMotion.Lift)]
    [InlineData(1, SceneryMotion.Sway)]
    public void ATappedPropAnswersForASecondComesBackExactlyAndIsNoWrongTouch(int which, SceneryMotion motion)
    {
        using var game = new GameWorld(pictures: Picture).Play();
        // Items out of the way: the taps below must land on the props or on bare map.
        foreach (var item in game.Level.listCollectedItem.Where(i => Vector2.Distance(new Vector2(i.transform.position.X, i.transform.position.Y), Spot) < 10f))
        {
            item.gameObject.SetActive(false);
        }

        var prop = game.Level.sceneryProps[which];
        Assert.Equal(motion, prop.motion);
        // The whole pose is captured before the tap and compared by value later, so even a slight
        // drift left by the motion fails the test.
        var rest = (prop.transform.position, prop.transform.localRotation, prop.transform.localScale, prop.spriteRenderer!.color);
        var wrong = 0;
        EventDispatcher.Instance.RegisterListener(EventID.WrongTouch, _ => wrong++);
        // Brings the prop into view first, since the tap is aimed at its position on the screen.
        game.Look(rest.position);

        game.Tap(game.ScreenOf(rest.position));
        // 0.4 s falls inside the one-second motion; the further run of SceneryProp.Seconds then
        // ends past it.
        game.Run(0.4);

        Assert.True(prop.IsReacting);
        Assert.NotEqual(rest, (prop.transform.position, prop.transform.localRotation, prop.transform.localScale, prop.spriteRenderer.color));
        Assert.True(prop.spriteRenderer.color.a < rest.color.a, "it shows more of what it covers while it moves");
        game.Run(SceneryProp.Seconds);
        Assert.False(prop.IsReacting);
        Assert.Equal(rest, (prop.transform.position, prop.transform.localRotation, prop.transform.localScale, prop.spriteRenderer.color));
        Assert.Equal(0, wrong);

        // Bare map beside it is still a wrong touch.
        game.Tap(game.ScreenOf(rest.position + new Vector3(0, -3.5f, 0)));
        // Shows that the counter works at all, without which the zero above would prove nothing.
        Assert.Equal(1, wrong);
    }
}
