using System.Numerics;
using TapSprint.Engine.UI;

namespace TapSprint.Game.Bot;

/// <summary>One thing the bot does in the store: press a control, or turn the mouse wheel over a list to bring a card into view.</summary>
internal readonly record struct StoreMove(Button? Press, Vector2 WheelAt, float Wheel)
{
    /// <summary>Nothing to do here.</summary>
    public bool IsNone => Press is null && Wheel == 0f;

    public static StoreMove Pressing(Button? button) => new(button, default, 0f);
}
