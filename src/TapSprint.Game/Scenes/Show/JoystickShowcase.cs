/*
 * Builds a small scene for trying the touch joystick, where leaning the stick rolls a ball.
 * Register hands Build to the scene manager, and Build lays out the meadow, the input object and
 * the canvas. One Joystick component is shared by the InputManager and the private Roller, which
 * reads its axis each frame to move the ball and refresh the readout. CreateStick assembles the
 * visible stick and can be called for any parent transform.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Game.GameInput;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// The touch joystick at work: a ball on a meadow rolls where the stick leans, the stick floats
/// under the thumb, and a readout shows the two axis values. Drag anywhere (scene "joystick").
/// </summary>
public static class JoystickShowcase
{
    public const string Name = "joystick";
    public const string Hint = "Drag anywhere to roll the ball";

    /// <summary>Canvas units of the stick's base.</summary>
    public const float BaseSize = 360f;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var world = World.Current;
        UISystem.Install(world);
        SceneKit.DaySky(world, Color.FromHex("#3E8EF7"), Color.FromHex("#BFE3FF"), Color.FromHex("#DDEFFF"));
        SceneKit.MainCamera(new Vector3(0f, 9f, -9f), new Vector3(0f, 0f, 3f), 55f);
        SceneKit.Ground("Meadow", 60f, 60f, 4f, SceneKit.Grass);
        var ball = SceneKit.Shape("Ball", Primitives.Sphere(0.8f, 20, 14), Color.FromHex("#FF5A4E"), new Vector3(0f, 0.8f, 3f));
        // corner posts show how far the ball may roll
        foreach (var x in new[] { -4.2f, 4.2f })
        {
            // Posts stand just outside the ball's limits: x is 4.2 against a ReachX of 3.2, and z
            // is 0.8 beyond NearZ and FarZ. Move them together with those constants.
            foreach (var z in new[] { -0.8f, 9.8f })
            {
                SceneKit.Shape("Post", Primitives.Cone(0.4f, 1.2f, 14), Palette.StaminaOrange, new Vector3(x, 0.6f, z));
            }
        }

        var input = new GameObject(nameof(InputManager));
        var joystick = input.AddComponent<Joystick>();
        input.AddComponent<DrawPath>();
        var manager = input.AddComponent<InputManager>();
        manager.joystick = joystick;
        manager.inputMode = InputMode.Joystick;
        var roller = ball.gameObject.AddComponent<Roller>();
        // The same instance the manager holds; with a different one the ball would not follow the
        // input.
        roller.joystick = joystick;

        var canvas = UIFactory.CreateCanvas("Joystick canvas", 10);
        SceneKit.Label("Hint", canvas.transform, Hint, 56f, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 100f));
        // Starts at the zero axis, matching the initial _shown, so Roller leaves the text alone
        // until the stick moves.
        roller.readout = SceneKit.Label("Axis", canvas.transform, Readout(Vector2.Zero), 52f, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(1000f, 90f));
        CreateStick(canvas.transform, new Vector2(0f, -620f));
        _ = scene;
    }

    /// <summary>An on-screen stick resting at <paramref name="rest"/> from the canvas centre.</summary>
    public static UIJoystick CreateStick(Transform parent, Vector2 rest)
    {
        // The build scope stays open until the method returns, so both images are assigned to the
        // stick before it closes.
        using var build = World.Current.BeginBuild();
        var root = UIFactory.CreateElement(nameof(UIJoystick), parent, new Vector2(BaseSize), rest);
        var pad = UIFactory.CreateShape("Base", root.transform, new Vector2(BaseSize), Palette.Ink.WithAlpha(0.45f), ImageShape.Circle);
        pad.outlineWidth = 8f;
        pad.outlineColor = Color.white.WithAlpha(0.85f);
        pad.raycastTarget = false;
        // A child of the base, so it travels along when the base moves; its size is 0.45 of 360,
        // or 162 units.
        var knob = UIFactory.CreateShape("Knob", pad.transform, new Vector2(BaseSize * 0.45f), Color.white, ImageShape.Circle);
        knob.outlineWidth = 6f;
        knob.outlineColor = Palette.Ink;
        knob.depth = 8f;
        knob.depthColor = Palette.CardEdge;
        knob.raycastTarget = false;
        var stick = root.gameObject.AddComponent<UIJoystick>();
        stick.baseImage = pad;
        stick.knobImage = knob;
        return stick;
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on every device: (0.5, -0.25) gives
    /// "x 0.50   y -0.25".
    /// </summary>
    public static string Readout(Vector2 axis) =>
        string.Create(CultureInfo.InvariantCulture, $"x {axis.X:0.00}   y {axis.Y:0.00}");

    /// <summary>Rolls its ball where the stick leans and writes the axis when it changes.</summary>
    private sealed class Roller : Behaviour
    {
        public const float Speed = 4f;
        public const float ReachX = 3.2f;
        public const float NearZ = 0f;
        public const float FarZ = 9f;

        public Joystick? joystick;
        public Text? readout;

        /// <summary>
        /// The axis last written to the readout, not the axis of the last frame.
        /// </summary>
        private Vector2 _shown;

        protected override void Update()
        {
            if (joystick is null)
            {
                return;
            }
            var axis = joystick.axis;
            // Stick up and down becomes depth, and scaling by deltaTime keeps the pace independent
            // of frame rate: an axis X of 0.5 over 0.02 s moves the ball 0.04 units.
            var p = transform.position + new Vector3(axis.X, 0f, axis.Y) * (Speed * Time.deltaTime);
            transform.position = new Vector3(Math.Clamp(p.X, -ReachX, ReachX), p.Y, Math.Clamp(p.Z, NearZ, FarZ));
            // Compares squared lengths, so the threshold is a change of 0.01. Since _shown only
            // changes on a write, small drifts add up: steps of 0.004 trigger a write on the
            // third.
            if (readout is not null && Vector2.DistanceSquared(axis, _shown) > 1e-4f)
            {
                _shown = axis;
                readout.text = Readout(axis);
            }
        }
    }
}
