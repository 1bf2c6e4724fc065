/*
 * Builds a demo scene in code: Build installs the UI system, makes the 3D world and the preview
 * stage, then lays a canvas over them. Two cameras split the 3D objects by layer: the main one
 * skips PreviewLayer, and the preview one draws nothing else, into a texture that a bottom-band
 * panel finds by name. The bottom band returns its open button, which Build joins to the window
 * made after it. Later motion comes from behaviours attached here, such as CameraDolly, Spinner,
 * Orbiter, FillPulse and WindowDemo.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Scenes.Show.Gallery;
using TapSprint.Game.UI;
using TapSprint.Game.WorldLook.Capture;
namespace TapSprint.Game.Scenes.Show;

using World = World;

/// <summary>
/// A showcase of what the engine draws, for looking at the renderer by eye: every widget in the
/// top and bottom bands, and in between a bent road under a gliding camera with every primitive,
/// a particle fountain, a trailing ball, an arch of line and a 3D figure shown inside a panel.
/// A window opens by itself over a dimmed backdrop from frame 120 to 300 of every 480.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>The render texture the preview panel shows.</summary>
    public const string PreviewTexture = "gallery-preview";

    /// <summary>Layer of the preview stage, which only the preview camera sees.</summary>
    public const int PreviewLayer = 8;

    /// <summary>The 3D stage's backdrop inside the preview panel.</summary>
    public static readonly Color PreviewBack = Color.FromHex("#FFE7A3");

    /// <summary>Registers the scene under <see cref="Name"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Registering just stores Build as the callback. Build takes its world from World.Current
        // and not from this argument, so the world registered here has to be the current one by
        // the time the scene is built.
        world.Scenes.Register(Name, Build);
    }

    /// <summary>
    /// The order matters in two places: the canvas must exist before the bands and the window,
    /// which are parented to it, and the window must exist before its Show can be attached to the
    /// open button.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = World.Current;
        UISystem.Install(world);
        BuildWorld(world);
        BuildPreviewStage();
        var canvas = UIFactory.CreateCanvas("Gallery canvas");
        BuildTopBand(world, canvas.transform);
        var open = BuildBottomBand(canvas.transform);
        var window = BuildWindow(canvas.transform);
        // The button lives in the bottom band and the window directly on the canvas, so they are
        // joined here, where both are at hand. This is the way to open the window by hand;
        // WindowDemo opens it on its own count.
        open.onClick += window.Show;
        BuildCaptureHelpers(canvas.transform);
        _ = scene;
    }

    // The filming helpers that fit a show scene: a frame-rate counter at the right over the road and P to freeze time.
    private static void BuildCaptureHelpers(Transform canvas)
    {
        var counter = CaptureTools.CreateCounter(canvas);
        // The null-forgiving mark relies on the counter being a UI element with a RectTransform;
        // without one the next line would throw.
        var rt = counter.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(930f, -770f);
        // The camera, the spinners and the orbiting ball add up Time.deltaTime and so follow the
        // time scale. The fill bars use unscaled time and WindowDemo counts frames, so a change of
        // time scale does not hold those two.
        new GameObject(nameof(TimeStoper)).AddComponent<TimeStoper>();
    }

    /// <summary>
    /// Builds what the main camera sees: sky, fog, bend, road, shapes, fountain, ball and arch.
    /// Objects are spread along +Z because the camera glides that way from z -6 to 18 and looks
    /// ahead.
    /// </summary>
    private static void BuildWorld(World world)
    {
        SceneKit.DaySky(world, Color.FromHex("#3A86F5"), Color.FromHex("#C4E6FF"), Color.FromHex("#E2F1FF"));
        var settings = RenderSettings.For(world);
        settings.fogStartDistance = 25f;
        settings.fogEndDistance = 95f;
        var bend = new GameObject("World bend").AddComponent<CurvedWorld>();
        bend.horizontalBend = 3f;
        bend.verticalBend = 1.1f;
        bend.horizontalOffset = 8f;
        bend.verticalOffset = 6f;

        var camera = SceneKit.MainCamera(new Vector3(0f, 5.5f, -6f), new Vector3(0f, 1f, 10f), 60f);
        // Shifting 1 by layer 8 gives the bit 256, and the complement leaves every other layer on.
        // The preview camera uses the same bit uninverted, so moving PreviewLayer keeps the two
        // masks in step.
        camera.cullingMask = ~(1 << PreviewLayer);
        var dolly = camera.gameObject.AddComponent<CameraDolly>();
        // CameraDolly overwrites the camera's position and aim each LateUpdate, so the pose passed
        // to MainCamera holds until the first one. Its start repeats that position to avoid a
        // jump; change both together. The aim does shift, from the point (0, 1, 10) to start plus
        // lookOffset, which is (0, 2.3, 8).
        dolly.start = new Vector3(0f, 5.5f, -6f);
        dolly.travel = 24f;
        dolly.lookOffset = new Vector3(0f, -3.2f, 14f);

        SceneKit.Ground("Meadow", 180f, 480f, 200f, SceneKit.Grass);
        SceneKit.Road("Road", 7f, 420f, 3, -20f);

        // A shape's place in this table decides its side of the road, its distance and its spin
        // speed, so inserting a row moves the rows after it.
        var shapes = new (string Name, Mesh Mesh, string Color)[]
        {
            ("Cube", Primitives.Cube(1.6f), "#FF5A4E"),
            ("Sphere", Primitives.Sphere(0.9f, 20, 14), "#2F8CFF"),
            ("Cylinder", Primitives.Cylinder(0.7f, 1.6f, 18), "#FFC93C"),
            ("Cone", Primitives.Cone(0.8f, 1.8f, 18), "#B45CFF"),
            ("Capsule", Primitives.Capsule(0.55f, 2f, 16, 5), "#FF7FC8"),
            ("Torus", Primitives.Torus(0.8f, 0.28f, 24, 10), "#3CCB4A"),
            ("Wedge", Primitives.Wedge(new Vector3(1.6f, 1.2f, 1.8f)), "#FF9A2E"),
            ("Plane", Primitives.Plane(1.8f, 1.8f), "#2EE6FF"),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, hex) = shapes[i];
            // Even entries stand on the left and odd ones on the right, 4.5 further along each
            // time: the cube is at x -5.6, z 6, the sphere at x 5.6, z 10.5, and the plane, entry
            // 7, at x 5.6, z 37.5.
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * 5.6f, 1.3f, 6f + i * 4.5f);
            var shape = SceneKit.Shape(name, mesh, Color.FromHex(hex), at);
            var spin = shape.gameObject.AddComponent<Spinner>();
            // Speeds climb from 0.7 radians a second for the cube to 1.4 for the plane, so
            // neighbours do not turn in step.
            spin.speed = 0.7f + 0.1f * i;
            // The tilted axis need not have length 1, because Spinner normalises it before use. A
            // zero vector would not survive that step. The names are matched as text, so renaming
            // either table entry drops it back to the upright axis.
            spin.axis = name is "Torus" or "Plane" ? new Vector3(1f, 1f, 0f) : Vector3.UnitY;
        }

        var fountain = new GameObject("Fountain");
        fountain.transform.position = new Vector3(0f, 0.1f, 22f);
        // A turn of -90 degrees about X carries local +Z onto world +Y, which stands the emitter
        // upright.
        fountain.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var sparks = fountain.AddComponent<ParticleEffect>();
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.rateOverTime = 110f;
        // At 110 particles a second living up to 2 seconds, about 220 can be alive at once, so the
        // cap of 240 leaves a little room. Raising the rate or lifetime without it would make the
        // cap cut the flow.
        sparks.maxParticles = 240;
        sparks.startLifetime = new MinMaxCurve(1.4f, 2f);
        sparks.startSpeed = new MinMaxCurve(5f, 8f);
        sparks.startSize = new MinMaxCurve(0.16f, 0.32f);
        sparks.startColor = Color.FromHex("#FFD23C");
        sparks.gravityModifier = 0.8f;
        sparks.shape = new ParticleShape { angle = 18f, radius = 0.2f };
        // The end colour has zero alpha, so sparks fade out over their life and do not vanish at
        // full strength.
        sparks.colorOverLifetime = Gradient.Between(Color.white, Color.FromHex("#FF6A2E").WithAlpha(0f));
        // A fixed seed keeps the random spread repeatable, which helps when captures are compared.
        sparks.randomSeed = 17;

        var ball = SceneKit.Shape("Trail ball", Primitives.Sphere(0.35f, 14, 10), Color.FromHex("#FF4FA3"), new Vector3(0f, 1.5f, 14f));
        var orbit = ball.gameObject.AddComponent<Orbiter>();
        // Orbiter sets the position outright from this centre, so the point given to Shape above
        // lasts until its first Update.
        orbit.center = new Vector3(0f, 1.6f, 14f);
        orbit.radius = 2.4f;
        orbit.speed = 2.2f;
        var trail = ball.gameObject.AddComponent<TrailRenderer>();
        // At 2.2 radians a second a lap takes about 2.9 seconds, so a 0.9 second trail covers
        // nearly a third of the circle. A trail time above the lap time would make the ribbon meet
        // its own start.
        trail.time = 0.9f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0.05f;
        trail.minVertexDistance = 0.15f;
        trail.colorGradient = Gradient.Between(Color.FromHex("#FF4FA3"), Color.FromHex("#FFE45C").WithAlpha(0f));
        // The material has to be transparent for the gradient's fall to zero alpha to show as a
        // fade, and unlit keeps the gradient's colours free of shading.
        trail.sharedMaterial = new Material("Trail") { unlit = true, transparent = true };

        var arch = new GameObject("Arch").AddComponent<LineRenderer>();
        const int archPoints = 24;
        arch.positionCount = archPoints;
        for (var i = 0; i < archPoints; i++)
        {
            // Dividing by one less than the count makes the last point land on pi, so both feet
            // are reached: point 0 is at x -4.2 and point 23 at x 4.2, both at ground height, with
            // the crown near 4.5 between them.
            var a = MathF.PI * i / (archPoints - 1);
            arch.SetPosition(i, new Vector3(-MathF.Cos(a) * 4.2f, MathF.Sin(a) * 4.5f, 34f));
        }
        arch.startWidth = 0.45f;
        arch.endWidth = 0.45f;
        arch.startColor = Color.FromHex("#FF5A4E");
        arch.endColor = Color.FromHex("#2F8CFF");
    }

    /// <summary>
    /// Builds the small stage that appears inside the preview panel. It sits 300 units below the
    /// road, on its own layer, and is drawn by its own camera into a texture, so it needs no link
    /// to the canvas beyond the texture's name.
    /// </summary>
    private static void BuildPreviewStage()
    {
        var stage = new GameObject("Preview stage") { layer = PreviewLayer };
        stage.transform.position = new Vector3(0f, -300f, 0f);
        var figure = new GameObject("Figure") { layer = PreviewLayer };
        figure.transform.SetParent(stage.transform);
        figure.transform.localPosition = Vector3.Zero;
        // The spinner is on the parent, so the body, head, cap, brim and eyes turn as one. The
        // plinth hangs from the stage instead and stays still.
        figure.AddComponent<Spinner>().speed = 1.1f;
        var body = SceneKit.Shape("Body", Primitives.Capsule(0.5f, 1.5f, 16, 5), Color.FromHex("#2F8CFF"), new Vector3(0f, 0.75f, 0f), figure.transform, shadow: false);
        var head = SceneKit.Shape("Head", Primitives.Sphere(0.55f, 18, 12), Color.FromHex("#FFD2A6"), new Vector3(0f, 1.95f, 0f), figure.transform, shadow: false);
        var cap = SceneKit.Shape("Cap", Primitives.Cylinder(0.5f, 0.3f, 18), Color.FromHex("#FF5A4E"), new Vector3(0f, 2.4f, 0f), figure.transform, shadow: false);
        var brim = SceneKit.Shape("Brim", Primitives.Box(new Vector3(0.7f, 0.08f, 0.5f)), Color.FromHex("#FF5A4E"), new Vector3(0f, 2.28f, 0.45f), figure.transform, shadow: false);
        var eyeL = SceneKit.Shape("Eye L", Primitives.Sphere(0.08f, 8, 6), Color.FromHex("#1B2340"), new Vector3(-0.18f, 2.02f, 0.5f), figure.transform, shadow: false);
        var eyeR = SceneKit.Shape("Eye R", Primitives.Sphere(0.08f, 8, 6), Color.FromHex("#1B2340"), new Vector3(0.18f, 2.02f, 0.5f), figure.transform, shadow: false);
        var plinth = SceneKit.Shape("Plinth", Primitives.Cylinder(1.1f, 0.25f, 24), Color.FromHex("#FFB21F"), new Vector3(0f, -0.12f, 0f), stage.transform, shadow: false);
        // Setting the layer on a parent is not relied on to reach its children, so each visible
        // part gets it here. A new part must join this array too, or it keeps the layer and
        // bending it was made with. Bending is turned off so the road's curve does not distort the
        // figure.
        foreach (var r in new[] { body, head, cap, brim, eyeL, eyeR, plinth })
        {
            r.gameObject.layer = PreviewLayer;
            r.sharedMaterial!.bend = false;
        }

        var camera = new GameObject("Preview camera").AddComponent<Camera>();
        // The position comes first because LookAt aims from where the camera stands. From 5.2 back
        // and 2.2 up, aiming at height 1.1, it looks down by about 12 degrees.
        camera.transform.position = stage.transform.position + new Vector3(0f, 2.2f, -5.2f);
        camera.transform.LookAt(stage.transform.position + new Vector3(0f, 1.1f, 0f));
        camera.fieldOfView = 40f;
        // This name is the whole link to the panel: the RawImage in the bottom band uses the same
        // constant as its textureId.
        camera.targetTexture = PreviewTexture;
        camera.cullingMask = 1 << PreviewLayer;
        camera.clearColor = PreviewBack;
        camera.depth = -1f;
    }

    /// <summary>
    /// Lays the widgets out in rows measured down from the band's top edge, so y offsets are
    /// negative: buttons at -140, toggle and drop-down at -330, input field and slider at -470,
    /// rich text at -585. The band is 700 high, which bounds what more can fit.
    /// </summary>
    private static void BuildTopBand(World world, Transform canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var band = SceneKit.Element("Top band", canvas, top, new Vector2(0f, -16f), new Vector2(1048f, 700f)).gameObject.AddComponent<Image>();
        band.shape = ImageShape.RoundedRectangle;
        band.cornerRadius = 48f;
        band.color = Palette.PanelGlass;
        // The glass is decoration, so it does not take pointer hits; the widgets on it keep their
        // own.
        band.raycastTarget = false;
        var t = band.transform;

        SceneKit.Label("Title", t, "Widget gallery", 72f, top, new Vector2(0f, -20f), new Vector2(980f, 100f));

        ActionButton(t, "Play", "PLAY", Palette.Primary, top, new Vector2(-340f, -140f));
        ActionButton(t, "Shop", "SHOP", Palette.Secondary, top, new Vector2(0f, -140f));
        var locked = ActionButton(t, "Locked", "LOCKED", Palette.Muted, top, new Vector2(340f, -140f));
        locked.interactable = false;
        // ActionButton puts one Text under the button, so index 0 is its label. The label is then
        // made smaller and moved 34 right to make room for the padlock at the left edge.
        var label = locked.GetComponentsInChildren<Text>()[0];
        label.rectTransform.anchoredPosition = new Vector2(34f, 6f);
        label.fontSize = 46f;
        Icon(locked.transform, Icons.Padlock, new Vector2(0f, 0.5f), new Vector2(26f, 6f), new Vector2(64f, 64f), Color.white);

        // A toggle: a rounded box with a tick that shows while on, and its label.
        var toggleBox = SceneKit.Element("Sound toggle", t, top, new Vector2(-420f, -330f), new Vector2(110f, 110f)).gameObject.AddComponent<Image>();
        toggleBox.shape = ImageShape.RoundedRectangle;
        toggleBox.cornerRadius = 26f;
        toggleBox.color = Color.white;
        toggleBox.depth = 10f;
        var toggle = toggleBox.gameObject.AddComponent<Toggle>();
        // The tick is handed to the toggle as its graphic, and Icon makes it ignore the pointer,
        // so a tap on the tick lands on the box that carries the Toggle.
        toggle.graphic = Icon(toggleBox.transform, Icons.Check, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(80f, 80f), Palette.Primary);
        toggle.isOn = true;
        toggle.pressScale = 0.9f;
        SceneKit.Label("Sound label", t, "Sound", 48f, top, new Vector2(-255f, -330f), new Vector2(200f, 100f), TextAnchor.MiddleLeft);

        // A drop-down of the quality levels: picking one changes what the renderer spends.
        var quality = QualitySettings.For(world);
        var dropBox = SceneKit.Element("Quality", t, top, new Vector2(250f, -330f), new Vector2(460f, 110f)).gameObject.AddComponent<Image>();
        dropBox.shape = ImageShape.RoundedRectangle;
        dropBox.cornerRadius = 28f;
        dropBox.color = Palette.Secondary;
        dropBox.depth = 10f;
        var dropdown = dropBox.gameObject.AddComponent<Dropdown>();
        var caption = SceneKit.Label("Caption", dropBox.transform, "", 46f, new Vector2(0f, 0.5f), new Vector2(28f, 6f), new Vector2(330f, 90f), TextAnchor.MiddleLeft);
        dropdown.captionText = caption;
        // Options follow the order of quality.names, so an option's index is also the level's
        // index and can go straight to SetQualityLevel. Sorting or filtering this list would break
        // that match.
        dropdown.AddOptions(quality.names.Select(n => "Quality: " + n));
        // The current level is selected silently and the handler is attached afterwards, so
        // building the scene does not itself set a quality level. The options must already be in
        // the list for the index to mean something.
        dropdown.SetValueWithoutNotify(quality.currentLevel);
        dropdown.onValueChanged += quality.SetQualityLevel;
        Icon(dropBox.transform, Icons.ArrowDown, new Vector2(1f, 0.5f), new Vector2(-30f, 6f), new Vector2(56f, 56f), Color.white);

        // An input field.
        var fieldBox = SceneKit.Element("Name field", t, top, new Vector2(-225f, -470f), new Vector2(550f, 110f)).gameObject.AddComponent<Image>();
        fieldBox.shape = ImageShape.RoundedRectangle;
        fieldBox.cornerRadius = 24f;
        fieldBox.color = Color.white.WithAlpha(0.18f);
        fieldBox.outlineColor = Color.white;
        fieldBox.outlineWidth = 4f;
        var field = fieldBox.gameObject.AddComponent<InputField>();
        // The typed text and the placeholder have the same place and size, so one takes the
        // other's spot without a shift.
        var fieldText = SceneKit.Label("Text", fieldBox.transform, "", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 90f), TextAnchor.MiddleLeft);
        var placeholder = SceneKit.Label("Placeholder", fieldBox.transform, "Type a name", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 90f), TextAnchor.MiddleLeft);
        placeholder.color = Color.white.WithAlpha(0.6f);
        field.textComponent = fieldText;
        field.placeholder = placeholder;
        field.characterLimit = 16;

        // A slider with a filled track and a round handle.
        var track = SceneKit.Element("Slider", t, top, new Vector2(300f, -470f), new Vector2(380f, 44f)).gameObject.AddComponent<Image>();
        track.shape = ImageShape.RoundedRectangle;
        track.cornerRadius = 22f;
        track.color = Palette.Trough;
        var slider = track.gameObject.AddComponent<Slider>();
        // The fill and handle sit in stretched areas that follow the track's size, and the slider
        // receives their rects to move them. The fill ignores the pointer, which leaves presses to
        // the handle and the track.
        var fillArea = UIFactory.CreateStretched("Fill area", track.transform);
        var fill = UIFactory.CreateImage("Fill", fillArea.transform, Vector2.Zero, Palette.StaminaOrange);
        fill.shape = ImageShape.RoundedRectangle;
        fill.cornerRadius = 22f;
        fill.raycastTarget = false;
        var handleArea = UIFactory.CreateStretched("Handle area", track.transform);
        var handle = UIFactory.CreateImage("Handle", handleArea.transform, new Vector2(84f, 84f), Color.white);
        handle.shape = ImageShape.Circle;
        handle.outlineColor = Palette.Ink;
        handle.outlineWidth = 5f;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.value = 0.65f;

        // Palette.Tag gives just the opening colour tag, so each coloured piece has to end with a
        // closing one written out in the string.
        SceneKit.Label("Rich text", t,
            Palette.Tag(Palette.Money) + "$1,250</color>  <size=76><b>BIG</b></size>  " + Palette.Tag(Palette.KeyGold) + "<wave>wavy</wave></color>  " + Palette.Tag(Palette.SpeedCyan) + "<dangle>dangle</dangle></color>",
            54f, top, new Vector2(0f, -585f), new Vector2(1000f, 110f));
    }

    /// <summary>
    /// Builds the list, the fill bars and the preview panel, and returns the open button because
    /// the window it should open does not exist yet.
    /// </summary>
    private static Button BuildBottomBand(Transform canvas)
    {
        var bottom = new Vector2(0.5f, 0f);
        var band = SceneKit.Element("Bottom band", canvas, bottom, new Vector2(0f, 16f), new Vector2(1048f, 690f)).gameObject.AddComponent<Image>();
        band.shape = ImageShape.RoundedRectangle;
        band.cornerRadius = 48f;
        band.color = Palette.PanelGlass;
        band.raycastTarget = false;
        var t = band.transform;
        var top = new Vector2(0.5f, 1f);

        // A scrolling list of items, one per rarity, each with its letter.
        var viewport = SceneKit.Element("List", t, top, new Vector2(-340f, -24f), new Vector2(330f, 450f)).gameObject.AddComponent<Image>();
        viewport.shape = ImageShape.RoundedRectangle;
        viewport.cornerRadius = 30f;
        viewport.color = Palette.Trough.WithAlpha(0.3f);
        // The mask clips items to the viewport; without it the long list would spill over the
        // band.
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = SceneKit.Element("Content", viewport.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        // Anchoring to both top corners with a width of 0 makes the content exactly as wide as the
        // viewport. Its height of 100 is a starting value that the size fitter replaces.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(16);
        group.spacing = 12f;
        group.childForceExpandHeight = false;
        // The height follows the items: 12 of 96, 11 gaps of 12 and padding of 16 above and below
        // make 1316, against a viewport of 450, so there is something to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        var rarities = new (string Letter, string Name)[] { ("C", "Common"), ("R", "Rare"), ("E", "Epic"), ("L", "Legendary") };
        for (var i = 0; i < 12; i++)
        {
            // The remainder walks through the four rarities three times: item 5 gives 1, so it is
            // R, Rare, in the second palette colour. Palette.Rarities must hold at least four
            // colours in this same order.
            var (letter, name) = rarities[i % rarities.Length];
            var item = UIFactory.CreateImage("Item " + i, content.transform, new Vector2(0f, 96f), Palette.Rarities[i % rarities.Length]);
            item.shape = ImageShape.RoundedRectangle;
            item.cornerRadius = 22f;
            item.depth = 8f;
            // The layout group reads this preferred height; the width of 0 given above is left for
            // the group to fill.
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = 96f;
            var badge = SceneKit.Element("Badge", item.transform, new Vector2(0f, 0.5f), new Vector2(14f, 4f), new Vector2(64f, 64f)).gameObject.AddComponent<Image>();
            badge.shape = ImageShape.Circle;
            badge.color = Color.white.WithAlpha(0.35f);
            badge.raycastTarget = false;
            SceneKit.Label("Letter", badge.transform, letter, 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
            SceneKit.Label("Name", item.transform, name, 38f, new Vector2(0f, 0.5f), new Vector2(90f, 4f), new Vector2(226f, 80f), TextAnchor.MiddleLeft);
        }

        // Fill bars: stamina across, power up, speed round a dial.
        var stamina = Bar(t, "Stamina bar", top, new Vector2(0f, -40f), new Vector2(300f, 60f), Palette.StaminaOrange, FillMethod.Horizontal);
        // Bar returns the coloured fill and not its trough, so the pulse changes the moving part.
        // Different speeds and phases keep the three gauges from swinging together.
        Pulse(stamina, null, 0.8f, 0f);
        var power = Bar(t, "Power bar", top, new Vector2(-100f, -140f), new Vector2(70f, 300f), Palette.PowerPurple, FillMethod.Vertical);
        Pulse(power, null, 0.6f, 1.3f);
        var dialBack = SceneKit.Element("Speed dial", t, top, new Vector2(60f, -160f), new Vector2(230f, 230f)).gameObject.AddComponent<Image>();
        dialBack.shape = ImageShape.Circle;
        dialBack.color = Palette.Trough;
        dialBack.raycastTarget = false;
        var dial = UIFactory.CreateImage("Dial", dialBack.transform, new Vector2(230f, 230f), Palette.SpeedCyan);
        dial.shape = ImageShape.Circle;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.raycastTarget = false;
        // The hub hides the middle 150 of the 230 wide dial, which turns the filled disc into a
        // ring 40 thick and gives the readout a dark ground.
        var hub = UIFactory.CreateImage("Hub", dialBack.transform, new Vector2(150f, 150f), Palette.Ink);
        hub.shape = ImageShape.Circle;
        hub.raycastTarget = false;
        var readout = SceneKit.Label("Readout", hub.transform, "0", 56f, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(150f, 100f));
        Pulse(dial, readout, 1.1f, 2.1f);
        SceneKit.Label("Bars label", t, "Fills", 44f, top, new Vector2(0f, -420f), new Vector2(300f, 70f));

        // A 3D stage drawn into a texture and shown in a panel.
        var frame = SceneKit.Element("Preview panel", t, top, new Vector2(340f, -24f), new Vector2(330f, 450f)).gameObject.AddComponent<Image>();
        frame.shape = ImageShape.RoundedRectangle;
        frame.cornerRadius = 30f;
        frame.color = Color.white;
        frame.depth = 10f;
        var picture = SceneKit.Element("Preview", frame.transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(302f, 340f)).gameObject.AddComponent<RawImage>();
        picture.textureId = PreviewTexture;
        picture.raycastTarget = false;
        SceneKit.Label("Preview label", frame.transform, "Preview", 44f, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(300f, 70f));

        var open = ActionButton(t, "Open", "OPEN PANEL", Palette.Secondary, new Vector2(0.5f, 0f), new Vector2(0f, 34f));
        // ActionButton makes buttons 300 wide; the label is stretched to its parent, so it follows
        // this wider size without being touched.
        open.rectTransform.sizeDelta = new Vector2(560f, 150f);
        return open;
    }

    /// <summary>
    /// Builds the window with its contents, hides it and sets up the demo that opens it. The OK and
    /// close buttons share window.Hide, so the WindowToggle has to be added before them.
    /// </summary>
    private static WindowToggle BuildWindow(Transform canvas)
    {
        var panel = SceneKit.Element("Window", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, 760f)).gameObject.AddComponent<Image>();
        panel.shape = ImageShape.RoundedRectangle;
        panel.cornerRadius = 56f;
        panel.color = Palette.WindowBlue;
        panel.depth = 18f;
        var t = panel.transform;
        var top = new Vector2(0.5f, 1f);
        SceneKit.Label("Window title", t, "Panel", 80f, top, new Vector2(0f, -40f), new Vector2(700f, 110f));
        SceneKit.Label("Window text", t, "It opens over a dimmed backdrop. Back or a tap outside closes it.", 48f, top, new Vector2(0f, -180f), new Vector2(700f, 260f));
        var stars = SceneKit.Element("Stars", t, top, new Vector2(0f, -410f), new Vector2(420f, 120f));
        for (var i = 0; i < 3; i++)
        {
            // The offsets are -130, 0 and 130, with the middle star raised by 14.
            Icon(stars.transform, Icons.Star, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130f, i == 1 ? 14f : 0f), new Vector2(120f, 120f), Palette.KeyGold);
        }
        var window = panel.gameObject.AddComponent<WindowToggle>();
        window.dimBackdrop = true;
        window.closeOnBackdropClick = true;
        var ok = ActionButton(t, "Ok", "OK", Palette.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        ok.onClick += window.Hide;
        var close = UIFactory.CreateImage("Close", t, new Vector2(110f, 110f), Palette.CloseRed);
        close.shape = ImageShape.Circle;
        close.outlineColor = Color.white;
        close.outlineWidth = 6f;
        // CreateImage takes no anchor, so the top right corner is set here, and the offset then
        // draws the button 20 inwards on both axes.
        close.rectTransform.anchorMin = close.rectTransform.anchorMax = Vector2.One;
        close.rectTransform.anchoredPosition = new Vector2(-20f, -20f);
        Icon(close.transform, Icons.Cross, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), Color.white);
        close.gameObject.AddComponent<Button>().onClick += window.Hide;
        // The window was built in its open state, so it is closed at once, without waiting for a
        // toggle, before the scene is seen.
        window.HideImmediate();

        // The demo has an object of its own, so its frame count does not depend on the panel being
        // active. It checks IsShown at both moments: a window already opened by hand is left alone
        // at frame 120, but is closed at frame 300 like one it opened itself.
        var demo = new GameObject("Window demo").AddComponent<WindowDemo>();
        demo.window = window;
        return window;
    }

    /// <summary>A chunky rounded button with a darker lower edge, a press squash and a white outlined label.</summary>
    private static Button ActionButton(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 position)
    {
        var image = SceneKit.Element(name, parent, anchor, position, new Vector2(300f, 150f)).gameObject.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = 38f;
        image.color = color;
        image.depth = 14f;
        var button = image.gameObject.AddComponent<Button>();
        button.pressScale = 0.92f;
        // The centre anchor and zero size are replaced below: anchors at opposite corners with no
        // extra size make the label match the button. It sits 7 higher, half the depth of 14, to
        // look centred on the face above the darker edge.
        var label = SceneKit.Label("Label", image.transform, text, 56f, new Vector2(0.5f, 0.5f), new Vector2(0f, 7f), new Vector2(0f, 0f));
        label.rectTransform.anchorMin = Vector2.Zero;
        label.rectTransform.anchorMax = Vector2.One;
        label.rectTransform.sizeDelta = Vector2.Zero;
        return button;
    }

    /// <summary>
    /// Icons ignore the pointer so that a press on one reaches the button or box beneath it.
    /// </summary>
    private static Image Icon(Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var icon = SceneKit.Element("Icon", parent, anchor, position, size).gameObject.AddComponent<Image>();
        icon.sprite = sprite;
        icon.color = color;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Makes a trough with a fill of the same size inside it and returns the fill, the part whose
    /// fillAmount is meant to change.
    /// </summary>
    private static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, FillMethod method)
    {
        var back = SceneKit.Element(name, parent, anchor, position, size).gameObject.AddComponent<Image>();
        back.shape = ImageShape.RoundedRectangle;
        // Half the shorter side gives fully round ends whichever way the bar runs: 30 for the 300
        // by 60 stamina bar, 35 for the 70 by 300 power bar.
        back.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        back.color = Palette.Trough;
        back.raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", back.transform, size, color);
        fill.shape = ImageShape.RoundedRectangle;
        fill.cornerRadius = back.cornerRadius;
        fill.fillMethod = method;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Low and high stay at FillPulse's defaults of 0.2 and 0.85. The phase sets the starting
    /// point: 0 starts at 0.525 and rising, while the dial's 2.1 starts near 0.81 and falling. A
    /// null readout leaves the bar without a number.
    /// </summary>
    private static void Pulse(Image image, Text? readout, float speed, float phase)
    {
        var pulse = image.gameObject.AddComponent<FillPulse>();
        pulse.image = image;
        pulse.readout = readout;
        pulse.speed = speed;
        pulse.phase = phase;
    }
}
