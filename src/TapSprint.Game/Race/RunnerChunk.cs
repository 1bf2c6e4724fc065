using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Training;

namespace TapSprint.Game.Race;

/// <summary>
/// One track piece: its length and one ground visual per <see cref="GroundType"/>, of which it
/// shows exactly one. On the training treadmill it also moves itself and reports when it has run
/// out of the treadmill.
/// </summary>
public sealed class RunnerChunk : Behaviour
{
    private GroundType _currentGroundType = GroundType.Asphalt;

    /// <summary>Slot k holds the visual of ground k.</summary>
    internal GameObject?[] _grounds = new GameObject?[3];

    /// <summary>Set only by the training treadmill; a chunk without one stands still.</summary>
    public ChunkSpawner? spawner;

    internal float _size = 70f;

    public float Size => _size;

    /// <summary>Writing a new ground shows its visual alone; writing the current one changes nothing.</summary>
    public GroundType CurrentGroundType
    {
        get => _currentGroundType;
        set
        {
            if (value == _currentGroundType)
            {
                return;
            }
            _currentGroundType = value;
            for (var i = 0; i < _grounds.Length; i++)
            {
                _grounds[i]?.SetActive(i == (int)value);
            }
        }
    }

    /// <summary>Sets the ground a template shows before it is ever written, with its visual alone.</summary>
    internal void ShowGround(GroundType ground)
    {
        _currentGroundType = ground;
        for (var i = 0; i < _grounds.Length; i++)
        {
            _grounds[i]?.SetActive(i == (int)ground);
        }
    }

    protected override void Update()
    {
        if (spawner is null)
        {
            return;
        }
        var step = spawner.MoveDirection * spawner.movingSpeed * World.Time.deltaTime;
        transform.localPosition += Vector3.Transform(step, transform.localRotation);
    }

    protected override void FixedUpdate()
    {
        if (spawner is not null && transform.localPosition.Z > spawner.destoryZone)
        {
            spawner.DestroyChunk(this);
        }
    }
}
