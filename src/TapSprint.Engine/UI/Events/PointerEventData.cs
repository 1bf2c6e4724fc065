using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Events;

/// <summary>One pointer's state for handlers; positions in screen pixels (top left origin, y down).</summary>
public sealed class PointerEventData
{
    /// <summary>Finger id; the mouse's left button is finger 0.</summary>
    public int fingerId { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events: positive y is away from the player (scroll up).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The element that took the press (the down or click handler), if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The element that takes the drag, if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether a release now would still count as a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>What is under the pointer now.</summary>
    public UIRaycastHit? pointerCurrentRaycast { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public float pressTime { get; internal set; }
}
