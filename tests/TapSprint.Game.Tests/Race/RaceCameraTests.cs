/*
 * Checks the visual aids that follow the racers: the player camera's offsets, the focus ring over
 * rivals and the sprite that faces the camera. FollowCamera wires a PlayerCamera to a
 * VirtualCamera by hand, with fixed offsets and a bend factor. Some tests call Apply directly with
 * a bend, while the others set up the scene, run ticks and read what the components did.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Race;

public sealed class RaceCameraTests : MainSceneWorld
{
    private static readonly Vector3 Tracker = new(0f, 1f, 2f);
    private static readonly Vector3 Transposer = new(0f, 3f, -6f);

    /// <summary>
    /// The main scene is started first, and the private settings are filled in before any tick can
    /// use them. The racer is returned unattached, so a test that needs following must call
    /// InitPlayer itself.
    /// </summary>
    private (PlayerCamera Camera, VirtualCamera Shot, CharacterRace Racer) FollowCamera()
    {
        StartMainScene();
        var rig = new GameObject("PlayerCamera");
        var shot = rig.AddComponent<VirtualCamera>();
        var camera = rig.AddComponent<PlayerCamera>();
        camera._camera = shot;
        camera._trackerObjectOffset = Tracker;
        camera._transposerObjectOffset = Transposer;
        camera._curvyMod = 0.5f;
        var racer = new GameObject("Racer").AddComponent<CharacterRace>();
        racer.transform.position = new Vector3(1f, 0f, 10f);
        return (camera, shot, racer);
    }

    [Fact]
    public void Without_a_bend_both_offsets_are_the_authored_ones()
    {
        var (camera, shot, _) = FollowCamera();
        camera.Apply(Vector2.Zero);
        Assert.Equal(Tracker, camera.LookOffset);
        Assert.Equal(Transposer, shot.followOffset);
    }

    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(-6f, 0.5f)]
    public void The_offsets_lean_against_the_bend_and_the_aim_half_as_far_into_it(float x, float y)
    {
        var (camera, shot, _) = FollowCamera();
        camera.Apply(new Vector2(x, y));
        // For a bend of (4, 2) the aim moves by (1, 0.5) to (1, 1.5, 2), and the camera moves by
        // (-2, -1) to (-2, 2, -6). The factor is applied once to the camera and halved again for
        // the aim.
        Assert.Equal(Tracker + new Vector3(x * 0.5f * 0.5f, y * 0.5f * 0.5f, 0f), camera.LookOffset);
        Assert.Equal(Transposer - new Vector3(x * 0.5f, y * 0.5f, 0f), shot.followOffset);
    }

    [Fact]
    public void The_camera_follows_the_player_and_aims_at_the_offset_point_as_the_world_bends()
    {
        var (camera, shot, racer) = FollowCamera();
        camera.InitPlayer(racer);
        Assert.Same(racer.transform, shot.Follow);
        Assert.Same(camera.LookPoint, shot.LookAt);

        racer.transform.position = new Vector3(2f, 0.5f, 48f);
        WorldManager.Instance.worldAngle = new Vector2(4f, 2f);
        Tick();

        // The bend is read back after the tick, so the expected offsets use the value the world
        // holds then, even if the tick changed it.
        var bend = WorldManager.Instance.worldAngle;
        Assert.Equal(Transposer - new Vector3(bend.X * 0.5f, bend.Y * 0.5f, 0f), shot.followOffset);
        // The aim is a point in the world, so it has to move with the racer as well as with the
        // offset.
        AssertNear(racer.transform.position + camera.LookOffset, camera.LookPoint!.position);
        AssertNear(racer.transform.position + shot.followOffset, shot.ComputeTargetState().position);

        // The camera must let go of a destroyed racer, or it would go on reading a dead transform.
        EngineObject.Destroy(racer.gameObject);
        Tick(frames: 2);
        Assert.Null(camera.Target);
    }

    [Fact]
    public void Aim_markers_show_each_focused_rival_and_keep_the_last_progress_when_it_drops_out()
    {
        StartMainScene();
        var player = new GameObject("Player").AddComponent<CharacterRace>();
        var vision = player.gameObject.AddComponent<RaceTargetVisionUI>();
        var rival = new GameObject("Rival").AddComponent<CharacterRace>();
        var marker = rival.gameObject.AddComponent<CWStateMarker>();
        marker.MarkerTemplate = MarkerTemplates.StateMarker;
        rival._stateUI = marker;
        Tick();
        Assert.Same(player, vision.Character);

        var entry = new CharacterRace.TargetRacer { character = rival, focusPercent = 0.4f };
        // The callback is invoked directly, so the test chooses the focused rivals without a real
        // chase.
        player.OnTargetVisionChange!([entry]);
        Tick();
        Assert.Equal(0.4f, marker.UI._progress!.fillAmount);

        // Only the entry changes here and no callback follows, so the marker can be right only if
        // the progress is read from the entry on each frame.
        entry.focusPercent = 0.7f;
        Tick();
        Assert.Equal(0.7f, marker.UI._progress.fillAmount);

        // After the empty list the entry drops to 0.1, but it is no longer watched and the ring
        // stays at 0.7.
        player.OnTargetVisionChange!([]);
        entry.focusPercent = 0.1f;
        Tick(frames: 3);
        Assert.Equal(0.7f, marker.UI._progress.fillAmount);

        // Removing the component must also remove its handler, otherwise the racer would keep
        // calling a destroyed object.
        EngineObject.Destroy(vision);
        Tick();
        Assert.Null(player.OnTargetVisionChange);
    }

    [Fact]
    public void A_distance_sprite_faces_the_camera_and_sizes_and_fades_by_its_distance()
    {
        StartMainScene();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = Vector3.Zero;
        var go = new GameObject("Aim");
        go.transform.position = new Vector3(0f, 0f, 10f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.color = new Color(1f, 0.5f, 0.25f, 1f);
        var shadow = new GameObject("Shadow").transform;
        shadow.SetParent(go.transform, false);
        var ao = go.AddComponent<TargetCamAO>();
        ao._cam = cam;
        ao._sprite = sprite;
        ao._shadowBase = shadow;
        // The sprite is 10 units from the camera, halfway along both curves, so alpha is 0.5 and
        // size is 1 + 2 / 2 = 2.
        ao._alphaCurve = Curve.Linear(0f, 1f, 20f, 0f);
        ao._sizeCurve = Curve.Linear(0f, 1f, 20f, 3f);
        Tick();

        Assert.Equal(2f, shadow.localScale.X, 3);
        Assert.Equal(2f, shadow.localScale.Z, 3);
        Assert.Equal(0.5f, sprite.color.a, 3);
        // Green keeps its authored value, which shows that the fade changes alpha and leaves the
        // colour alone.
        Assert.Equal(0.5f, sprite.color.g, 3);
        // The sprite lies ahead on the Z axis with the camera at the origin, so facing the camera
        // means looking along negative Z.
        AssertNear(-Vector3.UnitZ, go.transform.forward);
    }

    /// <summary>
    /// Allows a distance of a thousandth, since positions that went through transforms carry
    /// rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
