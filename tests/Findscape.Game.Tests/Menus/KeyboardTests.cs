using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>The menus and the play without a mouse: the focus ring, Enter on it, the crosshair and Space.</summary>
public sealed class KeyboardTests
{
    [Fact]
    public void TabRingsTheHomeScreensButtonsInReadingOrderAndEnterPressesTheRingedOne()
    {
        using var world = new MenusWorld();
        world.Run(1);
        var focus = MenusWorld.Ui.GetComponent<KeyboardFocus>()!;

        // The consent question: Enter alone still answers nothing; a ringed answer is the player's own.
        Key(world, KeyCode.Return);
        Assert.Equal(0, Preferences.GetInt(GameUIManager.ConsentKey, 0));
        Assert.Null(focus.Focused);
        var consent = MenusWorld.Open<PopupGDPR>(UIPath.GDRPPOPUP)!;
        while (!ReferenceEquals(focus.Focused, consent.btnAgree))
        {
            Key(world, KeyCode.Tab);
        }

        Assert.True(focus.ring!.gameObject.activeInHierarchy);
        Key(world, KeyCode.Return);
        Assert.Equal(1, Preferences.GetInt(GameUIManager.ConsentKey, 0));

        world.Home();
        var order = focus.Candidates().Select(b => RectTransformUtility.ScreenRect((RectTransform)b.transform).center).ToList();
        Assert.True(order.Count >= 3, $"{order.Count} buttons on the home screen");
        for (var i = 1; i < order.Count; i++)
        {
            // Each next button is on a lower row, or on the same row further right.
            Assert.True(order[i].Y > order[i - 1].Y + 24f || (Math.Abs(order[i].Y - order[i - 1].Y) <= 24f && order[i].X > order[i - 1].X), $"button {i} at {order[i]} after {order[i - 1]}");
        }

        Key(world, KeyCode.Tab);
        var first = focus.Focused;
        Key(world, KeyCode.Tab);
        Assert.NotSame(first, focus.Focused);
        Key(world, KeyCode.Tab, shift: true);
        Assert.Same(first, focus.Focused);

        // Moving the mouse takes the ring away.
        Input.Feed.Mouse(new Vector2(10, 10), false);
        world.Frame();
        Input.Feed.Mouse(new Vector2(200, 300), false);
        world.Frame();
        Assert.Null(focus.Focused);
        Assert.False(focus.ring.gameObject.activeSelf);

        // Ring the first playable level's card and press Enter: the level starts.
        var card = MenusWorld.Open<UIListLevel>(UIPath.HOMEPANEL)!.GetComponentsInChildren<UILevel>().First(l => l.btn is { interactable: true } && l.gameObject.activeInHierarchy).btn!;
        for (var i = 0; i < 40 && !ReferenceEquals(focus.Focused, card); i++)
        {
            Key(world, KeyCode.DownArrow);
            if (!ReferenceEquals(focus.Focused, card))
            {
                Key(world, KeyCode.Tab);
            }
        }

        Assert.Same(card, focus.Focused);
        Key(world, KeyCode.Return);
        world.RunUntil(() => LevelManager.instance?.LevelInstance is not null && UIIngame.instance is { isPlaying: true });
    }

    private static void Key(MenusWorld world, KeyCode key, bool shift = false)
    {
        if (shift)
        {
            Input.Feed.Key(KeyCode.LeftShift, true);
        }

        Input.Feed.Key(key, true);
        world.Frame();
        Input.Feed.Key(key, false);
        Input.Feed.Key(KeyCode.LeftShift, false);
        world.Frame();
    }
}
