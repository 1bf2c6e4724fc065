/*
 * Checks the treadmill's moving belt and the ground pieces laid around it. The belt tests set the
 * animator's speed parameter, run frames and compare the belt's offset with a travel distance
 * summed separately in double precision. Because the slats look alike, the offset wraps within
 * half a spacing either way instead of growing, and Expected applies the same wrap to the travel.
 * The ground test samples each location piece on a grid and looks for points with no upward-facing
 * surface near ground level.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Scenes.Training;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Training;

public sealed class TreadmillStageTests : GameWorld
{
    private const float Length = 3.2f;
    private const float Spacing = Length / TrainingSceneBuilder.SlatCount;

    private (TreadmillBelt Belt, Animator Animator) Platform()
    {
        var root = new GameObject("Root");
        var platform = TrainingSceneBuilder.BuildPlatform(root.transform);
        // One frame runs before the belt is handed over, so its start step is done before a test
        // sets the speed.
        Tick();
        return (platform.GetComponent<TreadmillBelt>()!, platform._animator!);
    }

    /// <summary>Where the slats stand from their rest place after <paramref name="travel"/> metres, within half a spacing.</summary>
    private static float Expected(double travel)
    {
        // The remainder keeps the sign of its dividend in C#, so negative results are lifted by
        // one spacing. For a travel of 0.75 spacings, -0.75 + 0.5 = -0.25 becomes 0.75, and taking
        // off the half leaves 0.25: the next slat stands a quarter spacing ahead.
        var z = (-travel + Spacing * 0.5) % Spacing;
        return (float)((z < 0 ? z + Spacing : z) - Spacing * 0.5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.2f)]
    [InlineData(7.3f, 1.5f)]
    // Faster than a whole spacing every frame: the slats still land a whole number of spacings on.
    [InlineData(60f, 1f)]
    [InlineData(250f, 0.5f)]
    public void The_belt_travels_half_a_metre_a_second_for_each_unit_of_speed(float speed, float seconds)
    {
        var (belt, animator) = Platform();
        animator.SetFloat(ClickerCharacter.SpeedParameter, speed);
        var frames = (int)MathF.Round(seconds * 60f);
        var travel = 0.0;
        for (var i = 0; i < frames; i++)
        {
            Tick();
            travel += speed * 0.5 / 60.0;
            // The lower bound is included and the upper is not, so each slat position has exactly
            // one offset.
            Assert.True(belt.Offset >= -Spacing * 0.5f && belt.Offset < Spacing * 0.5f, $"offset {belt.Offset} at frame {i}");
        }

        Assert.Equal(Expected(travel), belt.Offset, 3e-4f);
    }

    [Fact]
    public void The_belt_follows_the_animator_when_the_speed_changes_and_stops_with_it()
    {
        var (belt, animator) = Platform();
        var travel = 0.0;
        // Travel carries over between speeds: 7 frames at 3 add 0.175 m, at 11 about 0.642 m, and
        // at 0 nothing, so the last check shows the belt holding its place.
        foreach (var speed in new[] { 3f, 11f, 0f })
        {
            animator.SetFloat(ClickerCharacter.SpeedParameter, speed);
            Tick(frames: 7);
            travel += speed * 0.5 * 7 / 60.0;
            Assert.Equal(Expected(travel), belt.Offset, 1e-4f);
        }
    }

    [Fact]
    public void The_belt_is_one_mesh_of_evenly_spaced_slats_over_the_platform()
    {
        var (belt, _) = Platform();
        var mesh = belt.slats!.GetComponent<MeshRenderer>()!.mesh!;
        // Each slat has a front and a back edge, so the sorted distinct Z values fall into pairs
        // whose midpoints are the slat centres. Rounding to a millimetre hides float noise.
        var centres = mesh.vertices.Select(v => v.Z).Distinct().Order().Chunk(2).Select(p => MathF.Round((p[0] + p[^1]) * 0.5f, 3)).ToArray();

        var expected = Enumerable.Range(0, TrainingSceneBuilder.SlatCount).Select(i => MathF.Round(-Length * 0.5f + (i + 0.5f) * Spacing, 3));
        Assert.Equal(expected, centres);
        // The frame and the belt: two draws for the whole treadmill.
        Assert.Equal(2, belt.transform.GetComponentsInChildren<MeshRenderer>().Count);
    }

    /// <summary>
    /// Names alone are passed as test data; each case builds the library again and finds its piece
    /// with Single, which requires the names to be unique.
    /// </summary>
    public static TheoryData<string> Pieces => [.. LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_covers_the_stand_in_ground_wherever_it_lies(string piece)
    {
        // The stand-in reaches 30 m either side; a piece spans 60 m before the next begins, so a gap
        // in its ground (anything but the few centimetres its tail sinks under the next) shows the sky.
        var template = LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Single(t => t.Name == piece);
        var root = EngineObject.Instantiate(template);
        var grounds = new[] { "Terrain", "Asphalt" }.Select(n => root.transform.Find(n)!.GetComponent<MeshRenderer>()!.mesh!).ToArray();
        var gaps = new List<string>();
        // The grid has 40 steps along Z and 41 across X, so a gap narrower than 1.5 m can fall
        // between samples.
        for (var z = 0.25f; z < 60f; z += 1.5f)
        {
            for (var x = -30f; x <= 30f; x += 1.5f)
            {
                // Starting at minus infinity makes a point with no ground at all count as a gap,
                // just like one sunk too deep.
                var top = float.NegativeInfinity;
                foreach (var mesh in grounds)
                {
                    top = MathF.Max(top, HighestUpFacing(mesh, x, z));
                }
                if (top < -0.05f)
                {
                    gaps.Add($"({x}, {z}) top {top}");
                }
            }
        }
        Assert.True(gaps.Count == 0, $"{piece}: {gaps.Count} open points, e.g. {string.Join("; ", gaps.Take(5))}");
    }

    /// <summary>The highest point over (x, z) of a triangle of <paramref name="mesh"/> that faces up; minus infinity for none.</summary>
    private static float HighestUpFacing(Mesh mesh, float x, float z)
    {
        var v = mesh.vertices;
        var t = mesh.indices;
        var best = float.NegativeInfinity;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Triangles facing down or standing upright are skipped. This also drops those with no
            // area seen from above, for which the divisor below would be zero.
            if (Vector3.Cross(b - a, c - a).Y <= 0f)
            {
                continue;
            }
            // Weighs the point against the corners: u for a, w for b and the rest for c. All three
            // are non-negative inside the triangle, and the small tolerance keeps points on a
            // shared edge from slipping between two triangles. The same weights then blend the
            // corner heights.
            var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            var w = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            if (u >= -1e-5f && w >= -1e-5f && u + w <= 1f + 1e-5f)
            {
                best = MathF.Max(best, u * a.Y + w * b.Y + (1f - u - w) * c.Y);
            }
        }
        return best;
    }
}
