using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>A touching pair as first seen in a step; <see cref="Normal"/> points from B to A.</summary>
internal readonly record struct ContactRecord(
    Collider A,
    int SerialA,
    Collider B,
    int SerialB,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity,
    float Separation,
    bool IsTrigger);
