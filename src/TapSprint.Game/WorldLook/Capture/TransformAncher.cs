using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Keeps its object at the target's position plus an offset, every frame.</summary>
public sealed class TransformAncher : Behaviour
{
    public Transform? targetTransform;
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (targetTransform.IsAlive())
        {
            transform.position = targetTransform.position + offset;
        }
    }
}
