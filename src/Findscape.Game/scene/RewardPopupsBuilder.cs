/*
 * Builds the templates for the piggy bank and the daily calendar, and the home screen's calendar
 * button. Piggy and Calendar both start from MenusSceneBuilder.PopupRoot and return an inactive
 * root to be registered; Calendar gets its cards from DayCard, one for each day. Much of the
 * wiring is by position: the booster lists, the day cards and the gift arrays are matched by
 * index, so their order matters. Drawing order follows the order of creation, except where a
 * sibling is moved explicitly.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// The templates of the two reward popups: the piggy bank (a chest of our own drawing whose lid
/// turns open, three booster icons that fly to their places, the amounts under them) and the daily
/// calendar (one card per day of the content's calendar). Boxes are in the 1080 × 1920 reference
/// from the parent's top left.
/// </summary>
public static class RewardPopupsBuilder
{
    private const int Body = GameSceneBuilder.BodySize;
    private const int Title = GameSceneBuilder.TitleSize;

    private static readonly Vector4 Wood = new(0.55f, 0.33f, 0.16f, 1f);
    private static readonly Vector4 Gold = new(1f, 0.82f, 0.3f, 1f);
    /// <summary>
    /// The order fixes the index of the places, the flying icons and the amount texts in Piggy, so
    /// all of them change with it.
    /// </summary>
    private static readonly string[] Boosters = ["hourglass", "compass", "magnifier"];

    /// <summary>
    /// Holds both states of the bank in one template. What belongs to one state is under "Closed"
    /// or "Open"; what is on the panel itself, such as the chest, the amounts and the refusal
    /// button, is seen in both.
    /// </summary>
    public static GameObject Piggy(Sprite rounded)
    {
        var root = MenusSceneBuilder.PopupRoot<PiggybankPopup>("Piggy bank", out var popup, out var panel, new Vector2(900, 1260), rounded);
        SceneUi.Text("Title", panel, new B(30, 30, 840, 100), "Piggy bank", "Title", Title, Ink, TextAnchor.MiddleCenter);

        // Created before the chest, so it shines from behind it.
        var glow = SceneUi.Rect("Glow", panel, new B(250, 110, 400, 400));
        SceneUi.Image(glow, new Vector4(1f, 0.9f, 0.45f, 0.55f), raycastTarget: false).sprite = GamePictures.Ring(128, 0.5f, new Color(1f, 1f, 1f, 1f));
        popup.fx = glow.gameObject;

        var chest = SceneUi.Rect("Chest", panel, new B(300, 190, 300, 260));
        popup.chestOpen = chest;
        var body = SceneUi.Rect("Body", chest, new B(0, 100, 300, 160));
        Dress(SceneUi.Image(body, Wood, raycastTarget: false), rounded);
        Dress(SceneUi.Image(SceneUi.Rect("Band", body, new B(0, 40, 300, 24)), Gold, raycastTarget: false), rounded);
        Dress(SceneUi.Image(SceneUi.Rect("Lock", body, new B(125, 20, 50, 64)), Gold, raycastTarget: false), rounded);
        // The lid turns about its left end.
        var lid = SceneUi.Rect("Lid", chest, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(0, -100), new Vector2(300, 90));
        // The lid's pivot is its bottom left corner, put 100 below the chest's top, just where the
        // body begins; its 90 units reach up from there. The factor of 1.15 makes the wood lighter
        // than the body and leaves the alpha at 1.
        Dress(SceneUi.Image(lid, Wood * new Vector4(1.15f, 1.15f, 1.15f, 1f), raycastTarget: false), rounded);
        Dress(SceneUi.Image(SceneUi.Rect("Rim", lid, new B(0, 60, 300, 20)), Gold, raycastTarget: false), rounded);
        popup.chestLid = lid;
        // The same rectangle as chestOpen: the icons set out from the chest.
        popup.startPoint = chest;

        // Both state groups are as large as the panel, so boxes inside them use the panel's
        // coordinates.
        var locked = SceneUi.Rect("Closed", panel, new B(0, 0, 900, 1260));
        popup.lockPopup = locked.gameObject;
        var open = SceneUi.Rect("Open", panel, new B(0, 0, 900, 1260));
        popup.openPopup = open.gameObject;

        // Three places in a row; the closed chest shows faded pictures there, the open one the icons that fly in.
        Text? first = null, second = null, third = null;
        for (var i = 0; i < Boosters.Length; i++)
        {
            // Gives 105, 375 and 645; the last place ends at 795, leaving the same 105 on the
            // right of the 900 wide panel.
            var x = 105 + (i * 270);
            var spot = SceneUi.Rect("Place " + Boosters[i], panel, new B(x, 500, 150, 150));
            popup.targetFx.Add(spot);
            // A child of the closed group, at the same box as the place, so the faded picture goes
            // away when that group is hidden.
            var hint = MenusSceneBuilder.Picture(locked, new B(x, 500, 150, 150), Boosters[i], rounded);
            hint.color = new Color(1f, 1f, 1f, 0.45f);
            // Wider than the place by 20 on each side, which keeps the amount centred under it.
            var text = SceneUi.Text("Amount " + Boosters[i], panel, new B(x - 20, 660, 190, 70), "+0", "Title", Title, Ink, TextAnchor.MiddleCenter);
            // Ties the texts to the order of Boosters: 0 is the hourglass, 1 the compass, 2 the
            // magnifier.
            if (i == 0)
            {
                first = text;
            }
            else if (i == 1)
            {
                second = text;
            }
            else
            {
                third = text;
            }
        }

        popup.hourglassText = first;
        popup.compassCountText = second;
        popup.magnifierCountText = third;
        // A separate loop, so that the icons come after the places and amounts and are drawn over
        // them. They all start at one spot over the chest, and collectIcon[i] belongs to
        // targetFx[i].
        foreach (var art in Boosters)
        {
            var icon = MenusSceneBuilder.Picture(panel, new B(375, 270, 150, 150), art, rounded).rectTransform;
            popup.collectIcon.Add(icon);
        }

        var info = SceneUi.Text("Info", locked, new B(60, 760, 780, 110), "Watch a video to open the bank and take all three!", "Body", Body, Ink, TextAnchor.MiddleCenter);
        info.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        popup.openChestButton = MenusSceneBuilder.Button(locked, new B(160, 900, 580, 150), "Open: watch a video", rounded, Orange);
        SceneUi.Text("Info", open, new B(60, 760, 780, 110), "The bank is open: your boosters!", "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.receiveButton = MenusSceneBuilder.Button(open, new B(160, 900, 580, 150), "Receive", rounded, Green);
        // On the panel and not in a state group, so hiding the closed or the open group does not
        // remove it.
        popup.noThankButton = MenusSceneBuilder.Button(panel, new B(260, 1090, 380, 130), "No, thanks", rounded, Grey);
        // The template starts in the closed state; the popup switches the groups.
        open.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The calendar: a card per day of <paramref name="calendar"/> in rows of three, each with as many gift slots as the fullest day.</summary>
    public static GameObject Calendar(Sprite rounded, DailyRewardInform? calendar)
    {
        // A missing calendar counts as one without days.
        var days = calendar?.dayInforms ?? [];
        // Rounds up to full rows of three: 7 days give (7 + 2) / 3 = 3 rows. With no days the
        // result is 0, and one row's height is kept.
        var rows = Math.Max(1, (days.Length + 2) / 3);
        const float cardWidth = 290f, cardHeight = 360f, gap = 30f, top = 150f;
        // Title area, rows with their gaps, and 170 for the close button: three rows make 150 + 3
        // × 390 + 170 = 1490.
        var height = top + (rows * (cardHeight + gap)) + 170f;
        var root = MenusSceneBuilder.PopupRoot<DailyRewardPopup>("Daily reward", out var popup, out var panel, new Vector2(1000, height), rounded);
        popup.dayData = calendar;
        SceneUi.Text("Title", panel, new B(30, 30, 940, 100), "Daily reward", "Title", Title, Ink, TextAnchor.MiddleCenter);
        // Max throws on an empty sequence, hence the test for no days. The outer limit keeps one
        // slot even if no day has a gift.
        var slots = Math.Max(1, days.Length == 0 ? 1 : days.Max(d => d.dayData.Length));
        var cards = new DayUiDailyReward[days.Length];
        for (var d = 0; d < days.Length; d++)
        {
            var row = d / 3;
            // The last row may be short. Of 7 days, the third row holds 7 - 6 = 1.
            var inRow = Math.Min(3, days.Length - (row * 3));
            // Centres the row on the 1000 wide panel: three cards start at (1000 - 870 - 60) / 2 =
            // 35, a single one at 355.
            var left = (1000f - (inRow * cardWidth) - ((inRow - 1) * gap)) / 2f;
            var x = left + ((d % 3) * (cardWidth + gap));
            cards[d] = DayCard(panel, new B(x, top + (row * (cardHeight + gap)), cardWidth, cardHeight), slots, rounded);
        }

        // Card d stands for day d of the calendar given as dayData, so the two must keep the same
        // order.
        popup.day = cards;
        popup.closeButton = MenusSceneBuilder.Button(panel, new B(310, height - 160, 380, 130), "Close", rounded, Grey);
        return root.gameObject;
    }

    /// <summary>The home screen's calendar button with its badge, beside the settings at the header's right.</summary>
    public static DailyRewardButton CalendarButton(RectTransform header, UICore home, Sprite rounded, int days)
    {
        // Anchored to the middle of the header's right edge, with its own right side 190 units in
        // from it.
        var rect = SceneUi.Rect("Calendar", header, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(130, 130));
        Dress(SceneUi.Image(rect, Orange), rounded);
        var calendar = rect.gameObject.AddComponent<DailyRewardButton>();
        calendar.button = rect.gameObject.AddComponent<Button>();
        // Finds the image added to this object two steps above; without that one there would be no
        // target graphic.
        calendar.button.targetGraphic = rect.GetComponent<Image>();
        MenusSceneBuilder.Picture(rect, new B(15, 15, 100, 100), "gift", rounded);
        // Sticks out 14 units past the button's right and top edges: 86 + 58 = 144 on a width of
        // 130.
        var badge = SceneUi.Rect("Badge", rect, new B(86, -14, 58, 58));
        SceneUi.Image(badge, new Vector4(0.9f, 0.2f, 0.2f, 1f), raycastTarget: false).sprite = GamePictures.Ring(64, 0.5f, new Color(1f, 1f, 1f, 1f));
        SceneUi.Text(SceneUi.Rect("Mark", badge, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "!", "Title", 40, Vector4.One, TextAnchor.MiddleCenter);
        calendar.badge = badge.gameObject;
        calendar.home = home;
        // The number of days comes from the caller, as the button has no access to the calendar
        // itself here.
        calendar.days = days;
        return calendar;
    }

    /// <summary>
    /// Builds one card with as many gift slots as the fullest day needs. The whole card is the
    /// collect button, and its states are separate objects for the component to switch: the golden
    /// glow and the "Collected" cover. Nothing is hidden here, so the texts and states show their
    /// starting values until the component sets them.
    /// </summary>
    private static DayUiDailyReward DayCard(RectTransform panel, B box, int slots, Sprite rounded)
    {
        var rect = SceneUi.Rect("Day", panel, box);
        var back = SceneUi.Image(rect, new Vector4(1f, 1f, 1f, 0.95f));
        Dress(back, rounded);
        var card = rect.gameObject.AddComponent<DayUiDailyReward>();
        card.collectButton = rect.gameObject.AddComponent<Button>();
        card.collectButton.targetGraphic = back;

        var glow = SceneUi.Rect("Collectable", rect, new B(-10, -10, box.Width + 20, box.Height + 20));
        Dress(SceneUi.Image(glow, Gold, raycastTarget: false), rounded);
        // Moved to the front of the children so that it is drawn under the title and the gifts; as
        // a child it is still drawn over the card's white back.
        glow.SetAsFirstSibling();
        card.canCollectObj = glow.gameObject;
        SceneUi.Text("Title", rect, new B(0, 14, box.Width, 60), "Day", "Title", 44, Ink, TextAnchor.MiddleCenter);
        // Looked up by the name given just above, so the two strings must match.
        card.titleText = rect.Find("Title")!.GetComponent<Text>();
        // Two gifts a row, the rows centred: one gift stands in the middle, four make a square.
        var gifts = SceneUi.Rect("Gifts", rect, new B(8, 80, box.Width - 16, box.Height - 90));
        var grid = gifts.gameObject.AddComponent<GridLayoutGroup>();
        // Two cells and the gap fill the grid exactly: for a card 290 wide, 134 + 6 + 134 = 274,
        // which is 290 - 16. Two rows take 128 + 4 + 128 = 260 of the 270 available.
        grid.cellSize = new Vector2((box.Width - 22) / 2f, 128);
        grid.spacing = new Vector2(6, 4);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.UpperCenter;
        var cell = grid.cellSize;
        var icons = new Image[slots];
        var texts = new Text[slots];
        var values = new GameObject[slots];
        for (var i = 0; i < slots; i++)
        {
            // The position is left at zero because the grid places its children itself.
            var slot = SceneUi.Rect("Gift " + (i + 1), gifts, new B(0, 0, cell.X, cell.Y));
            const float size = 78f;
            // Centred in the cell: (134 - 78) / 2 = 28 from the left. The amount starts right
            // below it and ends at 126, inside the cell's 128.
            icons[i] = SceneUi.Image(SceneUi.Rect("Icon", slot, new B((cell.X - size) / 2f, 0, size, size)), Vector4.One, raycastTarget: false);
            icons[i].preserveAspect = true;
            texts[i] = SceneUi.Text("Amount", slot, new B(0, size, cell.X, 48), "x0", "Title", 38, Ink, TextAnchor.MiddleCenter);
            values[i] = slot.gameObject;
        }

        // Three arrays with one index: icon, amount and whole slot of the same gift. A day with
        // fewer gifts than slots has some to spare, which can be hidden through valueObj.
        card.iconGift = icons;
        card.giftText = texts;
        card.valueObj = values;
        // A child of the glow, so the "Collect!" label appears and disappears with it.
        var label = SceneUi.Text("Take", glow, new B(0, box.Height - 60, box.Width + 20, 60), "Collect!", "Title", 40, Ink, TextAnchor.MiddleCenter);
        label.transform.SetAsLastSibling();
        // Created last, so its translucent green covers the title and the gifts.
        var done = SceneUi.Rect("Collected", rect, new B(0, 0, box.Width, box.Height));
        Dress(SceneUi.Image(done, new Vector4(0.2f, 0.55f, 0.3f, 0.72f), raycastTarget: false), rounded);
        SceneUi.Text("Tick", done, new B(0, (box.Height / 2f) - 40, box.Width, 80), "Collected", "Title", 44, Vector4.One, TextAnchor.MiddleCenter);
        card.collectedObj = done.gameObject;
        return card;
    }

    /// <summary>
    /// Sliced drawing keeps the rounded corners at their size while the middle stretches, so one
    /// sprite suits wide bands and square cards alike.
    /// </summary>
    private static void Dress(Image image, Sprite rounded)
    {
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
    }
}
