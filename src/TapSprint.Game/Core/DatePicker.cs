using TapSprint.Engine.Core;

namespace TapSprint.Game.Core;

/// <summary>Mirrors the two reward stamps of the player record for the ad layer and writes through to it.</summary>
[ExecutionOrder(ExecutionOrders.DatePicker)]
public sealed class DatePicker : Singleton<DatePicker>
{
    private int _lastCoachClick;
    private int _lastBoosterClick;
    private PlayerData? _data;

    /// <summary>The stamp of the first free coach; 0 = never, and 0 until the start step.</summary>
    public int LastCoachClick
    {
        get => _lastCoachClick;
        set
        {
            _lastCoachClick = value;
            Data.LastCoachClick = value;
        }
    }

    /// <summary>The stamp of the first free drink; 0 = never, and 0 until the start step.</summary>
    public int LastBoosterClick
    {
        get => _lastBoosterClick;
        set
        {
            _lastBoosterClick = value;
            Data.LastBoosterClick = value;
        }
    }

    private PlayerData Data => _data ??= PlayerData.Instance;

    protected override void Start()
    {
        _data = PlayerData.Instance;
        _lastCoachClick = _data.LastCoachClick;
        _lastBoosterClick = _data.LastBoosterClick;
    }
}
