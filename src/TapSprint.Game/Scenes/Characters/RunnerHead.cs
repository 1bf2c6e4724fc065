using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>
/// The runner's head in few draws: the face with its ears and cheeks is one mesh painted in the
/// look's colours, the eye whites and pupils another (they are not shaded), both laid out in the
/// head bone's space. Nothing changes their colour on its own; the hair cap, which the outfit
/// colours and a hat hides, stays a part of its own. Hidden halves of the small parts are left out.
/// </summary>
public static class RunnerHead
{
    public const float FaceRadius = 0.42f;

    public static readonly Vector3 FaceCentre = new(0f, 0.36f, 0f);

    /// <summary>Where the hair cap sits on the head bone, and how flat it is.</summary>
    public static readonly Vector3 HairPosition = new(0f, 0.54f, -0.03f);

    public static readonly Vector3 HairScale = new(1f, 0.55f, 1f);

    private const float EyeRadius = 0.085f;
    private static readonly Vector3 EyeScale = new(1f, 1.25f, 0.6f);

    /// <summary>White and shaded, so the face mesh shows in its own vertex colours.</summary>
    public static readonly Material FaceMaterial = new("Face", Color.white);

    /// <summary>White and not shaded: eye whites stay white, pupils their own colour.</summary>
    public static readonly Material EyesMaterial = new("Eyes", Color.white) { unlit = true };

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<RunnerLook, (Mesh Face, Mesh Eyes)> s_meshes = [];
    private static readonly Dictionary<RunnerLook, Mesh> s_far = [];
    private static readonly Dictionary<RunnerLook, Mesh> s_distant = [];
    private static Mesh? s_hair;
    private static Mesh? s_farHair;
    private static Mesh? s_distantHair;

    /// <summary>The face ball: the surface the small parts are stuck into.</summary>
    private static Matrix4x4 Face => CoveredTriangles.Ball(FaceCentre, FaceRadius, Vector3.One);

    /// <summary>The hair cap in its own space (so an outfit's pattern lies on it as before), without its half inside the face.</summary>
    public static Mesh Hair
    {
        get
        {
            lock (s_lock)
            {
                return s_hair ??= BuildHair(18, 10);
            }
        }
    }

    /// <summary>The hair cap for a racer far away: the same cap, coarser.</summary>
    public static Mesh FarHair
    {
        get
        {
            lock (s_lock)
            {
                return s_farHair ??= BuildHair(12, 6);
            }
        }
    }

    /// <summary>The hair cap for a racer very far away.</summary>
    public static Mesh DistantHair
    {
        get
        {
            lock (s_lock)
            {
                return s_distantHair ??= BuildHair(9, 5);
            }
        }
    }

    /// <summary>
    /// The whole head of <paramref name="look"/> in one coarse mesh for a racer far away, the eyes
    /// painted in: a few pixels across, their shading does not show.
    /// </summary>
    public static Mesh Far(RunnerLook look) => Whole(look, s_far, "Far head", 14, 9, 6);

    /// <summary>The whole head of <paramref name="look"/>, coarser again, for a racer a dozen pixels tall.</summary>
    public static Mesh Distant(RunnerLook look) => Whole(look, s_distant, "Distant head", 10, 6, 5);

    private static Mesh Whole(RunnerLook look, Dictionary<RunnerLook, Mesh> built, string name, int segments, int rings, int smallSegments)
    {
        ArgumentNullException.ThrowIfNull(look);
        lock (s_lock)
        {
            if (!built.TryGetValue(look, out var mesh))
            {
                mesh = new MeshBuilder()
                    .Add(BuildFace(look, segments, rings, smallSegments, smallSegments - 2), Matrix4x4.Identity)
                    .Add(BuildEyes(look, smallSegments, smallSegments - 2, smallSegments - 1, smallSegments - 3), Matrix4x4.Identity)
                    .Build(name);
                built[look] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh BuildHair(int segments, int rings)
    {
        var toHead = Matrix4x4.CreateScale(HairScale) * Matrix4x4.CreateTranslation(HairPosition);
        return CoveredTriangles.Without(Primitives.Sphere(0.41f, segments, rings), [toHead * Face], 0.95f);
    }

    /// <summary>The face (with ears and cheeks) and the eyes of <paramref name="look"/>, built once for each look.</summary>
    public static (Mesh Face, Mesh Eyes) For(RunnerLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        lock (s_lock)
        {
            if (!s_meshes.TryGetValue(look, out var meshes))
            {
                meshes = (BuildFace(look, 18, 12, 8, 5), BuildEyes(look, 8, 6, 6, 4));
                s_meshes[look] = meshes;
            }
            return meshes;
        }
    }

    private static Mesh BuildFace(RunnerLook look, int segments, int rings, int smallSegments, int smallRings)
    {
        var small = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            small.Add(Primitives.Sphere(0.1f, smallSegments, smallRings), new Vector3(0.41f * side, 0.36f, 0f), Quaternion.Identity, new Vector3(0.6f, 1f, 1f), look.Hands);
            small.Add(Primitives.Sphere(0.06f, smallSegments - 2, smallRings - 1), new Vector3(0.27f * side, 0.28f, 0.3f), Quaternion.Identity, new Vector3(1f, 0.6f, 0.5f), look.Cheeks);
        }
        var b = new MeshBuilder();
        b.Add(Primitives.Sphere(FaceRadius, segments, rings), FaceCentre, look.Hands);
        b.Add(CoveredTriangles.Without(small.Build(), [Face], 0.95f), Matrix4x4.Identity);
        return b.Build("Face");
    }

    private static Mesh BuildEyes(RunnerLook look, int segments, int rings, int pupilSegments, int pupilRings)
    {
        var whites = new MeshBuilder();
        var pupils = new MeshBuilder();
        var eyeBalls = new Matrix4x4[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var eye = new Vector3(0.15f * side, 0.42f, 0.35f);
            whites.Add(Primitives.Sphere(EyeRadius, segments, rings), eye, Quaternion.Identity, EyeScale, Color.white);
            pupils.Add(Primitives.Sphere(0.05f, pupilSegments, pupilRings), new Vector3(0.15f * side, 0.42f, 0.4f), Quaternion.Identity, new Vector3(1f, 1.3f, 0.6f), look.Eyes);
            eyeBalls[i] = CoveredTriangles.Ball(eye, EyeRadius, EyeScale);
        }
        var b = new MeshBuilder();
        b.Add(CoveredTriangles.Without(whites.Build(), [Face], 0.95f), Matrix4x4.Identity);
        var pupilsOut = CoveredTriangles.Without(pupils.Build(), [Face], 0.95f);
        b.Add(CoveredTriangles.Without(pupilsOut, eyeBalls, 0.85f), Matrix4x4.Identity);
        return b.Build("Eyes");
    }
}
