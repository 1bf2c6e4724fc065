/*
 * Ties a key label to the player data between enable and disable, writing the current count once
 * and then each reported change.
 */
using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>A label that shows the player's keys while it is shown, following every change.</summary>
public sealed class KeyWriter : Behaviour
{
    public Text? text;

    private PlayerData? _data;

    public void WriteKeys(int value)
    {
        if (text is not null)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        _data = PlayerData.Instance;
        _data.OnKeyChange += WriteKeys;
        WriteKeys(_data.Keys);
    }

    protected override void OnDisable()
    {
        // The player data may be destroyed before this label, so the handler is removed only from
        // a live instance.
        if (_data.IsAlive())
        {
            _data.OnKeyChange -= WriteKeys;
        }
        _data = null;
    }
}
