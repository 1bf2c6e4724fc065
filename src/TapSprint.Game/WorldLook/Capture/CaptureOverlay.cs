using TapSprint.Engine.Core;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Marks the canvas of the filming helpers (the hand, the frame-rate counter), which stays when the interface is hidden for footage.</summary>
public sealed class CaptureOverlay : Behaviour
{
}
