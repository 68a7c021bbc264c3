using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// The settings panel of the home screen: the sound and vibration switches, full screen and the
/// text size (kept in the preference store), the application version, the rate button and, when
/// the developer switches are on, the level design switch. Its rows are laid out by the scene, so
/// a new row needs no change here beyond its own field.
/// </summary>
public class UISetting : PopupBase
{
    public Button? btnBack;

    public Button? btnRate;

    /// <summary>The version with its dots removed, as the game has always shown it.</summary>
    public Text? txtAppVersion;

    /// <summary>The dotted version beside it: "1210" alone could be 1.21.0 or 12.1.0.</summary>
    public Text? txtVersionDotted;

    public GameObject? cheatObj;

    public Button? cheatButton;

    public Text? cheatText;

    public UIToggle? soundToggle;

    public UIToggle? vibrationToggle;

    public Toggle? fullScreenToggle;

    /// <summary>Outlines the HUD's buttons and makes the bar solid; kept in "HighContrast" by itself.</summary>
    public UIToggle? highContrastToggle;

    /// <summary>One button per entry of <see cref="DisplaySettings.TextSizes"/>, in that order.</summary>
    public Button?[] textSizeButtons = [];

    /// <summary>The mark of the chosen text size, one per button.</summary>
    public GameObject?[] textSizeMarks = [];

    public override Button? MainButton => btnBack;

    /// <summary>The version as the panel shows it: every "." removed (1.2.7 shows 127).</summary>
    public static string VersionText(string version) => (version ?? string.Empty).Replace(".", string.Empty, StringComparison.Ordinal);

    public override void Back() => BackButton();

    public void BackButton()
    {
        Click();
        Close();
    }

    public void RateButton()
    {
        Click();
        Push(UIPath.RATEPOPUP);
    }

    /// <summary>Flips the level design mode of the running game (not saved).</summary>
    public void CheatButton()
    {
        if (LevelManager.instance is not { } manager)
        {
            return;
        }

        manager.DesignMode = !manager.DesignMode;
        DrawCheat();
    }

    public void ChooseTextSize(int percent)
    {
        Click();
        if (DisplaySettings.SetTextSize(percent))
        {
            DrawTextSize();
        }
    }

    protected override void Start()
    {
        var cheats = GameUIManager.instance is { enableCheatUI: true };
        cheatObj?.SetActive(cheats);
        if (!cheats)
        {
            CloseUp(cheatObj);
        }

        var version = Application.version;
        if (txtAppVersion is not null)
        {
            txtAppVersion.text = VersionText(version);
        }

        if (txtVersionDotted is not null)
        {
            txtVersionDotted.text = "Version " + version;
        }

        DrawCheat();
        btnBack?.onClick.AddListener(BackButton);
        btnRate?.onClick.AddListener(RateButton);
        cheatButton?.onClick.AddListener(CheatButton);
        fullScreenToggle?.onValueChanged.AddListener(on =>
        {
            Click();
            DisplaySettings.SetFullScreen(on);
        });
        for (var i = 0; i < textSizeButtons.Length && i < DisplaySettings.TextSizes.Length; i++)
        {
            var percent = DisplaySettings.TextSizes[i];
            textSizeButtons[i]?.onClick.AddListener(() => ChooseTextSize(percent));
        }
    }

    protected override void OnEnable()
    {
        Show((Action?)null);
        // F11 may have changed it since the panel was last open.
        fullScreenToggle?.SetIsOnWithoutNotify(Screen.fullScreen);
        DrawTextSize();
    }

    /// <summary>The rows under a hidden row move up into its place, and the panel shrinks by it.</summary>
    private static void CloseUp(GameObject? hidden)
    {
        if (hidden?.transform is not RectTransform row || row.parent is not RectTransform panel)
        {
            return;
        }

        var index = row.GetSiblingIndex();
        if (index + 1 >= panel.childCount || panel.GetChild(index + 1) is not RectTransform next)
        {
            return;
        }

        var step = row.anchoredPosition.Y - next.anchoredPosition.Y;
        for (var i = index + 1; i < panel.childCount; i++)
        {
            if (panel.GetChild(i) is RectTransform below)
            {
                below.anchoredPosition += new System.Numerics.Vector2(0, step);
            }
        }

        panel.sizeDelta -= new System.Numerics.Vector2(0, step);
    }

    private void DrawCheat()
    {
        if (cheatText is not null)
        {
            cheatText.text = LevelManager.instance is { DesignMode: true } ? "Cheat On" : "Cheat Off";
        }
    }

    private void DrawTextSize()
    {
        var chosen = DisplaySettings.TextSize;
        for (var i = 0; i < textSizeMarks.Length && i < DisplaySettings.TextSizes.Length; i++)
        {
            textSizeMarks[i]?.SetActive(DisplaySettings.TextSizes[i] == chosen);
        }
    }
}
