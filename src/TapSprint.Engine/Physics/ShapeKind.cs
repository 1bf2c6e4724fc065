/*
 * Chooses the contact or ray routine ShapeTests runs per shape.
 */
namespace TapSprint.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
