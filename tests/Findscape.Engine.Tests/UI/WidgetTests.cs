/*
 * Exercises the dropdown, slider and toggle group as a player would, through taps and drags, and
 * checks their values, the change notifications and what is drawn. Listeners append to lists, so
 * the tests can check the order and number of notifications as well as the final state. Scenes are
 * 1080 × 1920, where one canvas unit is one pixel, so screen points follow directly from the sizes
 * given. Tint fades take several frames, so they are read after extra steps.
 */
using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class WidgetTests
{
    private static readonly string[] Layers = ["Background", "Default", "Props", "Flying", "Clouds", "UI", "Efx"];

    /// <summary>
    /// Builds a dropdown above the middle of the screen, spanning y = 520 to 600, in front of a
    /// full-screen button. The button is created first so that it lies underneath and reveals any
    /// tap that gets past the dropdown.
    /// </summary>
    private static Dropdown LayerDropdown(UiScene scene, out Button behind)
    {
        var canvas = scene.Canvas();
        behind = UiScene.Button("behind", canvas.transform, new Vector2(1080, 1920));
        var rt = UiScene.Rect("layers", canvas.transform, new Vector2(400, 80), new Vector2(0, 400));
        rt.gameObject.AddComponent<Image>();
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        var caption = UiScene.Stretch("caption", rt).gameObject.AddComponent<Text>();
        caption.fontSize = 30;
        dropdown.captionText = caption;
        dropdown.itemHeight = 60;
        // The spread passes a new collection, so the shared Layers array is not handed to the
        // dropdown, whose options one test clears.
        dropdown.AddOptions([.. Layers]);
        scene.Step();
        return dropdown;
    }

    [Fact]
    public void DropdownOpensAListAndAPickSetsTheValueAndClosesIt()
    {
        using var scene = new UiScene(1080, 1920);
        var dropdown = LayerDropdown(scene, out _);
        var picked = new List<int>();
        dropdown.onValueChanged.AddListener(picked.Add);
        Assert.Equal("Background", dropdown.captionText!.text);

        scene.Tap(UiScene.Center(dropdown));
        Assert.True(dropdown.IsExpanded);
        // The open list is a canvas of its own, and being the last pass it is drawn over
        // everything else.
        Assert.Equal("Canvas Dropdown List", scene.Draw().Passes[^1].Name);

        // Items are 60 units tall from the widget's bottom edge (7 × 60 = 420 fits the default height).
        var bottom = RectTransformUtility.ScreenRect(dropdown.rectTransform).yMax;
        // The bottom edge is at y = 600, so this is y = 930, the middle of the item that spans 900
        // to 960. Counting from 0 that is item 5, "UI".
        scene.Tap(new Vector2(540, bottom + 5 * 60 + 30));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(5, dropdown.value);
        Assert.Equal([5], picked);
        Assert.Equal("UI", dropdown.captionText.text);

        // After the frame the list is gone from the scene, not just hidden.
        Assert.DoesNotContain(scene.Draw().Passes, p => p.Name == "Canvas Dropdown List");
    }

    [Fact]
    public void TapOutsideAnOpenListClosesItWithoutReachingWhatIsBehind()
    {
        using var scene = new UiScene(1080, 1920);
        var dropdown = LayerDropdown(scene, out var behind);
        var behindClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        // Set before the listener is added, so the picked list stays empty unless the tap outside
        // changes the value.
        dropdown.value = 2;
        var picked = new List<int>();
        dropdown.onValueChanged.AddListener(picked.Add);

        scene.Tap(UiScene.Center(dropdown));
        Assert.True(scene.Events.IsPointerOverUI(new Vector2(50, 1850)));
        scene.Tap(new Vector2(50, 1850));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Empty(picked);
        // The tap lands on the full-screen button's area, but the open list takes it. Only closing
        // the list may result from it.
        Assert.Equal(0, behindClicks);

        // Out-of-range values are kept within the options.
        dropdown.value = 40;
        Assert.Equal(Layers.Length - 1, dropdown.value);
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal(string.Empty, dropdown.captionText!.text);
    }

    [Fact]
    public void SliderJumpsToThePressAndFollowsTheDrag()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var rt = UiScene.Rect("zoom", canvas.transform, new Vector2(400, 40));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        // The slider moves the fill by its anchors, which are fractions of the parent, so the fill
        // needs an area of its own to be measured against.
        var fillArea = UiScene.Stretch("fill area", rt);
        var fill = UiScene.Stretch("fill", fillArea);
        fill.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.minValue = 1;
        slider.maxValue = 5;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        scene.Step();
        var track = RectTransformUtility.ScreenRect(rt);

        scene.Press(new Vector2(track.x + 100, track.center.Y));
        // 100 of 400 pixels is 0.25 of the track, and 1 + 0.25 × (5 - 1) = 2. The fill's right
        // anchor is that same fraction.
        Assert.Equal(2f, slider.value, 3);
        Assert.Equal(0.25f, fill.anchorMax.X, 3);

        // The drag starts at the first pixel (no threshold) and goes past the end, where it stops.
        scene.MoveTo(new Vector2(track.x + 103, track.center.Y));
        // Three pixels further is 103 / 400 of the track: 1 + 0.2575 × 4 = 2.03.
        Assert.Equal(2.03f, slider.value, 3);
        scene.MoveTo(new Vector2(track.xMax + 80, track.center.Y));
        scene.Release(new Vector2(track.xMax + 80, track.center.Y));
        Assert.Equal(5f, slider.value);
        Assert.Equal(100f, RectTransformUtility.ScreenRect(fill).width / 4, 3);

        slider.wholeNumbers = true;
        slider.value = 2.6f;
        Assert.Equal(3f, slider.value);
        // Listeners receive the rounded value, not the 2.6 that was assigned.
        Assert.Equal(3f, values[^1]);
        slider.SetValueWithoutNotify(4);
        // The value is now 4, but the last notification is still 3.
        Assert.Equal(3f, values[^1]);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var group = UiScene.Rect("group", canvas.transform, new Vector2(600, 200)).gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var rt = UiScene.Rect($"t{i}", group.transform, new Vector2(150, 150), new Vector2(-200 + i * 200, 0));
            rt.gameObject.AddComponent<Image>();
            var check = UiScene.Stretch("check", rt).gameObject.AddComponent<Image>();
            var toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.graphic = check;
            // The state is set before the toggle joins the group, so the group starts with exactly
            // one toggle on.
            toggle.isOn = i == 0;
            toggle.group = group;
            toggles.Add(toggle);
        }

        var changes = new List<string>();
        toggles[0].onValueChanged.AddListener(v => changes.Add($"0:{v}"));
        toggles[1].onValueChanged.AddListener(v => changes.Add($"1:{v}"));
        scene.Step();

        scene.Tap(UiScene.Center(toggles[1]));
        Assert.Equal([false, true, false], toggles.Select(t => t.isOn));
        // The toggle that loses its state reports first, then the tapped one, so a listener hears
        // "off" before "on".
        Assert.Equal(["0:False", "1:True"], changes);

        // The last one on cannot be switched off while the group forbids it; its check mark stays.
        scene.Tap(UiScene.Center(toggles[1]));
        Assert.True(toggles[1].isOn);
        // The refused switch-off must not notify either, so the count stays at the two changes
        // from the first tap.
        Assert.Equal(2, changes.Count);
        scene.Step(frames: 10);
        // The check mark is shown and hidden through its tint's alpha, which fades; the ten frames
        // before this let it settle at 1 or 0.
        Assert.Equal(1f, toggles[1].graphic!.tintColor.a);
        Assert.Equal(0f, toggles[0].graphic!.tintColor.a);

        group.allowSwitchOff = true;
        scene.Tap(UiScene.Center(toggles[1]));
        Assert.False(group.AnyTogglesOn());
    }
}
