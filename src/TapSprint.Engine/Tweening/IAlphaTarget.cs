namespace TapSprint.Engine.Tweening;

/// <summary>Something with an opacity a tween can fade (canvas groups, images, texts).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
