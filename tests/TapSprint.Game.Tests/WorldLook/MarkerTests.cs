/*
 * Checks the tags that follow objects in the bent world and the aiming ring, inside the running
 * main scene from MainSceneWorld. AddMarkedObject starts the scene, swaps in a camera at the
 * origin and returns a marker whose tag is reached through UI. The tests then move, hide or
 * destroy the owner and compare the tag with it, using Tick where the effect needs a frame. The
 * ring is tested alone, driven directly through SetTargetProgress.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Scenes;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.WorldLook;

public sealed class MarkerTests : MainSceneWorld
{
    private Camera _camera = null!;

    /// <summary>
    /// Starts the scene itself, so a test must not start it as well. No frame passes here: the
    /// template is set before the marker first updates, and the caller has to Tick before reading a
    /// placement.
    /// </summary>
    private CWTextMarker AddMarkedObject(Vector3 position)
    {
        StartMainScene();
        // The training scene brings its own camera; these cases measure from one at the origin.
        Camera.main!.gameObject.SetActive(false);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        var owner = new GameObject("racer");
        owner.transform.position = position;
        var marker = owner.AddComponent<CWTextMarker>();
        marker.MarkerTemplate = MarkerTemplates.TextMarker;
        return marker;
    }

    private static Vector2 Place(CWTextMarker marker) => marker.UI.gameObject.GetComponent<RectTransform>()!.anchoredPosition;

    [Fact]
    public void A_tag_moves_over_its_object_in_front_of_the_camera_and_stays_put_behind_it()
    {
        var marker = AddMarkedObject(new Vector3(2f, 1f, 20f));
        Tick(frames: 60);
        var canvas = CurvyWorldCanvas.Local!.Canvas!;
        // The tag belongs over the place where the object is drawn, so the expected point is bent
        // first, then projected, then converted to canvas units.
        var screen = _camera.WorldToScreenPoint(WorldManager.Instance.GetCurvePos(marker.transform.position));
        var over = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.Equal(over.X, Place(marker).X, 1);
        Assert.Equal(over.Y, Place(marker).Y, 1);

        // Behind the camera a projection would be meaningless, so the tag must keep its last
        // placement. Its scale still follows distance: 25 of 50 units reads the curve at 0.5.
        marker.transform.position = new Vector3(0f, 0f, -25f);
        Tick(frames: 10);

        Assert.Equal(over.X, Place(marker).X, 1);
        Assert.Equal(over.Y, Place(marker).Y, 1);
        var curve = new Curve(new Keyframe(0f, 1f), new Keyframe(1f, 0.45f));
        Assert.Equal(curve.Evaluate(25f / 50f), marker.UI.Scale, 4);
        Assert.Equal(new Vector3(marker.UI.Scale), marker.UI.transform.localScale);
    }

    [Fact]
    public void A_tag_lives_and_shows_with_its_object()
    {
        var marker = AddMarkedObject(new Vector3(0f, 0f, 10f));
        Tick();
        var tag = marker.UI.gameObject;
        Assert.True(tag.activeSelf);
        Assert.Same(CurvyWorldCanvas.Local!.transform, tag.transform.parent);

        marker.gameObject.SetActive(false);
        // Hiding and showing reach the tag at once, with no frame between, whereas the destruction
        // below needs a Tick to complete.
        Assert.False(tag.activeSelf);
        marker.gameObject.SetActive(true);
        Assert.True(tag.activeSelf);

        EngineObject.Destroy(marker.gameObject);
        Tick();
        Assert.False(tag.IsAlive());
    }

    [Fact]
    public void A_tag_asked_for_before_start_is_created_once_and_hidden_with_an_inactive_owner()
    {
        StartMainScene();
        var owner = new GameObject("racer");
        owner.SetActive(false);
        var marker = owner.AddComponent<CWStateMarker>();
        marker.MarkerTemplate = MarkerTemplates.StateMarker;

        // Reading UI creates the tag on demand, even though the owner is inactive and has not
        // started. The later start must reuse it, which the single CWUIStateMarker found at the
        // end confirms.
        var tag = marker.UI;
        Assert.Same(tag, marker.UI);
        Assert.False(tag.gameObject.activeSelf);
        owner.SetActive(true);
        Tick();
        Assert.Same(tag, marker.UI);
        Assert.Single(EngineObject.FindObjectsOfType<CWUIStateMarker>());
    }

    [Fact]
    public void The_aiming_ring_locks_on_once_and_shows_its_back_past_a_twentieth()
    {
        StartMainScene();
        var ring = EngineObject.Instantiate(MarkerTemplates.StateMarker).GetComponent<CWUIStateMarker>()!;
        var plays = 0;
        // Replaces the focus animation with a counter, so the test can tell how often it was
        // started.
        ring._focusAnim = new TransitionPlayer(_ => plays++);

        // Exactly 0.05 still hides the back image: the threshold itself is excluded.
        ring.SetTargetProgress(0.05f);
        Assert.False(ring._backImage!.gameObject.activeSelf);
        ring.SetTargetProgress(0.6f);
        Assert.True(ring._backImage.gameObject.activeSelf);
        Assert.Equal(0.6f, ring._progress!.fillAmount);
        Assert.False(ring._progressComplete!.gameObject.activeSelf);

        ring.SetTargetProgress(1f);
        // Repeating full progress must not replay the animation. Dropping to 0.3 below arms it
        // again, and 1.2 counts as full, giving the second play.
        ring.SetTargetProgress(1f);
        Assert.Equal(1, plays);
        Assert.True(ring._progressComplete.gameObject.activeSelf);

        ring.SetTargetProgress(0.3f);
        Assert.False(ring._progressComplete.gameObject.activeSelf);
        ring.SetTargetProgress(1.2f);
        Assert.Equal(2, plays);
    }
}
