/*
 * Builds the model of a transport from coloured primitives and wires it to its gameplay component.
 * Find looks a name up in the style table, picks a builder by kind and caches a template whose
 * delegate builds on the root object it is given. The builder adds the component, sets its sounds,
 * merges the fixed shapes into one or more meshes, keeps any wheels as separate parts and places
 * empty nodes for the ground, seat or grips. Rarity adds shapes or glow in steps, and a few names
 * change the proportions. Meshes and nodes meet through matching numbers, so change them together.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Audio;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// The ride templates, one per transport of the catalogue, built to read from the camera behind:
/// chunky boots, boards with bright wheels, thin light bicycles, heavy motorbikes with a
/// headlight and hang gliders with a wide coloured wing.
/// </summary>
public static class TransportModels
{
    /// <summary>
    /// Finished templates by transport name, filled by Find on first request. Names compare
    /// ordinally, so another letter case counts as another name.
    /// </summary>
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by name and not by style, because the name alone can thicken the sole or add parts.
    /// BuildBoot reads and fills it under a lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<string, Mesh> s_bootMeshes = new(StringComparer.Ordinal);
    /// <summary>
    /// The builders also test some of these keys literally (Springs, Cloud Runners, Longboard, Neon
    /// Wheels, Fat Tyre). Renaming one here without its test raises no error; the ride just falls
    /// back to the plain shape of its kind.
    /// </summary>
    private static readonly Dictionary<string, TransportStyle> s_styles = new(StringComparer.Ordinal)
    {
        ["Sneakers"] = new(TransportType.Boots, C("#FFFFFF"), C("#3D9BFF"), 0),
        ["High Tops"] = new(TransportType.Boots, C("#F2385A"), C("#FFFFFF"), 0),
        ["Springs"] = new(TransportType.Boots, C("#FFD23F"), C("#9AA5B1"), 1),
        ["Cloud Runners"] = new(TransportType.Boots, C("#8FD3FF"), C("#FFFFFF"), 1),
        ["Turbo"] = new(TransportType.Boots, C("#7B2FF7"), C("#3CFFB0"), 2),
        ["Rocket"] = new(TransportType.Boots, C("#FFB21F"), C("#FF5E2B"), 3),
        ["Plank"] = new(TransportType.Skate, C("#C68B59"), C("#FFD23F"), 0),
        ["Street Deck"] = new(TransportType.Skate, C("#2B2D42"), C("#F2385A"), 0),
        ["Longboard"] = new(TransportType.Skate, C("#6B8F71"), C("#FF9F1C"), 1),
        ["Neon Wheels"] = new(TransportType.Skate, C("#22223B"), C("#3CFFB0"), 1),
        ["Shark Fin"] = new(TransportType.Skate, C("#1F7AE0"), C("#FFFFFF"), 2),
        ["Comet"] = new(TransportType.Skate, C("#FF5E8A"), C("#FFE66D"), 3),
        ["Cruiser"] = new(TransportType.Bikes, C("#7ED957"), C("#FFFFFF"), 0),
        ["Trail"] = new(TransportType.Bikes, C("#FF9F1C"), C("#2B2D42"), 0),
        ["Jumper"] = new(TransportType.Bikes, C("#2F8CFF"), C("#FFD23F"), 1),
        ["Road Racer"] = new(TransportType.Bikes, C("#F2385A"), C("#FFFFFF"), 1),
        ["Fat Tyre"] = new(TransportType.Bikes, C("#B45CFF"), C("#3CFFB0"), 2),
        ["Lightning"] = new(TransportType.Bikes, C("#FFC93C"), C("#5EC8FF"), 3),
        ["Scooter"] = new(TransportType.Motos, C("#5EC8FF"), C("#FFFFFF"), 0),
        ["Dirt Runner"] = new(TransportType.Motos, C("#FF9F1C"), C("#2B2D42"), 0),
        ["Enduro"] = new(TransportType.Motos, C("#7ED957"), C("#22223B"), 1),
        ["Chopper"] = new(TransportType.Motos, C("#22223B"), C("#C0C7D1"), 1),
        ["Desert Storm"] = new(TransportType.Motos, C("#D9A066"), C("#F2385A"), 2),
        ["Dragon"] = new(TransportType.Motos, C("#C1121F"), C("#FFB21F"), 3),
        ["Kite"] = new(TransportType.Deltaplane, C("#FF5E8A"), C("#FFFFFF"), 0),
        ["Paper Wing"] = new(TransportType.Deltaplane, C("#F4F4F8"), C("#3D9BFF"), 0),
        ["Sky Sail"] = new(TransportType.Deltaplane, C("#2F8CFF"), C("#FFD23F"), 1),
        ["Eagle"] = new(TransportType.Deltaplane, C("#8B5A2B"), C("#FFFFFF"), 1),
        ["Sunset Wing"] = new(TransportType.Deltaplane, C("#FF7A00"), C("#B45CFF"), 2),
        ["Phoenix"] = new(TransportType.Deltaplane, C("#F2385A"), C("#FFC93C"), 3),
    };

    public static IReadOnlyDictionary<string, TransportStyle> Styles => s_styles;

    /// <summary>
    /// Repeated calls with one name return the same template instance. An unknown name gives null
    /// and leaves nothing in the cache.
    /// </summary>
    public static Template? Find(string name)
    {
        if (s_templates.TryGetValue(name, out var cached))
        {
            return cached;
        }
        if (!s_styles.TryGetValue(name, out var style))
        {
            return null;
        }
        // Declared before the switch because the boot delegate must hand over the template it
        // belongs to. The lambda captures the variable, not its value at that moment, so once the
        // assignment is done the delegate sees the finished template instead of null.
        Template template = null!;
        // Bikes and motos share one builder, told apart by its last argument. The default arm
        // serves Deltaplane and would also turn a kind without an arm of its own into a glider.
        template = style.Kind switch
        {
            TransportType.Boots => new Template("Boots " + name, root => BuildBoot(root, name, style, template)),
            TransportType.Skate => new Template("Skate " + name, root => BuildSkate(root, name, style)),
            TransportType.Bikes => new Template("Bike " + name, root => BuildBike(root, name, style, false)),
            TransportType.Motos => new Template("Moto " + name, root => BuildBike(root, name, style, true)),
            _ => new Template("Glider " + name, root => BuildGlider(root, style)),
        };
        s_templates[name] = template;
        return template;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static Quaternion E(float x, float y, float z) => Quat.Euler(x, y, z);

    /// <summary>
    /// Uses the library of the world that is current when a builder runs, not when Find is called.
    /// The result may be null, so callers must accept a missing clip.
    /// </summary>
    private static AudioClip? Clip(string name) => GameClips.Library(World.Current).GetClip(name);

    /// <summary>
    /// Starts at volume zero, so the loop stays silent until other code raises the volume. The
    /// source sits on the root, one for each built ride.
    /// </summary>
    private static AudioSource Loop(GameObject root, string clip)
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = Clip(clip);
        source.loop = true;
        source.volume = 0f;
        return source;
    }

    private static void Sounds(EquipableTransport t)
    {
        t._jumpSound = Clip("jump");
        t._fallSound = Clip("landing");
    }

    /// <summary>
    /// Builds a single boot, not a pair. The component receives the template that produced it, so
    /// another boot of the same look can be made from there.
    /// </summary>
    private static void BuildBoot(GameObject root, string name, TransportStyle s, Template self)
    {
        var boot = root.AddComponent<Boot>();
        Sounds(boot);
        boot._copyTemplate = self;
        boot._fotScale = new Vector3(0.55f);
        // OfType drops the clips that were not found: with one missing the array has two entries,
        // with none found it is empty, but it never holds a null.
        boot._stepSound = new[] { Clip("step_1"), Clip("step_2"), Clip("step_3") }.OfType<AudioClip>().ToArray();
        // A straight line from 1.2 at 0 to 2.5 at 40, so an input of 20 gives 1.85.
        boot._stepDistance = Curve.Linear(0f, 1.2f, 40f, 2.5f);
        // Sole thickness drives three things: the sole box, the height of the ground node and,
        // above 0.1, the rings in BootMesh.
        var sole = name == "Springs" ? 0.2f : name == "Cloud Runners" ? 0.12f : 0.07f;
        Mesh? mesh;
        // The lock covers both the lookup and the insertion, so two builds running at once cannot
        // each make a mesh for the same name.
        lock (s_bootMeshes)
        {
            // both boots of a pair and every racer's pair share one mesh
            if (!s_bootMeshes.TryGetValue(name, out mesh))
            {
                mesh = BootMesh(name, s, sole);
                s_bootMeshes[name] = mesh;
            }
        }
        ArtParts.Part(root.transform, "Model", mesh, ArtParts.PaintedGlow("Boot", s.Glow), Vector3.Zero, null, null, shadow: true);
        // The underside of the sole: the upper ends at -0.09 and the sole hangs below it. Springs
        // give -0.29, an ordinary boot -0.16.
        boot._groundPoint = ArtParts.Node(root.transform, "Sole", new Vector3(0f, -0.09f - sole, 0.04f));
    }

    /// <summary>
    /// Merges the whole boot into one mesh. Rarity steps add up: a boot of rarity 3 also has the
    /// side stripes of step 1 and the wedges of step 2.
    /// </summary>
    private static Mesh BootMesh(string name, TransportStyle s, float sole)
    {
        // The upper spans -0.09 to 0.07 in height, and the sole's centre is set half its thickness
        // below -0.09, so the two boxes meet whatever the sole measures. Both tuples are used
        // twice, for drawing and for the covered test, which keeps the two in step.
        var upper = (Centre: new Vector3(0f, -0.01f, 0.02f), Size: new Vector3(0.24f, 0.16f, 0.34f));
        var bottom = (Centre: new Vector3(0f, -0.09f - sole * 0.5f, 0.03f), Size: new Vector3(0.26f, sole, 0.38f));
        // The toe cap and the trims stuck into the upper and the sole: what lies inside them is not sent.
        var b = new MeshBuilder();
        b.Add(Primitives.Sphere(0.12f, 8, 5), new Vector3(0f, -0.03f, 0.17f), Quaternion.Identity, new Vector3(1f, 0.8f, 0.9f), s.Main);
        b.Add(Primitives.Box(new Vector3(0.25f, 0.035f, 0.2f)), new Vector3(0f, 0.08f, -0.02f), s.Accent);
        if (s.Rarity >= 1)
        {
            // The upper's side is at 0.12 and the stripe reaches from 0.115 to 0.135, so it is
            // rooted in the boot and still stands 0.015 proud.
            b.Add(Primitives.Box(new Vector3(0.02f, 0.05f, 0.26f)), new Vector3(0.125f, 0f, 0.02f), s.Accent);
            b.Add(Primitives.Box(new Vector3(0.02f, 0.05f, 0.26f)), new Vector3(-0.125f, 0f, 0.02f), s.Accent);
        }
        // Only Springs (0.2) and Cloud Runners (0.12) pass this limit. The ring centres lie at
        // -0.12, -0.17 and -0.22.
        if (sole > 0.1f)
        {
            for (var i = 0; i < 3; i++)
            {
                b.Add(Primitives.Torus(0.08f, 0.02f, 10, 4), new Vector3(0f, -0.12f - i * 0.05f, 0.03f), s.Accent);
            }
        }
        if (name == "Cloud Runners")
        {
            for (var i = 0; i < 4; i++)
            {
                // The remainder picks the side and the integer division picks the row: i = 0 gives
                // x -0.07, z -0.1, and i = 3 gives x 0.07, z 0.1.
                b.Add(Primitives.Sphere(0.09f, 8, 6), new Vector3((i % 2 - 0.5f) * 0.14f, -0.14f, (i / 2 - 0.5f) * 0.2f), Color.white);
            }
        }
        if (s.Rarity >= 2)
        {
            b.Add(Primitives.Wedge(new Vector3(0.03f, 0.14f, 0.16f)), new Vector3(0.13f, 0.05f, -0.12f), s.Accent);
            b.Add(Primitives.Wedge(new Vector3(0.03f, 0.14f, 0.16f)), new Vector3(-0.13f, 0.05f, -0.12f), s.Accent);
        }
        if (s.Rarity >= 3)
        {
            b.Add(Primitives.Cylinder(0.06f, 0.1f, 10), new Vector3(0f, -0.02f, -0.2f), E(90f, 0f, 0f), Vector3.One, C("#9AA5B1"));
            b.Add(Primitives.Cone(0.06f, 0.22f, 10), new Vector3(0f, -0.02f, -0.32f), E(-90f, 0f, 0f), Vector3.One, C("#FFE66D"));
        }
        // Only the detail pieces go through the covered test. The two boxes are added whole, since
        // they are the volumes that do the covering.
        return new MeshBuilder()
            .Add(Primitives.Box(upper.Size), upper.Centre, s.Main)
            .Add(Primitives.Box(bottom.Size), bottom.Centre, s.Accent)
            .Add(CoveredTriangles.WithoutInBoxes(b.Build(), [CoveredTriangles.Box(upper.Centre, upper.Size), CoveredTriangles.Box(bottom.Centre, bottom.Size)], 0.99f), Matrix4x4.Identity)
            .Build("Boot");
    }

    /// <summary>
    /// The deck is one fixed mesh, while trucks and wheels hang under their own node, so they can
    /// be moved apart from the board. Positions along the board derive from its length, so a longer
    /// board needs no other change.
    /// </summary>
    private static void BuildSkate(GameObject root, string name, TransportStyle s)
    {
        var skate = root.AddComponent<Skate>();
        Sounds(skate);
        skate._audioSource = Loop(root, "wheel_hum");
        var length = name == "Longboard" ? 1.4f : 1.05f;
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.5f, 0.05f, length - 0.4f)), new Vector3(0f, 0.17f, 0f), s.Main);
        // The discs round off the deck: their radius of 0.25 is half its width, and they are
        // centred on the ends of the box. At length 1.05 the box is 0.65 long, the centres are at
        // ±0.325 and the tips reach about ±0.575. The sign of end also tilts the two discs
        // opposite ways.
        foreach (var end in new[] { -1f, 1f })
        {
            b.Add(Primitives.Cylinder(0.25f, 0.05f, 16), new Vector3(0f, 0.18f + (end > 0 ? 0.02f : 0.03f), end * (length * 0.5f - 0.2f)), E(end * -8f, 0f, 0f), Vector3.One, s.Main);
        }
        // Slightly thicker and higher than the deck: its top is at 0.2025 against 0.195, so the
        // stripe shows instead of sharing a surface with the board.
        b.Add(Primitives.Box(new Vector3(0.12f, 0.055f, length - 0.3f)), new Vector3(0f, 0.175f, 0f), s.Accent);
        if (s.Rarity >= 2)
        {
            b.Add(Primitives.Wedge(new Vector3(0.04f, 0.3f, 0.35f)), new Vector3(0f, 0.35f, -0.15f), s.Accent);
        }
        if (s.Rarity >= 3)
        {
            b.Add(Primitives.Cone(0.12f, 0.6f, 10), new Vector3(0f, 0.17f, -length * 0.5f - 0.2f), E(-90f, 0f, 0f), Vector3.One, C("#FFE66D"));
        }
        ArtParts.Part(root.transform, "Deck", b.Build("Deck"), ArtParts.PaintedGlow("Deck", s.Glow), Vector3.Zero, null, null, shadow: true);

        var carrier = ArtParts.Node(root.transform, "Wheels", Vector3.Zero);
        var trucks = new MeshBuilder();
        foreach (var z in new[] { -1f, 1f })
        {
            trucks.Add(Primitives.Box(new Vector3(0.42f, 0.04f, 0.06f)), new Vector3(0f, 0.1f, z * (length * 0.5f - 0.22f)), C("#C0C7D1"));
        }
        ArtParts.Part(carrier, "Trucks", trucks.Build("Trucks"), ArtParts.Painted, Vector3.Zero);
        // The name test lets Neon Wheels, of rarity 1, have accent wheels one step early. The
        // other boards below rarity 2 get the yellow default.
        var wheelColour = name == "Neon Wheels" || s.Rarity >= 2 ? s.Accent : C("#FFD23F");
        var wheelMesh = ArtParts.Wheel(0.075f, 0.035f, wheelColour, C("#FFFFFF"), small: true);
        // Wheels glow from rarity 1, one step before the deck, whose glow is null below 2. The
        // glow is 40 percent of the wheel's own colour, so Longboard glows in the yellow default
        // and not in its accent.
        var wheelMaterial = s.Rarity >= 1 ? ArtParts.PaintedGlow("Wheel", wheelColour * new Color(0.4f, 0.4f, 0.4f, 1f)) : ArtParts.Painted;
        var wheels = new List<Transform>();
        // Uses the same z formula as the trucks, so each wheel stays at its axle: ±0.305 for a
        // normal board, ±0.48 for Longboard. The list runs back pair first, and within a pair
        // negative x first.
        foreach (var z in new[] { -1f, 1f })
        {
            foreach (var x in new[] { -1f, 1f })
            {
                wheels.Add(ArtParts.Part(carrier, "Wheel", wheelMesh, wheelMaterial, new Vector3(x * 0.23f, 0.08f, z * (length * 0.5f - 0.22f))).transform);
            }
        }
        skate._transformWheelsBase = carrier;
        skate.wheels = [.. wheels];
        skate._unitBasePos = ArtParts.Node(root.transform, "Seat", new Vector3(0f, 0.2f, 0f));
    }

    /// <summary>
    /// Builds bicycles and motorbikes, which share the layout of wheels, fork, handlebar, grips and
    /// seat but have separate bodies. Rarity 2 changes only the frame's glow, and rarity 3 adds
    /// shapes as well.
    /// </summary>
    private static void BuildBike(GameObject root, string name, TransportStyle s, bool moto)
    {
        var bike = root.AddComponent<Bike>();
        Sounds(bike);
        bike._moto = moto;
        bike._audioSource = Loop(root, moto ? "engine" : "wheel_hum");
        var radius = moto ? 0.36f : 0.38f;
        // Radius plus tyre is the height of the wheel centres, and twice that sum is the top of
        // the wheel: 0.83 for a normal bicycle, 0.94 for Fat Tyre. The mudguard, rack and bicycle
        // taillight are placed from that top, so a fatter tyre lifts them too.
        var tyre = moto ? 0.11f : name == "Fat Tyre" ? 0.09f : 0.035f;
        var front = 0.62f;
        var back = -0.58f;
        var b = new MeshBuilder();
        if (moto)
        {
            b.Add(Primitives.Capsule(0.26f, 0.95f, 12, 3), new Vector3(0f, 0.62f, 0.02f), E(90f, 0f, 0f), new Vector3(0.9f, 1f, 0.8f), s.Main);
            b.Add(Primitives.Box(new Vector3(0.34f, 0.1f, 0.55f)), new Vector3(0f, 0.84f, -0.18f), C("#22223B"));
            b.Add(Primitives.Box(new Vector3(0.36f, 0.3f, 0.36f)), new Vector3(0f, 0.42f, -0.02f), C("#6C757D"));
            b.Add(Primitives.Cylinder(0.06f, 0.6f, 8), new Vector3(0.2f, 0.34f, -0.45f), E(80f, 0f, 0f), Vector3.One, C("#C0C7D1"));
            b.Add(Primitives.Box(new Vector3(0.3f, 0.08f, 0.5f)), new Vector3(0f, 0.62f, back - 0.05f), s.Accent);
            b.Add(Primitives.Box(new Vector3(0.28f, 0.08f, 0.4f)), new Vector3(0f, 0.62f, front + 0.02f), s.Accent);
            b.Add(Primitives.Cylinder(0.14f, 0.1f, 12), new Vector3(0f, 0.86f, front + 0.2f), E(90f, 0f, 0f), Vector3.One, C("#2B2D42"));
            if (s.Rarity >= 3)
            {
                // The sign x mirrors both the position and the outward roll, giving a matching
                // pair.
                foreach (var x in new[] { -1f, 1f })
                {
                    b.Add(Primitives.Cone(0.08f, 0.35f, 8), new Vector3(x * 0.16f, 1.0f, front - 0.1f), E(-30f, 0f, x * -20f), Vector3.One, s.Accent);
                }
            }
        }
        else
        {
            b.Add(Primitives.Cylinder(0.03f, 1.0f, 8), new Vector3(0f, 0.58f, 0.03f), E(90f, 0f, 0f), Vector3.One, s.Main);
            b.Add(Primitives.Cylinder(0.03f, 0.72f, 8), new Vector3(0f, 0.4f, back * 0.5f), E(-50f, 0f, 0f), Vector3.One, s.Main);
            b.Add(Primitives.Cylinder(0.03f, 0.72f, 8), new Vector3(0f, 0.42f, front * 0.5f + 0.05f), E(45f, 0f, 0f), Vector3.One, s.Main);
            b.Add(Primitives.Cylinder(0.028f, 0.6f, 8), new Vector3(0f, 0.62f, back + 0.14f), E(25f, 0f, 0f), Vector3.One, s.Accent);
            b.Add(Primitives.Box(new Vector3(0.2f, 0.06f, 0.3f)), new Vector3(0f, 0.86f, -0.3f), C("#22223B"));
            b.Add(Primitives.Cylinder(0.05f, 0.08f, 10), new Vector3(0f, 0.38f, -0.02f), E(0f, 0f, 90f), Vector3.One, C("#C0C7D1"));
            if (s.Rarity >= 3)
            {
                b.Add(Primitives.Box(new Vector3(0.03f, 0.3f, 0.08f)), new Vector3(0f, 0.6f, 0.05f), E(30f, 0f, 0f), Vector3.One, s.Accent);
            }
            // Seen from behind the thin frame hides behind the rider: a coloured mudguard and rack show it.
            b.Add(Primitives.Box(new Vector3(0.16f, 0.04f, 0.42f)), new Vector3(0f, 2f * (radius + tyre) + 0.05f, back - 0.02f), s.Main);
            b.Add(Primitives.Box(new Vector3(0.16f, 0.04f, 0.3f)), new Vector3(0f, 2f * (radius + tyre) - 0.06f, back - 0.33f), E(-40f, 0f, 0f), Vector3.One, s.Main);
            b.Add(Primitives.Box(new Vector3(0.3f, 0.04f, 0.32f)), new Vector3(0f, 2f * (radius + tyre) + 0.1f, back + 0.04f), s.Accent);
        }
        b.Add(Primitives.Cylinder(0.035f, 0.75f, 8), new Vector3(0f, 0.55f, front - 0.02f), E(-15f, 0f, 0f), Vector3.One, moto ? C("#C0C7D1") : s.Main);
        // The bar lies across the ride, centred at height 0.95 and front - 0.1. The grip nodes
        // below repeat these two numbers, so the hands leave the bar if only one place changes.
        b.Add(Primitives.Cylinder(0.025f, moto ? 0.8f : 0.62f, 8), new Vector3(0f, 0.95f, front - 0.1f), E(0f, 0f, 90f), Vector3.One, C("#2B2D42"));
        ArtParts.Part(root.transform, "Frame", b.Build(moto ? "Moto" : "Bike"), ArtParts.PaintedGlow("Frame", s.Glow), Vector3.Zero, null, null, shadow: true);
        // Has its own emission, so the light glows at every rarity, even where the frame's glow is
        // null.
        var tail = new Material("Taillight", C("#FF3B3B")) { emissionColor = C("#B01E1E") };
        // Both variants sit just behind the rear edge of the guard over the back wheel, where the
        // camera behind can see them: z is -0.9 on a motorbike and -0.84 on a bicycle.
        var tailAt = moto ? new Vector3(0f, 0.72f, back - 0.32f) : new Vector3(0f, 2f * (radius + tyre) + 0.02f, back - 0.26f);
        ArtParts.Part(root.transform, "Taillight", Primitives.Box(moto ? new Vector3(0.26f, 0.1f, 0.05f) : new Vector3(0.14f, 0.08f, 0.04f)), tail, tailAt);
        if (moto)
        {
            var light = new Material("Headlight", C("#FFF6C9")) { emissionColor = C("#FFE9A8") };
            // Flattened to half depth and set 0.06 ahead of the dark housing's centre at the same
            // height, so it shows as a lens in front of it.
            ArtParts.Part(root.transform, "Headlight", Primitives.Sphere(0.1f, 10, 8), light, new Vector3(0f, 0.86f, front + 0.26f), null, new Vector3(1f, 1f, 0.5f));
        }
        var wheelMesh = ArtParts.Wheel(radius, tyre, C("#22223B"), moto ? C("#C0C7D1") : s.Accent, moto ? 0 : 4);
        // Front wheel first, then back. The two share one mesh but have their own transforms.
        bike.wheels =
        [
            ArtParts.Part(root.transform, "FrontWheel", wheelMesh, ArtParts.Painted, new Vector3(0f, radius + tyre, front)).transform,
            ArtParts.Part(root.transform, "BackWheel", wheelMesh, ArtParts.Painted, new Vector3(0f, radius + tyre, back)).transform,
        ];
        // Just inside the ends of the bar: 0.38 of a half length of 0.4 on a motorbike, 0.3 of
        // 0.31 on a bicycle.
        var gripX = moto ? 0.38f : 0.3f;
        bike._leftArmPos = ArtParts.Node(root.transform, "GripL", new Vector3(-gripX, 0.95f, front - 0.1f));
        bike._rightArmPos = ArtParts.Node(root.transform, "GripR", new Vector3(gripX, 0.95f, front - 0.1f));
        // The base of the rider, not the surface of the saddle: the saddle's top is at 0.89 on
        // both kinds, more than 0.4 above this node.
        bike._unitBasePos = ArtParts.Node(root.transform, "Seat", new Vector3(0f, moto ? 0.48f : 0.46f, -0.3f));
    }

    /// <summary>
    /// Takes no name, so gliders of equal rarity share one shape and differ only in their colours.
    /// </summary>
    private static void BuildGlider(GameObject root, TransportStyle s)
    {
        var glider = root.AddComponent<Deltaplane>();
        Sounds(glider);
        glider._audioSource = Loop(root, "whoosh");
        const float span = 4.2f;
        const float height = 2.35f;
        var wing = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            // The panels are built upright, with their length along y, and rolled 80 degrees to
            // lie almost flat; the missing 10 degrees leave a slope. The factor side mirrors roll,
            // sweep and position, so one set of numbers serves both halves.
            var angle = side * 80f;
            wing.Add(Primitives.Box(new Vector3(0.04f, span * 0.5f, 1.9f)), new Vector3(side * span * 0.22f, height, -0.45f), E(0f, side * 22f, angle), Vector3.One, s.Main);
            // The accent band is 0.01 thicker than the panel and lifted by 0.01, which keeps its
            // surface clear of the main colour where the two overlap.
            wing.Add(Primitives.Box(new Vector3(0.05f, span * 0.5f, 0.4f)), new Vector3(side * span * 0.22f, height + 0.01f, 0.3f), E(0f, side * 22f, angle), Vector3.One, s.Accent);
            wing.Add(Primitives.Cylinder(0.03f, span * 0.52f, 6), new Vector3(side * span * 0.22f, height + 0.03f, 0.52f), E(0f, side * 22f, angle), Vector3.One, C("#C0C7D1"));
        }
        wing.Add(Primitives.Cylinder(0.035f, 1.8f, 6), new Vector3(0f, height + 0.02f, -0.2f), E(90f, 0f, 0f), Vector3.One, C("#C0C7D1"));
        if (s.Rarity >= 2)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                wing.Add(Primitives.Wedge(new Vector3(0.03f, 0.35f, 0.4f)), new Vector3(side * 1.85f, height - 0.1f, -0.45f), s.Accent);
            }
        }
        if (s.Rarity >= 3)
        {
            wing.Add(Primitives.Cone(0.25f, 0.9f, 8), new Vector3(0f, height, -1.3f), E(-90f, 0f, 0f), Vector3.One, s.Accent);
        }
        ArtParts.Part(root.transform, "Wing", wing.Build("Wing"), ArtParts.PaintedGlow("Wing", s.Glow), Vector3.Zero, null, null, shadow: true);

        // The control frame is a mesh of its own because it takes the plain painted material,
        // while the wing may glow.
        var frame = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            frame.Add(Primitives.Cylinder(0.025f, 1.5f, 6), new Vector3(side * 0.3f, height - 0.7f, 0.25f), E(0f, 0f, side * -14f), Vector3.One, C("#2B2D42"));
        }
        frame.Add(Primitives.Cylinder(0.03f, 0.9f, 6), new Vector3(0f, 0.95f, 0.25f), E(0f, 0f, 90f), Vector3.One, C("#2B2D42"));
        ArtParts.Part(root.transform, "Frame", frame.Build("GliderFrame"), ArtParts.Painted, Vector3.Zero);
        var wheelMesh = ArtParts.Wheel(0.1f, 0.04f, C("#22223B"), s.Accent);
        glider.wheels =
        [
            ArtParts.Part(root.transform, "WheelL", wheelMesh, ArtParts.Painted, new Vector3(-0.45f, 0.14f, 0.25f)).transform,
            ArtParts.Part(root.transform, "WheelR", wheelMesh, ArtParts.Painted, new Vector3(0.45f, 0.14f, 0.25f)).transform,
        ];
        // The grips lie on the crossbar, which has the same height of 0.95 and depth of 0.25.
        // Moving the bar means moving both nodes.
        glider._leftArmPos = ArtParts.Node(root.transform, "GripL", new Vector3(-0.3f, 0.95f, 0.25f));
        glider._rightArmPos = ArtParts.Node(root.transform, "GripR", new Vector3(0.3f, 0.95f, 0.25f));
        // The only seat node with a rotation: the rider is pitched 50 degrees about the x axis
        // instead of sitting upright.
        glider._unitBasePos = ArtParts.Node(root.transform, "Seat", new Vector3(0f, 0.55f, -0.2f), E(50f, 0f, 0f));
    }
}
