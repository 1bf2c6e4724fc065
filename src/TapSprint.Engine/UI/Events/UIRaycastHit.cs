using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Events;

/// <summary>
/// The topmost thing under a screen point: a graphic that catches presses, or the dimmed backdrop
/// of a window (then <see cref="Graphic"/> is null and <see cref="Backdrop"/> is the window).
/// </summary>
public readonly record struct UIRaycastHit(GameObject GameObject, Graphic? Graphic, WindowToggle? Backdrop, Canvas Canvas, Vector2 ScreenPosition);
