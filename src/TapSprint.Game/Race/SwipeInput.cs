using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Race;

/// <summary>The race's steering and tap relay.</summary>
public sealed class SwipeInput : Behaviour
{
    /// <summary>Steering input; its x is the lateral input.</summary>
    public Action<Vector2>? OnInput;

    /// <summary>A tap.</summary>
    public Action? OnClick;

    /// <summary>A screen drag.</summary>
    public void SetDeltaInput(Vector2 delta) => OnInput?.Invoke(delta);

    /// <summary>A drag in world axes.</summary>
    public void SetWorldDeltaInput(Vector3 delta) => OnInput?.Invoke(new Vector2(-delta.X, -delta.Y));

    /// <summary>A tap of the game.</summary>
    public void SetClick() => OnClick?.Invoke();
}
