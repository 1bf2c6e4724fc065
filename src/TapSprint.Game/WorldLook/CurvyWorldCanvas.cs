using TapSprint.Engine.UI;
using TapSprint.Game.Core;

namespace TapSprint.Game.WorldLook;

/// <summary>The scene's interface canvas that holds every element floating over world objects.</summary>
public sealed class CurvyWorldCanvas : SceneLocal<CurvyWorldCanvas>
{
    internal Canvas? _canvas;

    public Canvas? Canvas => _canvas ??= gameObject.GetComponent<Canvas>();
}
