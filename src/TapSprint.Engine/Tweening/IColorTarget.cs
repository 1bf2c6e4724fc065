using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tweening;

/// <summary>Something with a colour a tween can blend (images, texts, materials).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
