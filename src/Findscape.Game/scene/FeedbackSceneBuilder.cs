/*
 * Creates the canvas that shows a find and fills it with two empty layers and two hidden
 * templates. Build puts the flight layer first and the card layer after it, and that sibling order
 * decides which draws on top. The results leave by two routes: the UIEffect is returned to the
 * caller with its flight template set, while the card layer and card template are written into the
 * HUD passed in. The HUD must therefore exist, with its top bar assigned, before Build runs.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// Where a find answers, on one canvas above the HUD: the flight layer (<see cref="UIEffect"/>), so a
/// flight is seen landing on its bar entry, and over it the item-found cards, so no flight covers a
/// card's name. The cards keep below the HUD's top bar (<see cref="CollectiblePopup.topBar"/>); the
/// new-area panel, the tutorial guide and every popup draw above this canvas.
/// </summary>
public static class FeedbackSceneBuilder
{
    public const int SortingOrder = 15;

    private static readonly Vector4 CardColour = new(1f, 0.98f, 0.92f, 0.97f);

    public static UIEffect Build(UIIngame hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = SceneUi.Canvas("Feedback", SceneUi.Match, SortingOrder);
        var root = canvas.transform;
        var rounded = GamePictures.RoundedBox();

        var flights = SceneUi.Rect("Flights", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Switched off while UIEffect is added, so it becomes active only once its flight template
        // is set.
        flights.gameObject.SetActive(false);
        var effect = flights.gameObject.AddComponent<UIEffect>();
        effect.efxCollectible = FlightTemplate(root);
        flights.gameObject.SetActive(true);

        // Later siblings draw later: the cards over the flights.
        var cards = SceneUi.Rect("Cards", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hud.collectibleGroup = cards;
        hud.pnlCollectible = CardTemplate(root, rounded);
        // Copies the reference as it is now; a top bar assigned to the HUD later would not reach
        // the card.
        hud.pnlCollectible.topBar = hud.topBar;
        return effect;
    }

    /// <summary>
    /// The card is a point without size, and its visible parts hang from the body inside it, so the
    /// body can move while the card marks the place.
    /// </summary>
    private static CollectiblePopup CardTemplate(Transform root, Sprite rounded)
    {
        var holder = SceneUi.Rect("Card template", root, new B(0, 0, 0, 0));
        var card = SceneUi.Rect("Card", holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var popup = card.gameObject.AddComponent<CollectiblePopup>();
        popup.pnlCollectible = card.gameObject;
        // The pivot is at the bottom, so the parts are measured upwards from the card's point: the
        // name plate takes 0 to 70, the picture 80 to 170 and the count 90 to 160, within a height
        // of 200.
        var moving = SceneUi.Rect("Body", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300, 200));
        popup.popupCollectible = moving.gameObject.AddComponent<CanvasGroup>();
        // A card is only for looking at: with this and the images' raycastTarget off, taps pass
        // through to what lies below.
        popup.popupCollectible.blocksRaycasts = false;
        var body = SceneUi.Rect("Name plate", moving, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300, 70));
        var plate = SceneUi.Image(body, CardColour, raycastTarget: false);
        plate.sprite = rounded;
        plate.type = Image.Type.Sliced;
        popup.rectBodyCollectible = body;
        popup.txtNameCollectible = SceneUi.Text(SceneUi.Rect("Name", body, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), string.Empty, "Title", GameSceneBuilder.BodySize, Ink, TextAnchor.MiddleCenter);
        // A long name stays on one line and runs past the plate's 300 units instead of wrapping.
        // The plate is handed over separately as rectBodyCollectible.
        popup.txtNameCollectible.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        var picture = SceneUi.Rect("Picture", moving, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-60, 125), new Vector2(90, 90));
        popup.imgCollectible = SceneUi.Image(picture, Vector4.One, raycastTarget: false);
        var count = SceneUi.Rect("Count", moving, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(50, 125), new Vector2(130, 70));
        var countBack = SceneUi.Image(count, new Vector4(0.42f, 0.8f, 0.36f, 1f), raycastTarget: false);
        countBack.sprite = rounded;
        countBack.type = Image.Type.Sliced;
        popup.txtCountCollectible = SceneUi.Text(SceneUi.Rect("Text", count, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "0/0", "Body", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        card.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Pairs a point without size, which carries EfxCollectible, with a child picture. The picture
    /// starts at 90 × 90, while maxDimension allows 140; preserveAspect keeps it from being
    /// stretched to the box.
    /// </summary>
    private static EfxCollectible FlightTemplate(Transform root)
    {
        var holder = SceneUi.Rect("Flight template", root, new B(0, 0, 0, 0));
        var flight = SceneUi.Rect("Flight", holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var picture = SceneUi.Rect("Picture", flight, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        var efx = flight.gameObject.AddComponent<EfxCollectible>();
        efx.img = SceneUi.Image(picture, Vector4.One, raycastTarget: false);
        efx.img.preserveAspect = true;
        efx.maxDimension = 140f;
        // Picture and flight are switched off separately, so activating a flight does not show its
        // picture until that is activated too.
        picture.gameObject.SetActive(false);
        flight.gameObject.SetActive(false);
        return efx;
    }
}
