using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;
namespace TapSprint.Game.Scenes;

using World = World;

/// <summary>Small builders scenes share: lit shapes, a bent road with lane marks, a sky and sun, labels.</summary>
public static class SceneKit
{
    public static readonly Color Asphalt = Color.FromHex("#5B6270");
    public static readonly Color LaneMark = Color.FromHex("#F4F6FA");
    public static readonly Color Grass = Color.FromHex("#6CCB5F");

    /// <summary>A mesh renderer with its own material in <paramref name="color"/>.</summary>
    public static MeshRenderer Shape(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null, bool shadow = true)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent);
        }
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(name, color);
        r.castShadow = shadow;
        return r;
    }

    /// <summary>
    /// A road along +Z from <paramref name="startZ"/>: an asphalt strip cut into many rows so the bend
    /// has vertices to move, dashed lane marks between the lanes and solid edge lines, all one mesh.
    /// </summary>
    public static MeshRenderer Road(string name, float width, float length, int lanes, float startZ, Transform? parent = null)
    {
        var rows = Math.Max(1, (int)(length / 2f));
        var builder = new MeshBuilder();
        var centerZ = startZ + length * 0.5f;
        builder.Add(Primitives.Plane(width, length, 1, rows), new Vector3(0f, 0f, centerZ), Asphalt);
        var mark = Primitives.Plane(1f, 1f, 1, 1);
        var lane = width / lanes;
        for (var i = 1; i < lanes; i++)
        {
            var x = -width * 0.5f + i * lane;
            for (var z = startZ + 1f; z + 2f < startZ + length; z += 5f)
            {
                builder.Add(mark, new Vector3(x, 0.01f, z + 1f), Quaternion.Identity, new Vector3(0.16f, 1f, 2f), LaneMark);
            }
        }
        foreach (var side in new[] { -1f, 1f })
        {
            builder.Add(Primitives.Plane(0.18f, length, 1, rows), new Vector3(side * (width * 0.5f - 0.2f), 0.01f, centerZ), LaneMark);
        }
        var road = Shape(name, builder.Build(name), Color.white, Vector3.Zero, parent, shadow: false);
        return road;
    }

    /// <summary>A wide ground plane in <paramref name="color"/>, cut into rows for the bend.</summary>
    public static MeshRenderer Ground(string name, float width, float length, float centerZ, Color color, Transform? parent = null) =>
        Shape(name, Primitives.Plane(width, length, 4, Math.Max(1, (int)(length / 3f))), color, new Vector3(0f, -0.02f, centerZ), parent, shadow: false);

    /// <summary>A day sky with a sun, a soft ambient and fog in the horizon colour.</summary>
    public static SkyDome DaySky(World world, Color top, Color horizon, Color bottom)
    {
        var go = new GameObject("Sky");
        var dome = go.AddComponent<SkyDome>();
        dome.dayMaterial = SkyDome.CreateSkyMaterial("Day sky", top, horizon, bottom, Color.FromHex("#FFF4C8"), 2.5f);
        var settings = RenderSettings.For(world);
        settings.fogColor = horizon;
        settings.ambientLight = new Color(0.52f, 0.56f, 0.64f, 1f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.95f, 0f);
        sun.color = Color.FromHex("#FFF2DC");
        settings.sun = sun;
        return dome;
    }

    /// <summary>A camera tagged as the main one, placed and aimed.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.farClipPlane = 400f;
        return camera;
    }

    /// <summary>A UI element under <paramref name="parent"/> anchored at <paramref name="anchor"/> (0..1 of the parent) with its pivot there too.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>White bold text with the dark outline every label wears.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Element(name, parent, anchor, position, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.alignment = alignment;
        label.color = Color.white;
        label.outlineColor = Palette.Ink;
        label.outlineWidth = MathF.Max(3f, size * 0.06f);
        label.raycastTarget = false;
        return label;
    }
}
