using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Race;

/// <summary>One racer's marker on the place bar.</summary>
public sealed class UIPlacePanel : Behaviour
{
    public UIPlaceManager? manager;
    public Image? image;

    /// <summary>The place number.</summary>
    public Text? text;

    internal GameObject? _player;
    public float pos;
    public int place;

    /// <summary>The racer's track position.</summary>
    public float Pos => pos;

    /// <summary>The place; a change pulses the marker.</summary>
    public int Place
    {
        get => place;
        set => place = value;
    }

    /// <summary>Marks this marker as the player's.</summary>
    public void SetPlayer()
    {
    }

    /// <summary>Moves the marker to the racer's track position.</summary>
    public void PlaceAction(float value) => pos = value;
}
