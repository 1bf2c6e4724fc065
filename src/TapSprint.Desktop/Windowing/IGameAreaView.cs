using TapSprint.Engine.Core;

namespace TapSprint.Desktop.Windowing;

/// <summary>Draws part of a frame into the game area, in the order the views were added to the window.</summary>
public interface IGameAreaView : IDisposable
{
    /// <summary>
    /// Called once a frame from the world's rendering step, with the game area's render target
    /// bound: (0, 0) is its top left corner and it is <paramref name="area"/>'s size in pixels.
    /// </summary>
    void Draw(World world, Letterbox area);

    /// <summary>
    /// Called once a frame before the game area's target is bound, in view order: the place to
    /// draw into other targets (off-screen cameras, a supersampled 3D picture).
    /// </summary>
    void Prepare(World world, Letterbox area)
    {
    }
}
