/*
 * Turns a plain booster button into a finished one: it swaps the icon's picture, moves the
 * existing count text onto a new badge and adds a hidden plus badge. The results go back through
 * the item's img, goQuantity and goAdd fields. Each call creates new badges, so dress a button
 * once.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;

namespace Findscape.Game.Scene;

/// <summary>Dresses a HUD booster button: its picture, the stock badge shown while units are left and the "+" badge shown when none is.</summary>
public static class BoosterButtonsBuilder
{
    private static readonly Vector4 Badge = new(0.42f, 0.8f, 0.36f, 1f);
    private static readonly Vector4 AddBadge = new(0.93f, 0.3f, 0.35f, 1f);

    public static void Dress(PowerUpItem booster, string picture)
    {
        ArgumentNullException.ThrowIfNull(booster);
        var root = booster.transform;
        // Only the first child is tried as the icon; if it has no Image, the picture is skipped
        // and img keeps its value.
        if (root.childCount > 0 && root.GetChild(0).gameObject.GetComponent<Image>() is { } icon)
        {
            icon.sprite = BoosterArt.Sprite(picture);
            icon.preserveAspect = true;
            booster.img = icon;
        }

        var rounded = GamePictures.RoundedBox();
        if (booster.txtCount is not null)
        {
            // The stock count sits on a badge at the button's lower right.
            var stock = SceneUi.Rect("Stock badge", root, new B(78, 84, 64, 52));
            var back = SceneUi.Image(stock, Badge, raycastTarget: false);
            back.sprite = rounded;
            back.type = Image.Type.Sliced;
            var text = (RectTransform)booster.txtCount.transform;
            // The label itself moves, so txtCount stays valid; anchors from zero to one with no
            // size delta stretch it over the 64 by 52 badge.
            text.SetParent(stock, false);
            text.anchorMin = Vector2.Zero;
            text.anchorMax = Vector2.One;
            text.sizeDelta = Vector2.Zero;
            text.anchoredPosition = Vector2.Zero;
            booster.goQuantity = stock.gameObject;
        }

        // Shares the stock badge's box, so showing both would overlap them.
        var add = SceneUi.Rect("Add badge", root, new B(78, 84, 64, 52));
        var addBack = SceneUi.Image(add, AddBadge, raycastTarget: false);
        addBack.sprite = rounded;
        addBack.type = Image.Type.Sliced;
        SceneUi.Text(SceneUi.Rect("Plus", add, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "+", "Title", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        add.gameObject.SetActive(false);
        booster.goAdd = add.gameObject;
        // The badges were added after the time text, so it moves last to draw above them.
        booster.txtTime?.transform.SetAsLastSibling();
    }
}
