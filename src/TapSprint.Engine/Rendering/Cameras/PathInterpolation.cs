namespace TapSprint.Engine.Rendering.Cameras;

public enum PathInterpolation
{
    /// <summary>Straight lines between waypoints.</summary>
    Linear,

    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}
