using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Race;

/// <summary>The place bar: one marker per racer sliding from start to finish, ranked by track position.</summary>
public sealed class UIPlaceManager : Behaviour
{
    /// <summary>The bar's rectangle.</summary>
    public RectTransform? posLine;

    public List<UIPlacePanel> placePanels = [];

    /// <summary>Marker template.</summary>
    public Template? panelPreff;

    internal float _sortSpace = 0.15f;
    internal float _sortSpaceC;
    private float _startValue;
    private float _finishValue;
    private UIPlacePanel? _playerTracer;

    /// <summary>The player's marker.</summary>
    public UIPlacePanel? PlayerTracer => _playerTracer;

    /// <summary>The track positions of the start and the finish.</summary>
    public void InitSettings(float startValue, float finishValue)
    {
        _startValue = startValue;
        _finishValue = finishValue;
    }

    /// <summary>Creates the marker of a racer's tracker and returns it.</summary>
    public UIPlacePanel? InitTracker(PlaceTracker tracker) => null;

    /// <summary>Makes <paramref name="marker"/> the player's.</summary>
    public void InitPlayerTracer(UIPlacePanel marker) => _playerTracer = marker;

    /// <summary>The bar position of a track position.</summary>
    public Vector3 GetPosition(float progress) => Vector3.Zero;

    /// <summary>Removes the marker of a destroyed tracker.</summary>
    public void OnDestroyTracker(PlaceTracker tracker)
    {
    }
}
