/*
 * Draws the standing frame once more while the scene renderer notes which meshes it draws, then
 * studies each of those meshes on the CPU. Describe runs the drawing and writes a table row per
 * mesh; Count sorts a mesh's triangles by where they land, with Out and Pixel as its geometry
 * helpers, and Distinct counts vertices that really differ. The sums at the end stand beside the
 * renderer's own triangle and draw counts. The main view is read only after the drawing, so the
 * matrices used belong to the frame just listed.
 */
using System.Numerics;
using System.Text;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Bench.Support;

/// <summary>
/// Every mesh the screen's view of the frame as it stands draws, in order, with its triangles and
/// vertices (and how many of those differ in position, normal, colour or texture place), and of its
/// triangles how many face away from the camera, lie wholly outside the view, cover less than a
/// pixel, cross the near plane or the picture's edge: worked out on the CPU the way the shader
/// places them (bent, projected). The whole mesh is counted; the renderer may send only the runs
/// of it that may show, which the closing line's triangles sent tell.
/// </summary>
public static class SceneDraws
{
    public static string Describe(World world, WindowLoop loop)
    {
        var scene = loop.Views.OfType<SceneRenderer>().First();
        var area = Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var drawn = new List<MeshRenderer>();
        // The list must be in place before the scene is drawn, and is taken away afterwards so
        // that later frames do not add to it.
        scene.DrawnMeshes = drawn;
        scene.Prepare(world, area);
        Raylib_cs.Raylib.BeginDrawing();
        scene.Draw(world, area);
        Raylib_cs.Raylib.EndDrawing();
        scene.DrawnMeshes = null;
        var sent = scene.LastFrame.Triangles;
        var calls = scene.LastFrame.DrawCalls;
        if (scene.MainView is not { } view)
        {
            return "no main view: no list of draws";
        }
        var curve = RenderRegistry.For(world).curvedWorld;
        var text = new StringBuilder();
        int allTriangles = 0, allVertices = 0, allAway = 0, allOutside = 0, allTiny = 0, allNear = 0, allEdge = 0, allUnique = 0;
        text.AppendLine($"draws of the screen's view ({drawn.Count} meshes): name, mesh, triangles, vertices, distinct vertices, facing away, outside the view, under a pixel, crossing near plane, crossing the picture's edge");
        for (var k = 0; k < drawn.Count; k++)
        {
            var r = drawn[k];
            var mesh = r.mesh!;
            // The area's size is passed on because "under a pixel" depends on the resolution the
            // picture is drawn at.
            var (away, outside, tiny, near, edge) = Count(r, mesh, view, curve, area.Width, area.Height);
            var unique = Distinct(mesh);
            allUnique += unique;
            allNear += near;
            allEdge += edge;
            allTriangles += mesh.triangleCount;
            allVertices += mesh.vertexCount;
            allAway += away;
            allOutside += outside;
            allTiny += tiny;
            var material = r.sharedMaterial;
            text.AppendLine($"  {r.gameObject.name,-28} {mesh.name,-24} {mesh.triangleCount,6} {mesh.vertexCount,6} {unique,6} {away,6} {outside,6} {tiny,6} {near,6} {edge,6}  {material?.name}{(material is { transparent: true } ? " (transparent)" : "")}");
        }
        text.Append($"  sent {sent} triangles in {calls} draws; all: {allTriangles} triangles, {allVertices} vertices ({allUnique} distinct); {allAway} face away, {allOutside} outside the view, {allTiny} of the rest under a pixel, {allNear} cross the near plane, {allEdge} the edge");
        return text.ToString();
    }

    /// <summary>
    /// Puts each vertex into a set keyed on all four values, so two count as one only when all of
    /// them are equal. A mesh without normals, colours or texture places uses the default there,
    /// which leaves the other values to decide. Four corners shared by two triangles but stored as
    /// six vertices give 4 if their values agree.
    /// </summary>
    private static int Distinct(Mesh mesh)
    {
        var set = new HashSet<(Vector3, Vector3, TapSprint.Engine.Mathematics.Color, Vector2)>();
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors;
        var uv = mesh.uv;
        for (var i = 0; i < v.Length; i++)
        {
            set.Add((v[i], n.Length > 0 ? n[i] : default, c.Length > 0 ? c[i] : default, uv.Length > 0 ? uv[i] : default));
        }
        return set.Count;
    }

