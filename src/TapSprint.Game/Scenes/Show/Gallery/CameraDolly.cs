using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Scenes.Show.Gallery;

/// <summary>Glides its camera back and forth along the road, always looking a fixed way ahead.</summary>
public sealed class CameraDolly : Behaviour
{
    public Vector3 start { get; set; }

    /// <summary>How far along +Z the dolly travels.</summary>
    public float travel { get; set; } = 30f;

    /// <summary>Seconds for a trip there and back.</summary>
    public float period { get; set; } = 24f;

    public Vector3 lookOffset { get; set; } = new(0f, -3f, 14f);

    private float _time;

    protected override void LateUpdate()
    {
        _time += Time.deltaTime;
        var phase = 0.5f - 0.5f * MathF.Cos(_time / period * MathF.Tau);
        var p = start + new Vector3(MathF.Sin(_time * 0.3f) * 0.6f, 0f, phase * travel);
        transform.position = p;
        transform.LookAt(p + lookOffset);
    }
}
