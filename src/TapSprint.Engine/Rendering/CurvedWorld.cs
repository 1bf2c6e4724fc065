using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// The bend the host's shader gives the world, and the same bend for game code that must place
/// things where the bent geometry appears (<see cref="GetCurvePos"/>). The origin is
/// <see cref="bendOrigin"/> when set, else the <see cref="pivot"/>, else the main camera.
/// See <see cref="CurveMath"/> for the formula.
/// </summary>
public sealed class CurvedWorld : Behaviour
{
    /// <summary>Sideways bend amount; positive curves the far track to +X.</summary>
    public float horizontalBend { get; set; }

    /// <summary>Downward bend amount; positive drops the far track below the horizon.</summary>
    public float verticalBend { get; set; }

    /// <summary>Distance ahead of the origin before the sideways bend starts.</summary>
    public float horizontalOffset { get; set; }

    /// <summary>Distance ahead of the origin before the downward bend starts.</summary>
    public float verticalOffset { get; set; }

    /// <summary>What the bend follows when <see cref="bendOrigin"/> is unset; null follows the main camera.</summary>
    public Transform? pivot { get; set; }

    /// <summary>A fixed origin overriding the pivot.</summary>
    public Vector3? bendOrigin { get; set; }

    /// <summary>(horizontal, vertical) amounts, the shader's bend uniform.</summary>
    public Vector2 bend => new(horizontalBend, verticalBend);

    /// <summary>(horizontal, vertical) offsets, the shader's offsets uniform.</summary>
    public Vector2 offsets => new(horizontalOffset, verticalOffset);

    /// <summary>The origin the bend is measured from right now.</summary>
    public Vector3 origin
    {
        get
        {
            if (bendOrigin is { } fixedOrigin)
            {
                return fixedOrigin;
            }
            if (pivot.IsAlive())
            {
                return pivot.position;
            }
            var camera = Camera.FindMain(RenderRegistry.For(World));
            return camera is not null ? camera.transform.position : Vector3.Zero;
        }
    }

    /// <summary>The world bend of the current world, or null when none is enabled.</summary>
    public static CurvedWorld? Active => World.CurrentOrNull is { } w ? RenderRegistry.For(w).curvedWorld : null;

    /// <summary>Where <paramref name="worldPos"/> appears once bent; unchanged while disabled.</summary>
    public Vector3 GetCurvePos(Vector3 worldPos) =>
        isActiveAndEnabled ? CurveMath.Bend(worldPos, origin, bend, offsets) : worldPos;

    protected internal override void OnEnable() => RenderRegistry.For(World).curvedWorld = this;

    protected internal override void OnDisable()
    {
        var registry = RenderRegistry.For(World);
        if (registry.curvedWorld == this)
        {
            registry.curvedWorld = null;
        }
    }
}
