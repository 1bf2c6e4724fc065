/*
 * Builds roadside scenery by scaling the unit shapes of ChunkShapes and appending them to the
 * piece's Props mesh, with lamp lights going to Glow. Each method takes its meshes, palette and
 * random numbers from the ChunkParts it extends and keeps no state of its own, so props can be
 * added in any order. Y is 0 at the ground, and where a side is passed, multiplying by it mirrors
 * the prop and subtracting side times a distance moves a part towards the road. Faces buried in a
 * neighbouring part or turned from view are left out, so moving or resizing one part can open a
 * hole in another.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>Roadside props, each added to a piece's shared prop mesh. <c>side</c> is −1 for left of the road, +1 for right.</summary>
internal static class ChunkProps
{
    /// <summary>
    /// The four walls without top or bottom, for thin uprights that stand on the ground and end
    /// inside another part.
    /// </summary>
    private const BoxFaces Upright = BoxFaces.XPlus | BoxFaces.XMinus | BoxFaces.ZPlus | BoxFaces.ZMinus;

    // rail ends are inside posts, and every camera looks down on a rail
    private const BoxFaces Rail = BoxFaces.Top | BoxFaces.XPlus | BoxFaces.XMinus;

    /// <summary>
    /// Target length of one fence rail. Fence rounds it down to whole post spacings, but uses one
    /// spacing when that alone is longer.
    /// </summary>
    private const float RailReach = 7.5f;

    /// <summary>
    /// Proportions hang on height. At height 4 the trunk ends at 1.8 and the big crown starts near
    /// 1.56, so the trunk's missing top is hidden; the small crown ends near 3.95, just under the
    /// full height.
    /// </summary>
    public static void RoundTree(this ChunkParts c, float x, float z, float height)
    {
        var p = c.P;
        c.Post(c.Props, new Vector3(x, 0, z), 0.18f * height / 4f + 0.1f, height * 0.45f, p.Trunk, sides: 6, top: false);
        var crown = height * 0.42f;
        c.Ball(c.Props, ChunkShapes.Crown, new Vector3(x, height * 0.62f, z), new Vector3(crown * 1.25f, crown * 1.1f, crown * 1.25f), c.Jitter(p.Foliage, p.FoliageDark, 0.4f), c.Range(0, 3));
        c.Ball(c.Props, ChunkShapes.Crown, new Vector3(x + crown * 0.3f, height * 0.82f, z - crown * 0.2f), new Vector3(crown * 0.8f), p.Foliage, c.Range(0, 3));
    }

    /// <summary>A pine of three tiers; with <paramref name="snow"/> each tier wears a white cap.</summary>
    public static void Pine(this ChunkParts c, float x, float z, float height, bool snow = false)
    {
        var p = c.P;
        // far from the road a pine is a few pixels across: fewer facets do
        var far = MathF.Abs(x) > 20f;
        // Tiers and snow caps share this count, so a cap's facets match those of the tier it
        // covers.
        var sides = far ? 5 : 6;
        c.Post(c.Props, new Vector3(x, 0, z), 0.22f + height * 0.02f, height * 0.25f, p.Trunk, sides: far ? 4 : 5, top: false);
        var green = c.Jitter(p.FoliageDark, p.Foliage, 0.6f);
        // Each tier starts below the tip of the one before, so no gap shows. In parts of the
        // height, the feet are at 0.18, 0.40 and 0.62 and the tips at 0.60, 0.77 and 0.94. The
        // trunk ends at 0.25, inside the lowest tier.
        for (var t = 0; t < 3; t++)
        {
            var r = height * (0.32f - t * 0.075f);
            var foot = height * (0.18f + t * 0.22f);
            var h = height * (0.42f - t * 0.05f);
            // Drawn once per tier and reused for its cap: a different turn would let green corners
            // poke through the snow.
            var yaw = c.Range(0f, 3f);
            // the lowest tier's underside hangs below every camera
            c.Spike(c.Props, new Vector3(x, foot, z), r, h, green, yaw, sides, withBase: t > 0);
            // The cap starts at 45% of the tier, where the cone has narrowed to 0.55 r. At 0.58 r
            // it stands just outside the green, and its tip ends 1% of h above the tier's.
            if (snow)
            {
                c.Spike(c.Props, new Vector3(x, foot + h * 0.45f, z), r * 0.58f, h * 0.56f, p.Cloud, yaw, sides, withBase: false);
            }
        }
    }

    public static void Rock(this ChunkParts c, float x, float z, float size, bool snow = false)
    {
        var p = c.P;
        // Three separate draws keep rocks from looking alike. The centre is then set at 0.3 of the
        // drawn height, so the lowest fifth is underground and the top is at 0.8. The snow dome
        // reaches 0.845, which leaves a thin cap above the stone.
        var s = new Vector3(size * c.Range(1f, 1.5f), size * c.Range(0.6f, 1f), size * c.Range(0.9f, 1.4f));
        c.Ball(c.Props, ChunkShapes.Boulder, new Vector3(x, s.Y * 0.3f, z), s, c.Jitter(p.Rock, p.RockDark, 0.7f), c.Range(0f, 3f));
        if (snow)
        {
            // the lower half of the cap is inside the rock
            c.Ball(c.Props, ChunkShapes.Dome(6), new Vector3(x, s.Y * 0.62f, z), s * new Vector3(0.8f, 0.45f, 0.8f), p.Cloud);
        }
    }

    public static void Cactus(this ChunkParts c, float x, float z, float height)
    {
        var p = c.P;
        var green = c.Jitter(p.Foliage, p.FoliageDark, 0.5f);
        // A radius, while Ball takes full widths, hence the r * 2 for the dome. At height 4 it is
        // 0.44.
        var r = 0.32f + height * 0.03f;
        // the round tops are domes as wide as their posts: the lower halves would be inside them
        c.Post(c.Props, new Vector3(x, 0, z), r, height, green, sides: 6, top: false);
        c.Ball(c.Props, ChunkShapes.Dome(6), new Vector3(x, height, z), new Vector3(r * 2f), green);
        foreach (var dir in new[] { -1f, 1f })
        {
            // Each arm is decided on its own, so a cactus can have two, one or none. The arm's two
            // ranges are drawn only if it exists, so the number of random draws varies.
            if (c.Rng.Chance(0.8f))
            {
                var armY = height * c.Range(0.35f, 0.6f);
                // The elbow spans 0.2 r to 2.4 r from the trunk's centre and the arm 1.45 r to
                // 2.95 r. Change these factors together, because the elbow has no end faces to
                // show if it comes out of either.
                var armX = x + dir * r * 2.2f;
                // both ends of the elbow are inside the trunk and the arm
                ChunkParts.Box(c.Props, new Vector3(x + dir * r * 1.3f, armY, z), new Vector3(r * 2.2f, r * 1.5f, r * 1.5f), green, BoxFaces.All & ~(BoxFaces.XPlus | BoxFaces.XMinus));
                var up = height * c.Range(0.25f, 0.4f);
                c.Post(c.Props, new Vector3(armX, armY - r * 0.5f, z), r * 0.75f, up, green, sides: 6, top: false);
                c.Ball(c.Props, ChunkShapes.Dome(6), new Vector3(armX, armY - r * 0.5f + up, z), new Vector3(r * 1.5f), green);
            }
        }
        // The flower's centre lies 0.8 r above the trunk while the dome ends at 1 r, so it sits
        // partly sunk and does not float.
        c.Ball(c.Props, ChunkShapes.Bead, new Vector3(x, height + r * 0.8f, z), new Vector3(r * 0.7f), p.Accent(2));
    }

    /// <summary>A banded rock arch; <paramref name="span"/> is the gap between its legs, centred on <paramref name="x"/>.</summary>
    public static void Arch(this ChunkParts c, float x, float z, float span, float height, float depth)
    {
        var p = c.P;
        // Legs grow with the span but are at least 2.5 thick: a span of 12 would give 2.16 and
        // gets 2.5, a span of 20 gives 3.6.
        var leg = MathF.Max(2.5f, span * 0.18f);
        for (var s = -1; s <= 1; s += 2)
        {
            var lx = x + s * (span * 0.5f + leg * 0.5f);
            // Rounding up keeps a band at 3 or less: a height of 7 gives 3 bands of 2.33.
            var bands = (int)MathF.Ceiling(height / 3f);
            for (var i = 0; i < bands; i++)
            {
                var y0 = i * height / bands;
                // Varies each band's width by up to 12% either way. A wide band also grows into
                // the gap, by up to 0.06 of the leg on each side, so the clear opening can be
                // slightly less than span.
                var widen = 1f + 0.12f * MathF.Sin(i * 1.7f);
                c.Box(c.Props, new Vector3(lx, y0 + height / bands * 0.5f, z), new Vector3(leg * widen, height / bands + 0.05f, depth * widen),
                    i % 2 == 0 ? p.Rock : c.Jitter(p.Rock, p.RockDark, 0.6f));
            }
        }
        // The beam is laid across both legs in at least three pieces, each made 0.05 longer than
        // its share so that neighbours overlap when they stand at different heights.
        var top = height * 0.22f;
        var pieces = Math.Max(3, (int)(span / 3f));
        var width = span + leg * 2f;
        for (var i = 0; i < pieces; i++)
        {
            var px = x - width * 0.5f + (i + 0.5f) * width / pieces;
            // Despite the name, a positive value lifts a piece. With 3 pieces the offsets are
            // −0.3, 0.6 and −0.3, so the beam bows upwards. The outer pieces hang lower than
            // height, by less than 0.6, which matters for anything passing beneath.
            var sag = MathF.Cos((i + 0.5f) / pieces * MathF.PI * 2f - MathF.PI) * 0.6f;
            c.Box(c.Props, new Vector3(px, height + top * 0.5f + sag, z), new Vector3(width / pieces + 0.05f, top, depth * 1.05f), i % 2 == 0 ? p.Rock : p.RockDark);
        }
    }

    /// <summary>A flat-topped rock tower of stacked, shrinking layers.</summary>
    public static void Mesa(this ChunkParts c, float x, float z, float width, float height)
    {
        var p = c.P;
        var layers = 4;
        for (var i = 0; i < layers; i++)
        {
            // A width of 10 gives layers of 10, 8.6, 7.2 and 5.8. Each is 0.05 taller than its
            // share, so layers sink into each other and leave no slit.
            var shrink = 1f - i * 0.14f;
            var h = height / layers;
            c.Box(c.Props, new Vector3(x + c.Range(-0.5f, 0.5f), h * (i + 0.5f), z), new Vector3(width * shrink, h + 0.05f, width * shrink * c.Range(0.8f, 1.1f)),
                i % 2 == 0 ? c.Jitter(p.Rock, p.RockDark, 0.3f) : p.RockDark, c.Range(-0.1f, 0.1f));
        }
        // The cap is in the ground colour and rests exactly on the top layer, from height to
        // height + 0.4.
        c.Box(c.Props, new Vector3(x, height + 0.2f, z), new Vector3(width * 0.5f, 0.4f, width * 0.45f), p.Terrain);
    }

    /// <summary>A block of flats facing the road, with windows, a roof ledge and a door.</summary>
    public static void Building(this ChunkParts c, int side, float nearX, float z, float width, float depth, float height, Color wall)
    {
        var p = c.P;
        // nearX is the unsigned distance from the road's centre line to the front wall. With side
        // −1, nearX 11.5 and width 10 the centre is at −16.5 and the front at −11.5.
        var cx = side * (nearX + width * 0.5f);
        // the roof ledge covers the top; the back looks away from the road
        var away = ChunkParts.Away(side);
        ChunkParts.Box(c.Props, new Vector3(cx, height * 0.5f, z), new Vector3(width, height, depth), wall, BoxFaces.All & ~(BoxFaces.Top | away));
        var roof = Color.Lerp(wall, p.Metal, 0.45f);
        ChunkParts.Box(c.Props, new Vector3(cx, height + 0.2f, z), new Vector3(width + 0.5f, 0.4f, depth + 0.5f), roof, BoxFaces.All & ~away);
        // Half of the buildings get a box on the roof. It starts at height + 0.3, inside the ledge
        // that ends at height + 0.4, so it needs no underside.
        if (c.Rng.Chance(0.5f))
        {
            ChunkParts.Box(c.Props, new Vector3(cx + side * width * 0.2f, height + 0.9f, z + c.Range(-depth * 0.2f, depth * 0.2f)), new Vector3(1.6f, 1.2f, 1.6f), p.Metal, BoxFaces.All & ~BoxFaces.Bottom);
        }
        // A plane 6 cm in front of the wall. Frames end up 13 cm out and glass 17 cm, so the glass
        // lies over its frame and the panes do not flicker against the wall or each other.
        var face = side * nearX - side * 0.06f;
        var glass = Color.Lerp(p.Haze, p.Metal, 0.35f);
        var frame = Color.Lerp(wall, Color.white, 0.5f);
        // Subtracting 1.5 leaves room above the top row. A height of 9 gives 2 floors, with the
        // upper windows ending at 6.45. The minimum of 1 leaves a low building with at least its
        // door.
        var floors = Math.Max(1, (int)((height - 1.5f) / 3f));
        var columns = Math.Max(1, (int)(depth / 2.8f));
        for (var f = 0; f < floors; f++)
        {
            for (var k = 0; k < columns; k++)
            {
                // Centre of column k when the depth is cut into equal slots: a depth of 8 has 2
                // columns, at z − 2 and z + 2.
                var wz = z - depth * 0.5f + (k + 0.5f) * depth / columns;
                var wy = 2.6f + f * 3f;
                // doors and windows show only their road side: a pane each, a hand off the wall
                if (f == 0 && k == columns / 2)
                {
                    // The door takes the place of the middle ground-floor window. At 2.4 high and
                    // centred on 1.2 it stands on the ground.
                    ChunkParts.Pane(c.Props, side, face - side * 0.07f, 1.2f, wz, 2.4f, 1.4f, p.Trunk);
                    continue;
                }
                ChunkParts.Pane(c.Props, side, face - side * 0.07f, wy, wz, 1.7f, 1.5f, frame);
                ChunkParts.Pane(c.Props, side, face - side * 0.11f, wy, wz, 1.4f, 1.2f, glass);
            }
        }
    }

    /// <summary>A low shop with a striped awning over its window.</summary>
    public static void Shop(this ChunkParts c, int side, float nearX, float z, float depth, Color wall, Color awning)
    {
        var p = c.P;
        const float width = 7f;
        const float height = 4.2f;
        var cx = side * (nearX + width * 0.5f);
        var away = ChunkParts.Away(side);
        ChunkParts.Box(c.Props, new Vector3(cx, height * 0.5f, z), new Vector3(width, height, depth), wall, BoxFaces.All & ~(BoxFaces.Top | away));
        ChunkParts.Box(c.Props, new Vector3(cx, height + 0.15f, z), new Vector3(width + 0.3f, 0.3f, depth + 0.3f), Color.Lerp(wall, p.Metal, 0.4f), BoxFaces.All & ~away);
        var face = side * nearX;
        ChunkParts.Pane(c.Props, side, face - side * 0.1f, 1.7f, z, 2f, depth * 0.7f, Color.Lerp(p.Haze, p.Metal, 0.3f));
        // Whole stripes of at least 1.2, unless the minimum of two applies: a depth of 7.5 gives 6
        // stripes of 1.25.
        var stripes = Math.Max(2, (int)(depth / 1.2f));
        for (var i = 0; i < stripes; i++)
        {
            var sz = z - depth * 0.5f + (i + 0.5f) * depth / stripes;
            // The roll changes sign with side, so shops across the road from each other have
            // mirrored awnings.
            var turn = Quaternion.CreateFromYawPitchRoll(0f, 0f, side * -0.45f);
            // stripes touch end to end and their wall ends are in the wall
            var faces = BoxFaces.Top | BoxFaces.Bottom | ChunkParts.Toward(side)
                | (i == 0 ? BoxFaces.ZMinus : BoxFaces.None) | (i == stripes - 1 ? BoxFaces.ZPlus : BoxFaces.None);
            // Tilted, a stripe reaches about 0.72 from its centre, which is 0.7 off the wall. Its
            // wall end is therefore only about 2 cm deep, and a steeper tilt or larger offset
            // would pull the undrawn end into view.
            ChunkParts.Box(c.Props, new Vector3(face - side * 0.7f, 3.2f, sz), new Vector3(1.6f, 0.12f, depth / stripes), i % 2 == 0 ? awning : Color.white, faces, turn);
        }
    }

    public static void LampPost(this ChunkParts c, int side, float z, float x = 7.8f)
    {
        var p = c.P;
        // x is the unsigned distance from the centre line. The arm and head are then placed by
        // subtracting side times an offset, so they hang towards the road on both sides.
        var px = side * x;
        // the pole's top is in the arm, the arm's ends in the pole and the head
        c.Post(c.Props, new Vector3(px, 0, z), 0.14f, 6.2f, p.Metal, sides: 6, top: false);
        // A wider collar round the foot of the pole. It keeps its top because the ring outside the
        // pole can be seen.
        c.Post(c.Props, new Vector3(px, 0, z), 0.26f, 0.6f, p.Metal, sides: 6);
        ChunkParts.Box(c.Props, new Vector3(px - side * 0.8f, 6.15f, z), new Vector3(1.7f, 0.16f, 0.16f), p.Metal, BoxFaces.All & ~(BoxFaces.XPlus | BoxFaces.XMinus));
        c.Box(c.Props, new Vector3(px - side * 1.6f, 6.05f, z), new Vector3(0.8f, 0.3f, 0.5f), p.Metal);
        // the light's top is inside the head
        ChunkParts.Box(c.Glow, new Vector3(px - side * 1.6f, 5.86f, z), new Vector3(0.6f, 0.12f, 0.36f), p.Glow, BoxFaces.All & ~BoxFaces.Top);
    }

    /// <summary>A lantern on a short post, glowing.</summary>
    public static void Lantern(this ChunkParts c, float x, float z)
    {
        var p = c.P;
        // a square wooden post, its top in the lamp
        ChunkParts.Box(c.Props, new Vector3(x, 1.1f, z), new Vector3(0.18f, 2.2f, 0.18f), p.Trunk, Upright);
        // The lid starts at 2.39 and the light ends at 2.4, so the light's undrawn top is just
        // covered.
        c.Box(c.Props, new Vector3(x, 2.45f, z), new Vector3(0.55f, 0.12f, 0.55f), p.Metal);
        ChunkParts.Box(c.Glow, new Vector3(x, 2.2f, z), new Vector3(0.35f, 0.4f, 0.35f), p.Glow, BoxFaces.All & ~BoxFaces.Top);
    }

    /// <summary>A fence along Z on one line, posts every <paramref name="spacing"/>.</summary>
    public static void Fence(this ChunkParts c, float x, float z0, float z1, Color color, float spacing = 2.5f, float height = 1.1f)
    {
        // The 0.01 keeps the last post when repeated addition lands slightly past z1. Spacing must
        // be positive, since z advances only by it.
        for (var z = z0; z <= z1 + 0.01f; z += spacing)
        {
            c.Box(c.Props, new Vector3(x, height * 0.5f, z), new Vector3(0.18f, height, 0.18f), color);
        }
        // a rail runs past a few posts: short enough still for the bend to follow it
        var reach = spacing * Math.Max(1, (int)(RailReach / spacing));
        for (var z = z0; z < z1 - 0.01f; z += reach)
        {
            // The last rail is cut to end at z1: a fence of 20 with spacing 2.5 gets rails of 7.5,
            // 7.5 and 5.
            var len = MathF.Min(reach, z1 - z);
            ChunkParts.Box(c.Props, new Vector3(x, height * 0.75f, z + len * 0.5f), new Vector3(0.1f, 0.14f, len), color, Rail);
            ChunkParts.Box(c.Props, new Vector3(x, height * 0.4f, z + len * 0.5f), new Vector3(0.1f, 0.14f, len), color, Rail);
        }
    }

    public static void Bench(this ChunkParts c, int side, float z, float x = 8.6f)
    {
        var p = c.P;
        var bx = side * x;
        c.Box(c.Props, new Vector3(bx, 0.5f, z), new Vector3(0.6f, 0.1f, 1.8f), p.Trunk);
        // The back rest is on the side away from the road, so the bench faces the road.
        c.Box(c.Props, new Vector3(bx + side * 0.3f, 0.85f, z), new Vector3(0.1f, 0.5f, 1.8f), p.Trunk);
        c.Box(c.Props, new Vector3(bx, 0.25f, z - 0.7f), new Vector3(0.5f, 0.5f, 0.1f), p.Metal);
        c.Box(c.Props, new Vector3(bx, 0.25f, z + 0.7f), new Vector3(0.5f, 0.5f, 0.1f), p.Metal);
    }

    public static void Bush(this ChunkParts c, float x, float z, float size)
    {
        var p = c.P;
        // The ball is centred at 0.35 of size, which sinks its lowest 0.15 into the ground and
        // leaves 0.85 showing.
        c.Ball(c.Props, ChunkShapes.Crown, new Vector3(x, size * 0.35f, z), new Vector3(size * 1.3f, size, size * 1.2f), c.Jitter(p.Foliage, p.FoliageDark, 0.5f), c.Range(0f, 3f));
        if (c.Rng.Chance(0.5f))
        {
            c.Ball(c.Props, ChunkShapes.Bead, new Vector3(x + size * 0.3f, size * 0.75f, z), new Vector3(size * 0.22f), p.Accent(c.Rng.Range(0, 8)));
        }
    }

    public static void Flowers(this ChunkParts c, float x, float z, int count)
    {
        // Flowers scatter over a 3 by 3 square round the point, each with its own accent colour. A
        // count of zero adds nothing.
        for (var i = 0; i < count; i++)
        {
            var fx = x + c.Range(-1.5f, 1.5f);
            var fz = z + c.Range(-1.5f, 1.5f);
            // a stem 6 cm thick needs no roundness; its top is in the head
            ChunkParts.Box(c.Props, new Vector3(fx, 0.2f, fz), new Vector3(0.06f, 0.4f, 0.06f), c.P.Foliage, Upright);
            c.Ball(c.Props, ChunkShapes.Bead, new Vector3(fx, 0.45f, fz), new Vector3(0.28f), c.P.Accent(c.Rng.Range(0, 8)));
        }
    }

    public static void Log(this ChunkParts c, float x, float z, float length)
    {
        var p = c.P;
        c.Lying(c.Props, new Vector3(x, 0.35f, z), 0.35f, length, p.Trunk, alongZ: true);
        c.Post(c.Props, new Vector3(x, 0, z + length * 0.5f + 0.02f), 0.28f, 0.05f, Color.Lerp(p.Trunk, Color.white, 0.4f), sides: 6);
    }

    public static void Stump(this ChunkParts c, float x, float z)
    {
        c.Post(c.Props, new Vector3(x, 0, z), 0.45f, 0.6f, c.P.Trunk);
        // A pale cut face laid on the stump, 0.07 narrower so that a ring of bark stays visible.
        c.Post(c.Props, new Vector3(x, 0.6f, z), 0.38f, 0.03f, Color.Lerp(c.P.Trunk, Color.white, 0.45f));
    }

    public static void Mushroom(this ChunkParts c, float x, float z, float size)
    {
        // For size 1 the stem ends at 0.6 and the cap spans 0.37 to 0.87, so the stem's open top
        // is hidden.
        c.Post(c.Props, new Vector3(x, 0, z), size * 0.15f, size * 0.6f, Color.Lerp(Color.white, c.P.Terrain, 0.2f), sides: 6, top: false);
        c.Ball(c.Props, ChunkShapes.Lump, new Vector3(x, size * 0.62f, z), new Vector3(size, size * 0.5f, size), c.P.Accent(0));
        c.Ball(c.Props, ChunkShapes.Speck, new Vector3(x + size * 0.2f, size * 0.8f, z), new Vector3(size * 0.16f), Color.white);
    }

    /// <summary>A rounded hill off the road, wider than tall.</summary>
    public static void Hill(this ChunkParts c, float x, float z, float radius, float height, Color color)
    {
        // The ball's centre is at ground level, so only its upper half shows; doubling height
        // makes the visible part exactly that tall.
        c.Ball(c.Props, new Vector3(x, 0f, z), new Vector3(radius * 2f, height * 2f, radius * 1.6f), color, c.Range(0f, 3f));
    }

    public static void Cabin(this ChunkParts c, int side, float nearX, float z, Color wall, bool snow)
    {
        var p = c.P;
        const float w = 5f;
        const float d = 6f;
        const float h = 3f;
        var cx = side * (nearX + w * 0.5f);
        var away = ChunkParts.Away(side);
        ChunkParts.Box(c.Props, new Vector3(cx, h * 0.5f, z), new Vector3(w, h, d), wall, BoxFaces.All & ~away);
        for (var i = 0; i < 3; i++)
        {
            // every camera is above the lower two logs, so their undersides never show
            var hidden = i < 2 ? away | BoxFaces.Bottom : away;
            // Each band is 0.1 larger than the walls and so stands out 5 cm all round.
            ChunkParts.Box(c.Props, new Vector3(cx, 0.5f + i, z), new Vector3(w + 0.1f, 0.12f, d + 0.1f), Color.Lerp(wall, p.Trunk, 0.6f), BoxFaces.All & ~hidden);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            // The minus sign makes the outer end of each half the low one. The tilt moves the ends
            // about 0.9 up and down from the middle, and the eaves end about 2.56 from the centre,
            // just past the walls at 2.5.
            var turn = Quaternion.CreateFromYawPitchRoll(0f, 0f, -s * 0.62f);
            // under snow, the ridge end of each half is inside the other half
            var ridge = s > 0 ? BoxFaces.XMinus : BoxFaces.XPlus;
            // Without snow, the upper edges of the two halves stay about 0.13 from the centre
            // line, and the notch between them shows both ridge ends. With snow the white layer
            // lies over it.
            ChunkParts.Box(c.Props, new Vector3(cx + s * w * 0.26f, h + 1.05f, z), new Vector3(w * 0.62f, 0.3f, d + 0.8f), p.RockDark, snow ? BoxFaces.All & ~ridge : BoxFaces.All, turn);
            if (snow)
            {
                // its underside lies in the roof
                ChunkParts.Box(c.Props, new Vector3(cx + s * w * 0.25f, h + 1.28f, z), new Vector3(w * 0.6f, 0.22f, d + 0.9f), p.Cloud, BoxFaces.All & ~BoxFaces.Bottom, turn);
            }
        }
        // Both panes are 10 cm off the wall, which clears the bands that stand out 5 cm.
        ChunkParts.Pane(c.Props, side, side * nearX - side * 0.1f, 1.4f, z + 1.4f, 1.1f, 1.1f, p.Glow);
        ChunkParts.Pane(c.Props, side, side * nearX - side * 0.1f, 1.1f, z - 1.3f, 2.2f, 1.2f, p.Trunk);
        // the chimney's foot is in the roof
        ChunkParts.Box(c.Props, new Vector3(cx + side * 1.2f, h + 2f, z - 1.5f), new Vector3(0.7f, 1.6f, 0.7f), p.Stone, BoxFaces.All & ~BoxFaces.Bottom);
    }

    public static void Snowman(this ChunkParts c, float x, float z)
    {
        var p = c.P;
        c.Ball(c.Props, ChunkShapes.Crown, new Vector3(x, 0.6f, z), new Vector3(1.5f), p.Cloud);
        c.Ball(c.Props, ChunkShapes.Lump, new Vector3(x, 1.6f, z), new Vector3(1.05f), p.Cloud);
        c.Ball(c.Props, ChunkShapes.Lump, new Vector3(x, 2.35f, z), new Vector3(0.75f), p.Cloud);
        // The nose is rolled by this sign: at −1 the turn is +90 degrees, which takes the cone's
        // tip from up to −X. An x of exactly 0 counts as left of the road.
        var toRoad = x > 0 ? -1f : 1f;
        // the nose's base is in the head, the hat's crown stands on its brim
        c.Props.Add(ChunkShapes.Spike(5, withBase: false), new Vector3(x + toRoad * 0.5f, 2.35f, z), Quaternion.CreateFromYawPitchRoll(0f, 0f, toRoad * -MathF.PI / 2f), new Vector3(0.16f, 0.5f, 0.16f), p.Accent(1));
        // The brim is wider than the head at this height, so its underside shows and has to be
        // drawn.
        c.Post(c.Props, new Vector3(x, 2.65f, z), 0.32f, 0.1f, p.Metal, sides: 6, bottom: true);
        c.Post(c.Props, new Vector3(x, 2.72f, z), 0.22f, 0.45f, p.Metal, sides: 6);
        // the scarf's underside is in the middle ball
        ChunkParts.Box(c.Props, new Vector3(x, 1.95f, z), new Vector3(1.1f, 0.18f, 1.1f), p.Accent(0), BoxFaces.All & ~BoxFaces.Bottom);
    }

    /// <summary>A cluster of glassy ice shards.</summary>
    public static void IceShards(this ChunkParts c, float x, float z, float height)
    {
        var p = c.P;
        for (var i = 0; i < 4; i++)
        {
            var h = height * c.Range(0.45f, 1f);
            var tilt = Quaternion.CreateFromYawPitchRoll(c.Range(0f, 6f), c.Range(-0.25f, 0.25f), c.Range(-0.25f, 0.25f));
            // Holds the shard's centre, not its base: at 0.45 h an upright shard goes 0.05 h into
            // the ground.
            var foot = new Vector3(x + c.Range(-1.2f, 1.2f), h * 0.45f, z + c.Range(-1.2f, 1.2f));
            // The base is kept because a strong tilt can lift one edge of it above the ground.
            c.Props.Add(ChunkShapes.Spike(6, withBase: true), foot, tilt, new Vector3(h * 0.35f, h, h * 0.35f), c.Jitter(p.Haze, p.Accent(3), 0.9f));
        }
    }

    /// <summary>A flat frozen pond.</summary>
    public static void IcePond(this ChunkParts c, float x, float z, float radius)
    {
        c.Props.Add(ChunkShapes.Tube(8, top: true, bottom: false), new Vector3(x, 0.03f, z), Quaternion.Identity, new Vector3(radius * 2f, 0.06f, radius * 1.5f), c.P.Accent(3));
        // A paler patch inside the outline, its top at 0.075 against 0.06 for the pond, so the two
        // surfaces do not flicker.
        c.Props.Add(ChunkShapes.Tube(8, top: true, bottom: false), new Vector3(x - radius * 0.25f, 0.05f, z), Quaternion.Identity, new Vector3(radius * 0.8f, 0.05f, radius * 0.5f), c.P.Haze);
    }

    public static void Hydrant(this ChunkParts c, float x, float z)
    {
        c.Post(c.Props, new Vector3(x, 0, z), 0.2f, 0.8f, c.P.Accent(1), top: false);
        // The dome is 0.42 wide over a post of 0.4, so it covers the post's open top.
        c.Ball(c.Props, ChunkShapes.Dome(8), new Vector3(x, 0.8f, z), new Vector3(0.42f), c.P.Accent(1));
    }

    public static void SignPost(this ChunkParts c, int side, float z, Color board)
    {
        var x = side * 8.2f;
        c.Post(c.Props, new Vector3(x, 0, z), 0.09f, 2.6f, c.P.Trunk, sides: 6, top: false);
        c.Box(c.Props, new Vector3(x, 2.5f, z), new Vector3(0.12f, 0.9f, 1.9f), board);
        // The board's face is 0.06 from its centre, so this stripe lies 2 cm in front of it, on
        // the road side.
        ChunkParts.Pane(c.Props, side, x - side * 0.08f, 2.5f, z, 0.25f, 1.3f, Color.white);
    }
}
