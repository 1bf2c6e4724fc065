using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// One of a set of staged shots, switched between for footage. Every live toggle is listed; the
/// shot made current gets priority 1 and is enabled, all the others get 0 and are disabled, so the
/// camera brain cuts or blends to it.
/// </summary>
public sealed class CameraToggle : Behaviour
{
    /// <summary>Every live toggle, in creation order.</summary>
    public static readonly List<CameraToggle> camList = [];

    public static CameraToggle? currentCam;

    /// <summary>The camera rig's brain on the main camera, fetched once.</summary>
    public static CameraBrain? brain;

    /// <summary>This toggle's shot: the virtual camera on its object unless set.</summary>
    public VirtualCamera? cam;

    /// <summary>Raised every frame, for helpers that move the shot (an orbit).</summary>
    public Action? OnUpdate;

    /// <summary>Raised when this toggle's shot becomes the current one.</summary>
    public Action? OnActivate;

    /// <summary>Sets the brain's blend time to <paramref name="blendTime"/>, then makes <paramref name="toggle"/> current.</summary>
    public static void ActivateCam(CameraToggle toggle, float blendTime)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (brain.IsAlive())
        {
            brain.defaultBlend = blendTime;
        }
        ActivateCam(toggle);
    }

    /// <summary>Makes <paramref name="toggle"/>'s shot the live one and every other listed shot idle.</summary>
    public static void ActivateCam(CameraToggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        toggle.gameObject.SetActive(true);
        var listed = false;
        for (var i = 0; i < camList.Count; i++)
        {
            var other = camList[i];
            if (other == toggle)
            {
                listed = true;
                Make(other, live: true);
            }
            else
            {
                Make(other, live: false);
            }
        }
        if (!listed)
        {
            Make(toggle, live: true);
        }
        currentCam = toggle;
        toggle.OnActivate?.Invoke();
    }

    /// <summary>Activates the listed toggles whose shot is this toggle's camera object.</summary>
    public void ActivateCam()
    {
        var mine = cam?.gameObject;
        for (var i = 0; i < camList.Count; i++)
        {
            if (mine is not null && camList[i].cam?.gameObject == mine)
            {
                ActivateCam(camList[i]);
            }
        }
    }

    protected override void Awake()
    {
        if (!brain.IsAlive())
        {
            brain = Camera.main?.GetComponent<CameraBrain>();
        }
        camList.Add(this);
        cam ??= GetComponent<VirtualCamera>();
        if (cam is not null && currentCam != this)
        {
            cam.priority = 0;
        }
    }

    protected override void Update() => OnUpdate?.Invoke();

    protected override void OnDestroy()
    {
        camList.Remove(this);
        if (currentCam == this)
        {
            currentCam = null;
        }
    }

    private static void Make(CameraToggle toggle, bool live)
    {
        if (toggle.cam is not { } shot)
        {
            return;
        }
        shot.priority = live ? 1 : 0;
        shot.enabled = live;
    }
}
