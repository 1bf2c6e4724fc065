namespace TapSprint.Engine.Rendering.Cameras;

public enum FollowOffsetSpace
{
    /// <summary>The offset turns with the follow target (behind a racer stays behind it).</summary>
    Target,

    /// <summary>The offset is a fixed world vector.</summary>
    World,
}
