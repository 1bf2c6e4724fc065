using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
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
    private readonly Action<PlaceTracker> _onDestroyTracker;

    public UIPlaceManager() => _onDestroyTracker = OnDestroyTracker;

    /// <summary>The player's marker.</summary>
    public UIPlacePanel? PlayerTracer => _playerTracer;

    /// <summary>How many times the markers have been ranked.</summary>
    public int SortCount { get; private set; }

    /// <summary>The track positions of the start and the finish.</summary>
    public void InitSettings(float startValue, float finishValue)
    {
        _startValue = startValue;
        _finishValue = finishValue;
    }

    /// <summary>Creates the marker of a racer's tracker and returns it.</summary>
    public UIPlacePanel? InitTracker(PlaceTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        if (panelPreff is null)
        {
            return null;
        }
        var parent = posLine is not null ? posLine.transform : transform;
        var go = Instantiate(panelPreff, parent);
        var marker = go.GetComponent<UIPlacePanel>()
            ?? throw new InvalidOperationException($"Marker template '{panelPreff.Name}' has no {nameof(UIPlacePanel)}");
        marker.manager = this;
        marker.transform.position = GetPosition(_startValue);
        placePanels.Add(marker);
        tracker.OnDestroyObject += _onDestroyTracker;
        tracker.InitPlaceAction(marker);
        return marker;
    }

    /// <summary>Makes <paramref name="marker"/> the player's.</summary>
    public void InitPlayerTracer(UIPlacePanel marker) => _playerTracer = marker;

    /// <summary>The bar position of a track position: between the bar's left and right ends, at the bar's height.</summary>
    public Vector3 GetPosition(float progress)
    {
        var span = _finishValue - _startValue;
        var f = span != 0f ? Mathf.Clamp01((progress - _startValue) / span) : 0f;
        if (posLine is null)
        {
            return transform.position;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        posLine.GetWorldCorners(corners);
        var own = posLine.transform.position;
        return new Vector3(corners[0].X + (corners[3].X - corners[0].X) * f, own.Y, own.Z);
    }

    /// <summary>Removes the marker of a destroyed tracker.</summary>
    public void OnDestroyTracker(PlaceTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        tracker.OnDestroyObject -= _onDestroyTracker;
        if (tracker.PlacePanel is not { } marker)
        {
            return;
        }
        placePanels.Remove(marker);
        if (_playerTracer == marker)
        {
            _playerTracer = null;
        }
        if (marker.IsAlive())
        {
            Destroy(marker.gameObject);
        }
    }

    /// <summary>Ranks the markers by track position, furthest first; the player's marker is drawn over the rest.</summary>
    public void Sort()
    {
        SortCount++;
        var list = placePanels;
        // insertion sort: stable, so racers side by side keep their order, and no garbage
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].pos < item.pos)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        for (var k = 0; k < list.Count; k++)
        {
            list[k].Place = k + 1;
            list[k].transform.SetSiblingIndex(k);
        }
        if (_playerTracer.IsAlive())
        {
            _playerTracer.transform.SetAsLastSibling();
        }
    }

    protected override void Update()
    {
        if (_sortSpaceC > 0f)
        {
            _sortSpaceC -= Time.deltaTime;
            return;
        }
        Sort();
        _sortSpaceC = _sortSpace;
    }
}
