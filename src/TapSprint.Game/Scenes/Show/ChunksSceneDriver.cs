using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes.Show;

/// <summary>Runs the viewer's treadmill at a steady speed and bends the world with the distance.</summary>
public sealed class ChunksSceneDriver : Engine.Core.Behaviour, ISpeedRelay
{
    public float speed = 20f;
    public float distance = 700f;
    public int location;

    public Action<float>? OnSpeedChange { get; set; }

    // The manager applies the stored location when it wakes; the viewer's choice goes on top.
    protected override void Start()
    {
        WorldManager.Instance.ShowLocation(location);
        OnSpeedChange?.Invoke(speed);
    }

    protected override void LateUpdate()
    {
        distance += speed * World.Time.deltaTime;
        WorldManager.Instance.SetCurvyDistance(distance, false);
    }
}
