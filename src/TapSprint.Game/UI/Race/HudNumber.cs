using System.Globalization;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// A whole number shown on the race screen, formatted only when it changes, so readouts fed every
/// frame do not make a new string each frame. Small values come from a shared table.
/// </summary>
public sealed class HudNumber
{
    private const int TableSize = 128;

    private static readonly string[] s_small = BuildTable();

    private int _value;
    private bool _known;
    private string _text = string.Empty;

    /// <summary>The text of the last value.</summary>
    public string Text => _text;

    public int Value => _value;

    /// <summary>The text of <paramref name="value"/>, shared for small values.</summary>
    public static string Small(int value) =>
        value is >= 0 and < TableSize ? s_small[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes <paramref name="value"/>; true when it differs from the last one (or is the first).</summary>
    public bool Changed(int value)
    {
        if (_known && value == _value)
        {
            return false;
        }
        _known = true;
        _value = value;
        _text = Small(value);
        return true;
    }

    /// <summary>Forgets the last value, so the next one is written again.</summary>
    public void Reset() => _known = false;

    private static string[] BuildTable()
    {
        var table = new string[TableSize];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return table;
    }
}
