/*
 * Holds the registered toggles and, when one reports that it went on, switches the others off
 * through Toggle.Set with the flag that skips the switch-off rule.
 */
namespace TapSprint.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="allowSwitchOff"/> the one on cannot be switched off by a click.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.isOn);

    /// <summary>
    /// The query runs when enumerated, over the live list.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.isOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        // Set can run listeners that change the membership, so the loop walks a copy.
        foreach (var t in _toggles.ToArray())
        {
            t.Set(false, notify, fromGroup: true);
        }
    }

    internal void Register(Toggle toggle)
    {
        // Unregister removes a single entry, so a toggle must not be listed twice.
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on)
            {
                t.Set(false, notify, fromGroup: true);
            }
        }
    }
}
