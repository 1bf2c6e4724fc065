using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>
/// The open windows of a world in the order they were shown (last is on top). The back key closes
/// the topmost open window that is closable by back, one per press.
/// </summary>
public sealed class WindowStack
{
    private readonly List<WindowToggle> _open = [];

    /// <summary>The world's stack, made on first use.</summary>
    public static WindowStack Of(World world)
    {
        var stack = world.GetService<WindowStack>();
        if (stack is null)
        {
            stack = new WindowStack();
            world.SetService(stack);
        }
        return stack;
    }

    public IReadOnlyList<WindowToggle> OpenWindows
    {
        get
        {
            _open.RemoveAll(static w => !w.IsAlive());
            return _open;
        }
    }

    /// <summary>The last shown window that is still open.</summary>
    public WindowToggle? Topmost => OpenWindows.Count > 0 ? _open[^1] : null;

    /// <summary>Hides the topmost open window closable by back; false when there is none.</summary>
    public bool CloseTopmost()
    {
        var open = OpenWindows;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var w = open[i];
            if (w.closableByBack && w.IsShown && w.isActiveAndEnabled)
            {
                w.Hide();
                return true;
            }
        }
        return false;
    }

    internal void Opened(WindowToggle window)
    {
        _open.Remove(window);
        _open.Add(window);
    }

    internal void Closed(WindowToggle window) => _open.Remove(window);
}
