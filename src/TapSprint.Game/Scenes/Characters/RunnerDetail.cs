using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>
/// A racer far from the camera is a few dozen pixels tall: its parts swap to coarser meshes of the
/// same size and place, and the eyes move into the face mesh, saving a draw. Further still, a
/// dozen pixels tall, they swap to coarser ones again. Nearer, the finer meshes come back. Each
/// step back happens closer than the step out, so a racer on an edge does not flicker.
/// </summary>
public sealed class RunnerDetail : Behaviour
{
    /// <summary>Beyond this a near racer turns coarse.</summary>
    public const float FarFrom = 20f;

    /// <summary>Within this a coarse racer turns fine again.</summary>
    public const float NearFrom = 17f;

    /// <summary>Beyond this a coarse racer turns coarser, when it has the meshes for it.</summary>
    public const float DistantFrom = 45f;

    /// <summary>Within this a coarser racer is only coarse again.</summary>
    public const float FarAgainFrom = 40f;

    public MeshRenderer[] _parts = [];
    public Mesh[] _near = [];
    public Mesh[] _far = [];

    /// <summary>The parts for a racer very far away, in the order of <see cref="_parts"/>; empty for none.</summary>
    public Mesh[] _distant = [];

    /// <summary>Drawn only near: far away the face mesh carries them.</summary>
    public MeshRenderer[] _nearOnly = [];

    public bool IsFar { get; private set; }

    /// <summary>Whether the parts are in their coarsest meshes.</summary>
    public bool IsDistant { get; private set; }

    /// <summary>Puts every part in its coarse or its fine mesh.</summary>
    public void SetFar(bool far) => SetDetail(far, distant: false);

    private void SetDetail(bool far, bool distant)
    {
        IsFar = far;
        IsDistant = far && distant && _distant.Length == _parts.Length;
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i].mesh = IsDistant ? _distant[i] : far ? _far[i] : _near[i];
        }
        for (var i = 0; i < _nearOnly.Length; i++)
        {
            _nearOnly[i].enabled = !far;
        }
    }

    protected override void LateUpdate()
    {
        if (NothingDraws.In(gameObject.World) || Camera.FindMain(RenderRegistry.For(gameObject.World)) is not { } camera)
        {
            return;
        }
        var distanceSquared = Vector3.DistanceSquared(transform.position, camera.transform.position);
        var reach = IsFar ? NearFrom : FarFrom;
        var far = distanceSquared > reach * reach;
        var distantReach = IsDistant ? FarAgainFrom : DistantFrom;
        var distant = far && _distant.Length == _parts.Length && distanceSquared > distantReach * distantReach;
        if (far != IsFar || distant != IsDistant)
        {
            SetDetail(far, distant);
        }
    }
}
