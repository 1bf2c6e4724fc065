using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.Tests.Tweening;

/// <summary>A UI-like component a tween can fade and tint.</summary>
internal sealed class Probe : Behaviour, IAlphaTarget, IColorTarget
{
    public float alpha { get; set; }

    public Color color { get; set; } = Color.black;
}
