/*
 * Tracks the toggles that register as they enable and turns the rest off when one goes on.
 * NotifyToggleOn goes through each other toggle's own setter, which calls back into AnyTogglesOn;
 * this works because the winning toggle has already stored its value.
 */
namespace Findscape.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : UIBehaviour
{
    private List<Toggle>? _toggles;
    private int _togglesOwner;

    public bool allowSwitchOff { get; set; }

    public bool AnyTogglesOn() => Toggles.Exists(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => Toggles.Where(t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => Toggles.Find(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        // Lifted for the loop, otherwise the last toggle on would switch itself back on in
        // Toggle.Set.
        allowSwitchOff = true;
        // Loops over a copy, since a listener may enable, disable or regroup toggles and so change
        // the list.
        foreach (var t in Toggles.ToArray())
        {
            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        allowSwitchOff = old;
    }

    // A copied group must not share its template's list: it takes a new one and its toggles join it as they enable.
    private List<Toggle> Toggles
    {
        get
        {
            if (_toggles is null || _togglesOwner != InstanceId)
            {
                _toggles = [];
                _togglesOwner = InstanceId;
            }

            return _toggles;
        }
    }

    internal void RegisterToggle(Toggle toggle)
    {
        // Keeps each toggle in the list once, so the single Remove in UnregisterToggle takes it
        // out completely.
        if (!Toggles.Contains(toggle))
        {
            Toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => Toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        foreach (var other in Toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle))
            {
                continue;
            }

            if (sendCallback)
            {
                other.isOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
    }
}
