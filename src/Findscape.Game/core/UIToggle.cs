using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Core;

/// <summary>
/// An on/off switch of the settings panel kept in a preference: it reads its key when created (with
/// <see cref="autoSaveLoad"/>), writes it on every change, clicks, and shows the on or off picture.
/// </summary>
public class UIToggle : Behaviour
{
    public Toggle? toggle;

    public bool status;

    public string keyOn = string.Empty;

    public string keyOff = string.Empty;

    public bool autoSaveLoad;

    /// <summary>The preference holding the switch ("SoundToggle", "VibrationToggle").</summary>
    public string nameKey = string.Empty;

    public GameObject? toggleOn;

    public GameObject? toggleOff;

    public static UIToggle? instance
    {
        get => RunToggleNow.instance;
        protected set => RunToggleNow.instance = value;
    }

    protected override void Awake()
    {
        instance = this;
        toggle ??= GetComponent<Toggle>();
        if (toggle is not null && autoSaveLoad)
        {
            toggle.isOn = Preferences.GetInt(nameKey, 0) != 0;
        }
    }

    protected override void Start()
    {
        if (toggle is null)
        {
            return;
        }

        toggle.onValueChanged.AddListener(OnValueChanged);
        Show(toggle.isOn);
    }

    protected virtual void OnValueChanged(bool value)
    {
        if (autoSaveLoad)
        {
            Preferences.SetInt(nameKey, value ? 1 : 0);
            Preferences.Save();
        }

        SoundManager.Play("Button");
        Show(value);
        Debug.Log(gameObject.name + " " + value);
    }

    private void Show(bool on)
    {
        toggleOn?.SetActive(on);
        toggleOff?.SetActive(!on);
    }

    private static RunToggle RunToggleNow => RunLocal.Of<RunToggle>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunToggle
    {
        public UIToggle? instance { get; set; }
    }
}
