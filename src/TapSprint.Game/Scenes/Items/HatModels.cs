/*
 * Turns a hat name into a Template whose single mesh is merged from coloured primitives. Find
 * first looks in the cache s_templates; on a miss it takes the shape method and glow from s_hats,
 * builds mesh and material, and stores the finished template. The shape methods add their parts to
 * the MeshBuilder they are handed and return it, so Find can finish the mesh in one chain.
 * Coordinates start at the seat on the head, with y up and +z towards the face. The cache is a
 * plain static dictionary without a lock, so calls must not overlap on several threads.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items.Equipment;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// The hat templates, one per head of the catalogue, seated on the top of the head (the head's
/// centre is 0.34 below the seat, its radius 0.42). Rarer hats get trims, gems and a glow.
/// </summary>
public static class HatModels
{
    /// <summary>
    /// Parts that wrap the head are placed relative to this point, the others straight from the
    /// seat: Centre plus 0.16 in y is a height of -0.18.
    /// </summary>
    private static readonly Vector3 Centre = new(0f, -0.34f, 0f);
    /// <summary>
    /// Filled by Find on the first request for a name and not emptied here, so a template lives as
    /// long as the process.
    /// </summary>
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);
    /// <summary>
    /// The keys are compared ordinally, so "cap" does not find "Cap". A key that leaves the crown
    /// free must be spelled the same way in s_openTop, or its hat is treated as covering the hair.
    /// A null glow means the hat is given no glow colour.
    /// </summary>
    private static readonly Dictionary<string, (Func<MeshBuilder, MeshBuilder> Build, Color? Glow)> s_hats = new(StringComparer.Ordinal)
    {
        ["Cap"] = (Cap, null),
        ["Beanie"] = (Beanie, null),
        ["Headband"] = (Headband, null),
        ["Bucket Hat"] = (BucketHat, null),
        ["Top Hat"] = (TopHat, null),
        ["Cowboy Hat"] = (CowboyHat, null),
        ["Helmet"] = (Helmet, null),
        ["Bunny Ears"] = (BunnyEars, null),
        ["Horns"] = (Horns, new Color(0.35f, 0.05f, 0.45f, 1f)),
        ["Pirate Hat"] = (PirateHat, new Color(0.18f, 0.12f, 0.02f, 1f)),
        ["Viking Helmet"] = (VikingHelmet, new Color(0.15f, 0.1f, 0.02f, 1f)),
        ["Crown"] = (Crown, new Color(0.45f, 0.3f, 0.02f, 1f)),
        ["Halo"] = (Halo, new Color(0.9f, 0.75f, 0.25f, 1f)),
    };

    // Hats that leave the crown free; the others cover it, so the hair under them is hidden.
    private static readonly HashSet<string> s_openTop = new(StringComparer.Ordinal) { "Headband", "Bunny Ears", "Horns", "Crown", "Halo" };

    /// <summary>
    /// Lists the hats that can be built, whether or not Find has built them yet.
    /// </summary>
    public static IReadOnlyCollection<string> Names => s_hats.Keys;

    /// <summary>
    /// Gives null for a name outside s_hats; a null name throws in the dictionary lookup. Repeated
    /// calls return the same Template instance, so a change to it reaches all its users.
    /// </summary>
    public static Template? Find(string name)
    {
        if (s_templates.TryGetValue(name, out var cached))
        {
            return cached;
        }
        if (!s_hats.TryGetValue(name, out var hat))
        {
            return null;
        }
        // Mesh and material are made outside the callback and captured by it, so however often the
        // callback runs it reuses this one pair.
        var mesh = hat.Build(new MeshBuilder()).Build("Hat " + name);
        var material = ArtParts.PaintedGlow("Hat " + name, hat.Glow);
        var template = new Template("Hat " + name, root =>
        {
            // True for the five names in s_openTop, false for the eight hats that cover the crown.
            root.AddComponent<Hat>()._headOn = s_openTop.Contains(name);
            ArtParts.Part(root.transform, "Model", mesh, material, Vector3.Zero, null, null, shadow: true);
        });
        // Stored only once everything is built: if a step above throws, no entry is left and the
        // next call tries again.
        s_templates[name] = template;
        return template;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static Quaternion E(float x, float y, float z) => Quat.Euler(x, y, z);

    /// <summary>
    /// Squashes a full sphere in height only, so it stays wide enough to enclose the head of radius
    /// 0.42. Its centre lies at -0.28 minus drop and its top radius * squash higher: for Cap, -0.28
    /// + 0.45 * 0.78 = 0.071, which is why the button at 0.09 rests on it.
    /// </summary>
    private static MeshBuilder Dome(MeshBuilder b, float radius, float squash, Color color, float drop = 0f) =>
        b.Add(Primitives.Sphere(radius, 18, 10), Centre + new Vector3(0f, 0.06f - drop, 0f), Quaternion.Identity, new Vector3(1f, squash, 1f), color);

    private static MeshBuilder Cap(MeshBuilder b)
    {
        Dome(b, 0.45f, 0.78f, C("#F2385A"));
        b.Add(Primitives.Cylinder(0.28f, 0.035f, 16), new Vector3(0f, -0.22f, 0.38f), E(-8f, 0f, 0f), new Vector3(1f, 1f, 1.2f), C("#F2385A"));
        b.Add(Primitives.Sphere(0.06f), new Vector3(0f, 0.09f, 0f), C("#FFFFFF"));
        return b.Add(Primitives.Cylinder(0.08f, 0.03f, 12), new Vector3(0f, -0.1f, 0.41f), E(70f, 0f, 0f), Vector3.One, C("#FFD23F"));
    }

    private static MeshBuilder Beanie(MeshBuilder b)
    {
        Dome(b, 0.45f, 0.82f, C("#2F8CFF"));
        b.Add(Primitives.Torus(0.43f, 0.07f, 20, 8), Centre + new Vector3(0f, 0.12f, 0f), C("#FFFFFF"));
        // The ball reaches down to 0.14 - 0.12 = 0.02, below the dome's top at 0.089, so no gap
        // shows between them.
        return b.Add(Primitives.Sphere(0.12f, 8, 6), new Vector3(0f, 0.14f, 0f), C("#FFFFFF"));
    }

    private static MeshBuilder Headband(MeshBuilder b)
    {
        b.Add(Primitives.Torus(0.42f, 0.065f, 22, 8), Centre + new Vector3(0f, 0.16f, 0f), E(-8f, 0f, 0f), Vector3.One, C("#F2385A"));
        // The two tails of the knot hang behind the head at negative z; x and the roll angle
        // change sign together to mirror them.
        b.Add(Primitives.Box(new Vector3(0.05f, 0.22f, 0.08f)), Centre + new Vector3(0.08f, 0.02f, -0.44f), E(20f, 0f, 25f), Vector3.One, C("#F2385A"));
        return b.Add(Primitives.Box(new Vector3(0.05f, 0.22f, 0.08f)), Centre + new Vector3(-0.08f, 0.02f, -0.44f), E(20f, 0f, -25f), Vector3.One, C("#F2385A"));
    }

    private static MeshBuilder BucketHat(MeshBuilder b)
    {
        b.Add(Primitives.Cylinder(0.4f, 0.28f, 18), new Vector3(0f, -0.02f, 0f), C("#C9B38A"));
        b.Add(Primitives.Cone(0.62f, 0.16f, 18), new Vector3(0f, -0.2f, 0f), C("#B59E74"));
        // The band is 0.005 wider than the crown, which keeps it visible and stops the two
        // surfaces from coinciding. TopHat and CowboyHat use the same margin.
        return b.Add(Primitives.Cylinder(0.405f, 0.06f, 18), new Vector3(0f, -0.1f, 0f), C("#6B8F71"));
    }

    private static MeshBuilder TopHat(MeshBuilder b)
    {
        b.Add(Primitives.Cylinder(0.3f, 0.56f, 18), new Vector3(0f, 0.22f, 0f), C("#22223B"));
        b.Add(Primitives.Cylinder(0.5f, 0.045f, 20), new Vector3(0f, -0.04f, 0f), C("#22223B"));
        b.Add(Primitives.Cylinder(0.305f, 0.1f, 18), new Vector3(0f, 0.04f, 0f), C("#3D9BFF"));
        return b.Add(Primitives.Box(new Vector3(0.1f, 0.1f, 0.03f)), new Vector3(0f, 0.04f, 0.3f), C("#FFD23F"));
    }

    private static MeshBuilder CowboyHat(MeshBuilder b)
    {
        b.Add(Primitives.Cylinder(0.3f, 0.3f, 16), new Vector3(0f, 0.08f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 1.15f), C("#A0522D"));
        b.Add(Primitives.Sphere(0.3f, 14, 8), new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new Vector3(1f, 0.45f, 1.15f), C("#A0522D"));
        b.Add(Primitives.Cylinder(0.68f, 0.04f, 22), new Vector3(0f, -0.06f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.9f), C("#8B4513"));
        b.Add(Primitives.Box(new Vector3(0.12f, 0.04f, 0.9f)), new Vector3(0.62f, 0.04f, 0f), E(0f, 0f, 35f), Vector3.One, C("#8B4513"));
        b.Add(Primitives.Box(new Vector3(0.12f, 0.04f, 0.9f)), new Vector3(-0.62f, 0.04f, 0f), E(0f, 0f, -35f), Vector3.One, C("#8B4513"));
        // Needs the crown's 1.15 stretch in z: unstretched, its 0.305 would vanish inside the
        // crown's 0.3 * 1.15 = 0.345.
        return b.Add(Primitives.Cylinder(0.305f, 0.07f, 16), new Vector3(0f, -0.01f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 1.15f), C("#3D9BFF"));
    }

    private static MeshBuilder Helmet(MeshBuilder b)
    {
        Dome(b, 0.5f, 0.85f, C("#FFFFFF"), 0.02f);
        // Half the length is 0.51 against the dome's radius of 0.5, so the stripe stands just
        // proud at front and back.
        b.Add(Primitives.Box(new Vector3(0.1f, 0.5f, 1.02f)), new Vector3(0f, -0.1f, 0f), E(0f, 0f, 0f), new Vector3(1f, 1f, 1f), C("#3D9BFF"));
        b.Add(Primitives.Box(new Vector3(0.6f, 0.18f, 0.06f)), new Vector3(0f, -0.28f, 0.45f), E(-15f, 0f, 0f), Vector3.One, C("#5BC0EB"));
        return b.Add(Primitives.Box(new Vector3(0.06f, 0.2f, 0.2f)), new Vector3(0.47f, -0.38f, 0f), C("#3D9BFF"));
    }

    private static MeshBuilder BunnyEars(MeshBuilder b)
    {
        // The factor s mirrors one ear into the other; it must multiply both the x position and
        // the roll, or one ear would lean inwards.
        foreach (var s in new[] { -1f, 1f })
        {
            b.Add(Primitives.Capsule(0.1f, 0.62f, 8, 3), new Vector3(0.16f * s, 0.2f, 0f), E(0f, 0f, -12f * s), new Vector3(1f, 1f, 0.6f), C("#FFFFFF"));
            // The pink inner ear is flatter but sits 0.04 further forward: its front is at 0.04 +
            // 0.06 * 0.5 = 0.07, past the white ear's 0.1 * 0.6 = 0.06.
            b.Add(Primitives.Capsule(0.06f, 0.45f, 6, 2), new Vector3(0.17f * s, 0.22f, 0.04f), E(0f, 0f, -12f * s), new Vector3(1f, 1f, 0.5f), C("#FF9EC7"));
        }
        return b.Add(Primitives.Torus(0.4f, 0.04f, 20, 6), Centre + new Vector3(0f, 0.2f, 0f), E(90f, 0f, 0f), new Vector3(1f, 1f, 0.25f), C("#FF9EC7"));
    }

    private static MeshBuilder Horns(MeshBuilder b)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // A horn is two cones, the lower leaning out by 40 degrees and the upper by 15, which
            // gives an upward bend. The upper one is placed to start near the lower one's tip, so
            // moving or resizing one means adjusting the other.
            b.Add(Primitives.Cone(0.12f, 0.34f, 12), new Vector3(0.26f * s, -0.02f, 0.05f), E(0f, 0f, -40f * s), Vector3.One, C("#FFF1D6"));
            b.Add(Primitives.Cone(0.07f, 0.2f, 10), new Vector3(0.42f * s, 0.16f, 0.05f), E(0f, 0f, -15f * s), Vector3.One, C("#B45CFF"));
            b.Add(Primitives.Torus(0.12f, 0.03f, 10, 4), new Vector3(0.24f * s, -0.05f, 0.05f), E(0f, 0f, -40f * s), Vector3.One, C("#B45CFF"));
        }
        return b;
    }

    private static MeshBuilder PirateHat(MeshBuilder b)
    {
        b.Add(Primitives.Sphere(0.44f, 16, 8), new Vector3(0f, -0.06f, 0f), Quaternion.Identity, new Vector3(1.05f, 0.6f, 0.95f), C("#1B1B1B"));
        // Three segments turn the cylinder into a triangular brim. The gold torus below has three
        // segments too and shares the half turn and the 0.8 depth; change these together, or the
        // trim's corners leave the brim's.
        b.Add(Primitives.Cylinder(0.62f, 0.22f, 3), new Vector3(0f, 0.04f, 0f), E(0f, 180f, 0f), new Vector3(1f, 1f, 0.8f), C("#1B1B1B"));
        b.Add(Primitives.Torus(0.6f, 0.025f, 3, 4), new Vector3(0f, 0.15f, 0f), E(0f, 180f, 0f), new Vector3(1f, 1f, 0.8f), C("#FFB21F"));
        b.Add(Primitives.Sphere(0.1f, 8, 6), new Vector3(0f, 0.05f, 0.42f), C("#FFFFFF"));
        b.Add(Primitives.Box(new Vector3(0.22f, 0.04f, 0.03f)), new Vector3(0f, -0.06f, 0.42f), E(0f, 0f, 30f), Vector3.One, C("#FFFFFF"));
        return b.Add(Primitives.Box(new Vector3(0.22f, 0.04f, 0.03f)), new Vector3(0f, -0.06f, 0.42f), E(0f, 0f, -30f), Vector3.One, C("#FFFFFF"));
    }

    private static MeshBuilder VikingHelmet(MeshBuilder b)
    {
        Dome(b, 0.48f, 0.8f, C("#9AA5B1"), 0.02f);
        b.Add(Primitives.Torus(0.46f, 0.05f, 22, 6), Centre + new Vector3(0f, 0.16f, 0f), C("#FFB21F"));
        b.Add(Primitives.Box(new Vector3(0.08f, 0.5f, 0.95f)), new Vector3(0f, -0.1f, 0f), C("#FFB21F"));
        foreach (var s in new[] { -1f, 1f })
        {
            b.Add(Primitives.Cone(0.1f, 0.42f, 12), new Vector3(0.52f * s, 0.04f, 0f), E(0f, 0f, -60f * s), Vector3.One, C("#FFF1D6"));
        }
        return b.Add(Primitives.Box(new Vector3(0.08f, 0.32f, 0.06f)), new Vector3(0f, -0.34f, 0.47f), C("#9AA5B1"));
    }

    private static MeshBuilder Crown(MeshBuilder b)
    {
        b.Add(Primitives.Cylinder(0.34f, 0.2f, 20), new Vector3(0f, -0.02f, 0f), C("#FFC93C"));
        // Six points stand 60 degrees apart, starting at the front: i = 0 gives x 0, z 0.3 and i =
        // 1 gives x 0.26, z 0.15. The gems sit at 0.345, just outside the band's 0.34. Their
        // colours alternate by parity, so an odd count would put two red ones side by side.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            var at = new Vector3(MathF.Sin(a) * 0.3f, 0.14f, MathF.Cos(a) * 0.3f);
            b.Add(Primitives.Cone(0.09f, 0.2f, 8), at, C("#FFC93C"));
            b.Add(Primitives.Sphere(0.04f, 6, 4), at + new Vector3(0f, 0.11f, 0f), C("#FFF6C9"));
            b.Add(Primitives.Sphere(0.06f, 6, 4), new Vector3(MathF.Sin(a) * 0.345f, -0.02f, MathF.Cos(a) * 0.345f), i % 2 == 0 ? C("#F2385A") : C("#3D9BFF"));
        }
        return b.Add(Primitives.Torus(0.345f, 0.03f, 20, 4), new Vector3(0f, -0.11f, 0f), C("#FFF6C9"));
    }

    private static MeshBuilder Halo(MeshBuilder b)
    {
        b.Add(Primitives.Torus(0.36f, 0.055f, 24, 6), new Vector3(0f, 0.34f, 0f), E(-10f, 0f, 0f), Vector3.One, C("#FFE66D"));
        // The white ring shares the yellow one's place and tilt, but scaling by 1.12 takes its
        // outer edge to 0.38 * 1.12 = 0.426, past the yellow edge at 0.415, so it shows as a thin
        // rim.
        return b.Add(Primitives.Torus(0.36f, 0.02f, 24, 4), new Vector3(0f, 0.34f, 0f), E(-10f, 0f, 0f), new Vector3(1.12f, 1f, 1.12f), C("#FFFFFF"));
    }
}
