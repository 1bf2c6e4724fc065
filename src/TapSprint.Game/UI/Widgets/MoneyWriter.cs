/*
 * Writes the current money once at start, then lets the change event drive the label.
 */
using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>A label that always shows the player's money.</summary>
public sealed class MoneyWriter : Behaviour
{
    public Text? text;

    public void WriteMoney(int value)
    {
        if (text is not null)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        var data = PlayerData.Instance;
        WriteMoney(data.Money);
        // The subscription lasts for the component's life rather than each enable, so no rewrite
        // is needed when the label is shown again.
        WhileAlive.Listen(data, static d => ref d.OnMoneyChange, WriteMoney);
    }
}
