using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Items;

/// <summary>Small helpers for building the runners, hats and rides from primitives.</summary>
internal static class ArtParts
{
    /// <summary>White, so the vertex colours of built meshes show as painted.</summary>
    public static readonly Material Painted = new("Painted", Color.white);

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Transform Node(Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localRotation = rotation ?? Quaternion.Identity;
        return t;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, bool shadow = false)
    {
        var t = Node(parent, name, position, rotation);
        t.localScale = scale ?? Vector3.One;
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.castShadow = shadow;
        return r;
    }

    /// <summary>A material that glows softly in its own colour by <paramref name="glow"/> (0 none).</summary>
    public static Material Glowing(string name, Color color, float glow)
    {
        var m = new Material(name, color);
        if (glow > 0f)
        {
            m.emissionColor = new Color(color.r * glow, color.g * glow, color.b * glow, 1f);
        }
        return m;
    }

    /// <summary>A material for a built mesh, glowing in <paramref name="glow"/> when given.</summary>
    public static Material PaintedGlow(string name, Color? glow)
    {
        if (glow is not { } g)
        {
            return Painted;
        }
        return new Material(name, Color.white) { emissionColor = g };
    }

    public static Quaternion Euler(float x, float y, float z) => Quat.Euler(x, y, z);

    /// <summary>
    /// A wheel spinning about X: a tyre ring, a hub and spokes, painted in one go; <paramref name="small"/>
    /// for a wheel a few centimetres across, which shows no fewer facets with fewer of them.
    /// </summary>
    public static Mesh Wheel(float radius, float tyre, Color tyreColor, Color hubColor, int spokes = 0, bool small = false)
    {
        var b = new MeshBuilder();
        var upright = Euler(0f, 0f, 90f);
        b.Add(Primitives.Torus(radius, tyre, small ? 12 : 14, small ? 4 : 5), Vector3.Zero, upright, Vector3.One, tyreColor);
        b.Add(Primitives.Cylinder(radius * 0.28f, tyre * 1.6f, small ? 8 : 10), Vector3.Zero, upright, Vector3.One, hubColor);
        for (var i = 0; i < spokes; i++)
        {
            var a = 180f / spokes * i;
            b.Add(Primitives.Box(new Vector3(0.02f, radius * 2f, 0.02f)), Vector3.Zero, Euler(a, 0f, 0f), Vector3.One, hubColor);
        }
        return b.Build("Wheel");
    }
}
