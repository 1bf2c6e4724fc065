/*
 * Subscribes to key changes on enable and unsubscribes on disable, with an immediate write in
 * between because the event reports only later changes.
 */
using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>Writes the player's key count into its text, afresh whenever it is shown and on every change.</summary>
public sealed class KeyCounter : Behaviour
{
    private Text? _text;
    private PlayerData? _data;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Text>();
        if (!PlayerData.HasInstance)
        {
            // Leaves _data null, so OnDisable has nothing to undo; the next enable tries again.
            return;
        }
        _data = PlayerData.Instance;
        _data.OnKeyChange += Write;
        Write(_data.Keys);
    }

    protected override void OnDisable()
    {
        if (_data is not null)
        {
            // Uses the remembered instance, so the handler leaves the same object it joined.
            _data.OnKeyChange -= Write;
            _data = null;
        }
    }

    private void Write(int keys)
    {
        if (_text is not null)
        {
            _text.text = keys.ToString(CultureInfo.InvariantCulture);
        }
    }
}