    /// <summary>
    /// Places all vertices once, then walks the triangles by index. Outside and near-plane
    /// triangles are counted and dropped at once, so the later tests see only what is left. An edge
    /// triangle goes on and may also count as away or tiny, so the five numbers can overlap and
    /// need not add up to the mesh's total.
    /// </summary>
    private static (int Away, int Outside, int Tiny, int Near, int Edge) Count(MeshRenderer r, Mesh mesh, in ViewMatrices view, CurvedWorld? curve, int width, int height)
    {
        var world = r.transform.localToWorldMatrix;
        // A negative determinant means the transform flips the mesh, which turns the winding of
        // its triangles round.
        var mirrored = world.GetDeterminant() < 0f;
        // A mesh bends only when the world has a curve, and a renderer without a material counts
        // as one that bends.
        var bend = curve is not null && (r.sharedMaterial?.bend ?? true);
        var vp = view.ViewProjection;
        var vertices = mesh.vertices;
        var clip = new Vector4[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], world);
            if (bend)
            {
                p = curve!.GetCurvePos(p);
            }
            // Kept undivided: the tests against W below also work for points behind the camera,
            // where dividing by W would mirror them.
            clip[i] = Vector4.Transform(new Vector4(p, 1f), vp);
        }
        int away = 0, outside = 0, tiny = 0, near = 0, edge = 0;
        var indices = mesh.indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = clip[indices[t]];
            var b = clip[indices[t + 1]];
            var c = clip[indices[t + 2]];
            if (Out(a, b, c))
            {
                outside++;
                continue;
            }
            // These stop here because a corner in front of the near plane may have a W of zero or
            // less, which gives no usable pixel place.
            if (a.Z < -a.W || b.Z < -b.W || c.Z < -c.W)
            {
                near++;
                continue;
            }
            if (MathF.Abs(a.X) > a.W || MathF.Abs(b.X) > b.W || MathF.Abs(c.X) > c.W || MathF.Abs(a.Y) > a.W || MathF.Abs(b.Y) > b.W || MathF.Abs(c.Y) > c.W)
            {
                edge++;
            }
            var pa = Pixel(a, width, height);
            var pb = Pixel(b, width, height);
            var pc = Pixel(c, width, height);
            // Pixels have y down: the engine's clockwise fronts have a positive cross here.
            var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            var front = mirrored ? cross < 0f : cross > 0f;
            // The cross product is twice the area in pixels, so 1.5 means 0.75 of a pixel and
            // counts as tiny. One of exactly zero is no front either way and counts as away.
            if (!front)
            {
                away++;
            }
            else if (MathF.Abs(cross) * 0.5f < 1f)
            {
                tiny++;
            }
        }
        return (away, outside, tiny, near, edge);
    }

    /// <summary>
    /// Divides by W and maps -1..1 onto the picture with y turned down: in 1280x720, a clip point
    /// at x 0, y 0 lands on (640, 360). W must not be zero.
    /// </summary>
    private static Vector2 Pixel(Vector4 c, int width, int height) =>
        new((c.X / c.W * 0.5f + 0.5f) * width, (0.5f - c.Y / c.W * 0.5f) * height);

    /// <summary>
    /// True only when all three corners lie beyond the same plane. A triangle that passes a corner
    /// of the view, with its points beyond different planes, is not called outside even if none of
    /// it shows.
    /// </summary>
    private static bool Out(Vector4 a, Vector4 b, Vector4 c) =>
        (a.X < -a.W && b.X < -b.W && c.X < -c.W) || (a.X > a.W && b.X > b.W && c.X > c.W)
        || (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W) || (a.Y > a.W && b.Y > b.W && c.Y > c.W)
        || (a.Z < -a.W && b.Z < -b.W && c.Z < -c.W) || (a.Z > a.W && b.Z > b.W && c.Z > c.W);
}
