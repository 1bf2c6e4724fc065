using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Desktop.Hosting;

/// <summary>Sways the start scene's camera a little, so the first screen feels alive without changing.</summary>
public sealed class StartCameraSway : Behaviour
{
    private Vector3 _home;

    protected override void Start() => _home = transform.position;

    protected override void LateUpdate()
    {
        var t = Time.unscaledTime;
        transform.position = _home + new Vector3(MathF.Sin(t * 0.4f) * 0.8f, MathF.Sin(t * 0.7f) * 0.1f, 0f);
        transform.LookAt(new Vector3(0f, 1.2f, 12f));
    }
}
