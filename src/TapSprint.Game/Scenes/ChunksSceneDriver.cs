using TapSprint.Game.Training;
using TapSprint.Game.World;

namespace TapSprint.Game.Scenes;

/// <summary>Runs the viewer's treadmill at a steady speed and bends the world with the distance.</summary>
public sealed class ChunksSceneDriver : Engine.Core.Behaviour, ISpeedRelay
{
    public float speed = 20f;
    public float distance = 700f;

    public Action<float>? OnSpeedChange { get; set; }

    protected override void Start() => OnSpeedChange?.Invoke(speed);

    protected override void LateUpdate()
    {
        distance += speed * World.Time.deltaTime;
        WorldManager.Instance.SetCurvyDistance(distance, false);
    }
}
