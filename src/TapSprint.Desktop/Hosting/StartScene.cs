/*
 * Builds the scene that GameHost registers as its fallback. Build sets up the sky, the world bend
 * and the fog, then the camera with its sway, and last the ground, road, shapes and title canvas.
 * It takes the world from World.Current, so that must be the world being loaded when the scene is
 * built.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Game.Scenes;

namespace TapSprint.Desktop.Hosting;

/// <summary>
/// The host's own first screen while the game names none: a meadow, a bent road running off from
/// a start line, a few bright shapes on it and the title.
/// </summary>
public static class StartScene
{
    public const string Title = "TapSprint";

    public static void Build(Scene scene)
    {
        var world = World.Current;
        SceneKit.DaySky(world, Color.FromHex("#3E8EF7"), Color.FromHex("#BFE3FF"), Color.FromHex("#DDEFFF"));
        var bend = new GameObject("World bend").AddComponent<CurvedWorld>();
        bend.horizontalBend = 2.2f;
        bend.verticalBend = 0.9f;
        bend.horizontalOffset = 12f;
        bend.verticalOffset = 8f;
        var settings = RenderSettings.For(world);
        settings.fogStartDistance = 18f;
        settings.fogEndDistance = 75f;

        // The look-at point (0, 1.2, 12) is repeated in StartCameraSway, which aims there every
        // frame and sways around the position given here. Move the target in both places.
        var camera = SceneKit.MainCamera(new Vector3(0f, 4.6f, -2f), new Vector3(0f, 1.2f, 12f), 58f);
        camera.gameObject.AddComponent<StartCameraSway>();

        SceneKit.Ground("Meadow", 160f, 420f, 150f, SceneKit.Grass);
        SceneKit.Road("Road", 6f, 360f, 3, 7f);
        SceneKit.Shape("Start line", Primitives.Plane(6f, 0.5f), Color.white, new Vector3(0f, 0.015f, 7.6f), shadow: false);

        // Height follows size: the y of 0.7 is half the cube's 1.4, which rests it on y = 0. The
        // ball, drum and cone follow the same pattern.
        SceneKit.Shape("Red cube", Primitives.Cube(1.4f), Color.FromHex("#FF5A4E"), new Vector3(-1.9f, 0.7f, 12f))
            .transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        SceneKit.Shape("Blue ball", Primitives.Sphere(0.9f, 20, 14), Color.FromHex("#2F8CFF"), new Vector3(0.2f, 0.9f, 10f));
        SceneKit.Shape("Yellow drum", Primitives.Cylinder(0.6f, 1.2f, 18), Color.FromHex("#FFC93C"), new Vector3(2.1f, 0.6f, 14f));
        SceneKit.Shape("Purple cone", Primitives.Cone(0.7f, 1.6f, 18), Color.FromHex("#B45CFF"), new Vector3(-0.6f, 0.8f, 18f));
        SceneKit.Shape("Green ring", Primitives.Torus(0.7f, 0.22f, 24, 10), Color.FromHex("#3CCB4A"), new Vector3(1.4f, 0.25f, 22f));

        var canvas = new GameObject("Title canvas").AddComponent<Canvas>();
        SceneKit.Label("Title", canvas.transform, Title, 150f, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 200f))
            .outlineWidth = 9f;
        // The delegate passed to Register supplies a scene, but nothing here needs it.
        _ = scene;
    }
}
