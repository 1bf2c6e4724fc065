using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering;

/// <summary>One Raylib-sized piece of an engine mesh, before upload.</summary>
public sealed class MeshPart
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<RlColor> Colors { get; } = [];

    public List<Vector2> Uv { get; } = [];

    public List<ushort> Indices { get; } = [];
}
