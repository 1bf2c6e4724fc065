/*
 * Holds an on/off state and enables a graphic to match. Clicks, property writes and the group's
 * own requests all pass through Set, which ignores an unchanged value and may refuse to switch off
 * on the group's behalf. An accepted change is stored, passed to the group if it is on, drawn, and
 * then announced.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

/// <summary>An on/off control; its <see cref="graphic"/> (a check mark) shows while on. In a group only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true, fromGroup: false);
    }

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            UpdateGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group.IsAlive() ? _group : null;
        set
        {
            // Leaving the old group first stops it from switching this toggle off later.
            _group?.Unregister(this);
            _group = value;
            if (value is not null)
            {
                value.Register(this);
                if (_isOn)
                {
                    // A toggle that joins while on wins: the others in the group go off and raise
                    // their events.
                    value.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    public event Action<bool>? onValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false, fromGroup: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            isOn = !_isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    internal void Set(bool value, bool notify, bool fromGroup)
    {
        if (_isOn == value)
        {
            return;
        }
        // The group passes fromGroup as true to get past this check, or it could not clear the
        // previous choice.
        if (!value && !fromGroup && group is { allowSwitchOff: false })
        {
            // a group that must keep one on only switches off through another toggle
            return;
        }
        _isOn = value;
        if (value)
        {
            // The others switch off before this toggle's event: clicking B while A is on raises
            // A's false, then B's true.
            group?.NotifyToggleOn(this, notify);
        }
        UpdateGraphic();
        if (notify)
        {
            onValueChanged?.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (_graphic.IsAlive())
        {
            _graphic.enabled = _isOn;
        }
    }
}
