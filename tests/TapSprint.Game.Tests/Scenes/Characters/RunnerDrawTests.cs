/*
 * Builds full racers and inspects their renderers: which meshes exist, what they are painted with,
 * and how many triangles are drawn at a given distance from the main camera. Racer settles one,
 * Part finds a renderer by name and Drawn lists what is really visible. The distance tests move a
 * racer and run a moment so that its RunnerDetail can swap meshes, then compare mesh instances and
 * counts. The outfit tests go through the Customizer and check that its changes reach the right
 * parts and outlast those swaps.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.Tests.Race;

namespace TapSprint.Game.Tests.Scenes.Characters;

/// <summary>What a racer draws: few meshes, and still everything the outfit, the hats and the rides change.</summary>
public sealed class RunnerDrawTests : RacerWorld
{
    private CharacterRace Racer(Vector3 at)
    {
        var racer = Full(at);
        Run(0.1f);
        return racer;
    }

    /// <summary>
    /// Leaves out inactive objects, disabled renderers and those without a mesh, so the counts
    /// cover only what is drawn.
    /// </summary>
    private static List<MeshRenderer> Drawn(Component racer) =>
        [.. racer.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled && r.mesh is not null)];

    /// <summary>
    /// Searches inactive objects too, so a hidden part is still found. Single throws if the name is
    /// missing or used twice.
    /// </summary>
    private static MeshRenderer Part(Component racer, string name) =>
        racer.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.name == name);

    private Transform MainCamera() => Camera.FindMain(RenderRegistry.For(World))!.transform;

    [Fact]
    public void The_head_is_two_meshes_painted_in_the_look_with_the_eyes_unshaded()
    {
        var racer = Racer(new Vector3(0f, 0f, 5f));
        var look = RunnerLook.Runner;
        var face = Part(racer, "Face");
        var eyes = Part(racer, "Eyes");

        var onHead = racer.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.transform.parent == face.transform.parent).Select(r => r.name).Order();
        Assert.Equal(["Eyes", "Face", "HeadMesh"], onHead);
        Assert.False(face.sharedMaterial!.unlit);
        Assert.True(eyes.sharedMaterial!.unlit);
        // Both materials stay plain white, so the colours of the look have to come from the
        // vertices, as checked next.
        Assert.Equal(Color.white, face.sharedMaterial.color);
        Assert.Equal(Color.white, eyes.sharedMaterial.color);
        Assert.Contains(look.Hands, face.mesh!.colors);
        Assert.Contains(look.Cheeks, face.mesh.colors);
        Assert.Contains(look.Eyes, eyes.mesh!.colors);
        Assert.Contains(Color.white, eyes.mesh.colors);
    }

    [Fact]
    public void An_outfit_still_dresses_the_body_limbs_and_hair_and_leaves_the_face_alone()
    {
        var racer = Racer(new Vector3(0f, 0f, 5f));
        var face = Part(racer, "Face");
        var eyes = Part(racer, "Eyes");
        // Kept from before the change, since the check is that the very same material objects are
        // still there, not merely equal ones.
        var (faceMaterial, eyesMaterial) = (face.sharedMaterial, eyes.sharedMaterial);

        racer.Customizer!.HandleBodyChange(new ItemBody { bodyMaterial = "Polka Dots" });

        var dots = BodyMaterials.Find("Polka Dots")!;
        // The five renderers of body and limbs share one material object, and the hair takes it
        // too.
        Assert.Equal(5, racer.Customizer._body.Length);
        Assert.All(racer.Customizer._body, r => Assert.Same(dots, r.sharedMaterial));
        Assert.Same(dots, racer.Customizer._head!.sharedMaterial);
        Assert.Same(faceMaterial, face.sharedMaterial);
        Assert.Same(eyesMaterial, eyes.sharedMaterial);
    }

    [Fact]
    public void The_hair_cap_keeps_its_own_space_so_a_pattern_lies_on_it_as_before()
    {
        var racer = Racer(new Vector3(0f, 0f, 5f));
        var hair = racer.Customizer!._head!;

        // Every corner still lies 0.41 from the mesh's own origin, so cutting the cap neither
        // moved nor scaled it; a pattern laid out in that space would shift otherwise.
        Assert.All(hair.mesh!.vertices, v => Assert.Equal(0.41f, v.Length(), 3));
        // the half inside the face is gone, the crown that shows is all there
        Assert.InRange(hair.mesh.triangleCount, 1, Primitives.Sphere(0.41f, 18, 10).triangleCount - 1);
        // The top of the ball, at 0.41, has survived the cut.
        Assert.Contains(hair.mesh.vertices, v => v.Y > 0.4f);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(40f, true)]
    public void A_racer_draws_in_few_meshes_and_fewer_far_away(float distance, bool far)
    {
        var racer = Racer(MainCamera().position + new Vector3(0f, -2f, distance));
        // The racer has already run elsewhere, and the detail level needs frames to follow the
        // distance.
        Run(0.05f);

        var detail = racer.GetComponentInChildren<RunnerDetail>()!;
        Assert.Equal(far, detail.IsFar);
        var drawn = Drawn(racer);
        var triangles = drawn.Sum(r => r.mesh!.triangleCount);
        // before the merge a bare racer drew 21 meshes of over 3,000 triangles
        Assert.InRange(drawn.Count, 1, far ? 12 : 13);
        Assert.InRange(triangles, 1, far ? 1_300 : 2_100);
        // The eyes are the part switched off far away, in line with the limit on meshes being one
        // lower there.
        Assert.Equal(far, !Part(racer, "Eyes").enabled);
    }

    [Fact]
    public void Far_meshes_come_back_near_only_closer_than_they_went_and_keep_the_outfit_and_a_hidden_hair()
    {
        // Starts at the camera itself, so the mesh remembered below is the near one.
        var racer = Racer(MainCamera().position);
        racer.Customizer!.HandleHeadChange(new ItemHead { hatModel = "Cap" });
        racer.Customizer.HandleBodyChange(new ItemBody { bodyMaterial = "Candy Stripes" });
        var detail = racer.GetComponentInChildren<RunnerDetail>()!;
        var body = Part(racer, "BodyMesh");
        var near = body.mesh!;

        void At(float distance)
        {
            // Body and transform are moved together so that they agree, then a short run lets the
            // detail level react.
            racer.Body.position = MainCamera().position + new Vector3(0f, 0f, distance);
            racer.transform.position = racer.Body.position;
            Run(0.02f);
        }

        At(RunnerDetail.FarFrom + 1f);
        Assert.True(detail.IsFar);
        var far = body.mesh!;
        Assert.NotSame(near, far);
        Assert.True(far.triangleCount < near.triangleCount);
        // the same part, only coarser: its size stays within a few hundredths
        Assert.InRange(far.bounds.size.X / near.bounds.size.X, 0.95f, 1.05f);
        Assert.InRange(far.bounds.size.Y / near.bounds.size.Y, 0.95f, 1.05f);
        // Halfway between the two thresholds the level stays as it was. Coming from afar it is
        // still far, which stops a racer near one limit from flickering between meshes.
        At((RunnerDetail.FarFrom + RunnerDetail.NearFrom) / 2f);
        Assert.True(detail.IsFar);
        At(RunnerDetail.NearFrom - 1f);
        Assert.False(detail.IsFar);
        // The same mesh instance returns; it is not built anew.
        Assert.Same(near, body.mesh);

        Assert.Same(BodyMaterials.Find("Candy Stripes"), body.sharedMaterial);
        // The cap hid the hair before the swaps. A return to near that simply switched all
        // renderers on would bring it back through the hat.
        Assert.False(racer.Customizer._head!.enabled);
    }

    [Fact]
    public void A_racer_very_far_away_turns_coarser_again_and_back_only_closer_than_it_went()
    {
        var racer = Racer(MainCamera().position);
        var detail = racer.GetComponentInChildren<RunnerDetail>()!;
        var body = Part(racer, "BodyMesh");
        var face = Part(racer, "Face");

        // Moves the racer, lets the level react and returns the triangles drawn, so equal results
        // mean the same level.
        int TrianglesAt(float distance)
        {
            racer.Body.position = MainCamera().position + new Vector3(0f, 0f, distance);
            racer.transform.position = racer.Body.position;
            Run(0.02f);
            return Drawn(racer).Sum(r => r.mesh!.triangleCount);
        }

        var far = TrianglesAt(RunnerDetail.DistantFrom - 1f);
        var (farBody, farFace) = (body.mesh!, face.mesh!);
        Assert.True(detail.IsFar);
        Assert.False(detail.IsDistant);

        var distant = TrianglesAt(RunnerDetail.DistantFrom + 1f);
        Assert.True(detail.IsDistant);
        // The coarsest level has to save at least a quarter: from 1200 triangles it may draw 900
        // at most.
        Assert.InRange(distant, 1, far * 3 / 4);
        Assert.False(Part(racer, "Eyes").enabled);
        // the same parts, only coarser: their size stays within a few hundredths
        Assert.InRange(body.mesh!.bounds.size.X / farBody.bounds.size.X, 0.95f, 1.05f);
        Assert.InRange(body.mesh.bounds.size.Y / farBody.bounds.size.Y, 0.95f, 1.05f);
        Assert.InRange(face.mesh!.bounds.size.X / farFace.bounds.size.X, 0.95f, 1.05f);
        // The height of the face may shrink by a tenth, a looser limit than for the other sizes.
        Assert.InRange(face.mesh.bounds.size.Y / farFace.bounds.size.Y, 0.9f, 1.05f);

        // Inside the band the coarsest level holds, and only below FarAgainFrom does the count
        // return to exactly the earlier one, with the same mesh instances as before.
        Assert.Equal(distant, TrianglesAt((RunnerDetail.DistantFrom + RunnerDetail.FarAgainFrom) / 2f));
        Assert.True(detail.IsDistant);
        Assert.Equal(far, TrianglesAt(RunnerDetail.FarAgainFrom - 1f));
        Assert.False(detail.IsDistant);
        Assert.Same(farBody, body.mesh);
        Assert.Same(farFace, face.mesh);
    }

    [Fact]
    public void Boots_hide_the_feet_inside_them_and_taking_them_off_shows_the_feet_again()
    {
        var racer = Racer(new Vector3(0f, 0f, 5f));
        // Collected before the boots go on, so the same two renderers can be checked hidden and
        // shown again.
        var feet = racer.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == "FootMesh").ToList();
        Assert.Equal(2, feet.Count);

        racer.Customizer!.HandleTransportChange(new ItemTransport { item = "Sneakers", transportType = TransportType.Boots });
        var boots = racer.GetComponentsInChildren<Boot>();
        Assert.Equal(2, boots.Count);
        Assert.All(feet, f => Assert.False(f.enabled));
        // one mesh for both: the mirrored copy is turned by the renderer, not drawn from both sides
        var meshes = boots.Select(b => b.GetComponentInChildren<MeshRenderer>()!.mesh).Distinct().ToList();
        Assert.Single(meshes);
        // A negative x scale marks the mirrored boot, which is how one mesh serves both feet.
        Assert.Contains(boots, b => b.transform.lossyScale.X < 0f);

        // Passing null takes the ride off, and the feet must be switched back on by that same
        // call, since no frame runs before the check.
        racer.Customizer.HandleTransportChange(null);
        Assert.All(feet, f => Assert.True(f.enabled));
    }
}
