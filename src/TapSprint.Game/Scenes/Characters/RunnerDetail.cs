using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>
/// A racer far from the camera is a few dozen pixels tall: its parts swap to coarser meshes of the
/// same size and place, and the eyes move into the face mesh, saving a draw. Near again, the
/// fine meshes come back. The two distances differ so a racer on the edge does not flicker.
/// </summary>
public sealed class RunnerDetail : Behaviour
{
    /// <summary>Beyond this a near racer turns coarse.</summary>
    public const float FarFrom = 20f;

    /// <summary>Within this a coarse racer turns fine again.</summary>
    public const float NearFrom = 17f;

    public MeshRenderer[] _parts = [];
    public Mesh[] _near = [];
    public Mesh[] _far = [];

    /// <summary>Drawn only near: far away the face mesh carries them.</summary>
    public MeshRenderer[] _nearOnly = [];

    public bool IsFar { get; private set; }

    /// <summary>Puts every part in its coarse or its fine mesh.</summary>
    public void SetFar(bool far)
    {
        IsFar = far;
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i].mesh = far ? _far[i] : _near[i];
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
        var reach = IsFar ? NearFrom : FarFrom;
        var far = Vector3.DistanceSquared(transform.position, camera.transform.position) > reach * reach;
        if (far != IsFar)
        {
            SetFar(far);
        }
    }
}
