using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.Scenes.Show.Gallery;

/// <summary>
/// Opens a window by itself now and then and closes it again, counted in frames so a capture at
/// a given frame always sees the same state: shut for the first <see cref="openAt"/> frames.
/// </summary>
public sealed class WindowDemo : Behaviour
{
    public WindowToggle? window { get; set; }

    public int openAt { get; set; } = 120;

    public int closeAt { get; set; } = 300;

    public int cycle { get; set; } = 480;

    private int _frames;

    protected override void Update()
    {
        if (window is null)
        {
            return;
        }
        var f = _frames++ % cycle;
        if (f == openAt && !window.IsShown)
        {
            window.Show();
        }
        else if (f == closeAt && window.IsShown)
        {
            window.Hide();
        }
    }
}
