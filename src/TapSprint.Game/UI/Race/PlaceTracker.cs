using TapSprint.Engine.Core;

namespace TapSprint.Game.UI.Race;

/// <summary>Reports its racer's track position to the racer's marker on the place bar.</summary>
public sealed class PlaceTracker : Behaviour
{
    /// <summary>Raised when the tracker is destroyed.</summary>
    public Action<PlaceTracker>? OnDestroyObject;

    /// <summary>Takes the racer's track position; bound to the marker's <see cref="UIPlacePanel.PlaceAction"/>.</summary>
    public Action<float>? placeAction;

    public bool init;
    private UIPlacePanel? _placePanel;

    public UIPlacePanel? PlacePanel => _placePanel;

    /// <summary>Starts reporting.</summary>
    public void Init() => init = true;

    /// <summary>Binds the marker.</summary>
    public void InitPlaceAction(UIPlacePanel marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        _placePanel = marker;
        placeAction = marker.PlaceAction;
    }

    protected override void Update()
    {
        if (init && _placePanel.IsAlive())
        {
            placeAction?.Invoke(transform.localPosition.Z);
        }
    }

    protected override void OnDestroy() => OnDestroyObject?.Invoke(this);
}
