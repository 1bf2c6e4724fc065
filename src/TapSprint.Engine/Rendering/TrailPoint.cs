using System.Numerics;

namespace TapSprint.Engine.Rendering;

/// <summary>A point of a trail in world space and the game time it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 position, double time);
