/*
 * Holds position and rotation together, so one assignment copies both.
 */
using System.Numerics;

namespace TapSprint.Engine.Physics;

internal struct Pose(Vector3 position, Quaternion rotation)
{
    public Vector3 Position = position;
    public Quaternion Rotation = rotation;
}
