using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Events;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.UI;

/// <summary>
/// Runs the UI: at the start of each frame (right after input is read) it hit-tests the pointer and
/// fingers against what was drawn last frame, sends press, release, click, drag, hover and scroll
/// events, feeds the focused text field and handles the back key; after the after-frame steps it lays
/// out dirty canvases and rebuilds <see cref="DrawList"/>.
/// <para>
/// Game code that reacts to taps asks whether the UI took them: <see cref="PressConsumedByUI"/> is true
/// in a frame where a press landed on UI, <see cref="IsFingerOnUI"/> tells it per finger for the whole
/// gesture, and <see cref="BackConsumedByUI"/> says the back key closed something. A press on empty
/// screen is left to the game. <c>UISystem.Current</c> is the running world's system.
/// </para>
/// </summary>
public sealed partial class UISystem : IWorldSystem
{
    private static readonly InputState IdleInput = new();

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private int _registrations;
    private GameObject? _selected;

    private UISystem(World world)
    {
        _world = world;
        _context = new UIDrawContext(_drawList);
    }

    /// <summary>The running world's UI system, if one is installed.</summary>
    public static UISystem? Current => World.CurrentOrNull is { } w ? Of(w) : null;

    public FramePhase Phases => FramePhase.BeginFrame | FramePhase.AfterLateUpdate;

    /// <summary>After input (which reads at -1000) at the start of a frame; after cameras at the end.</summary>
    public int Order => 100;

    /// <summary>Screen size to fit canvases to; null uses the input's screen size.</summary>
    public Vector2? ScreenSize { get; set; }

    /// <summary>How far (canvas units at the reference height) a press may travel and still click; beyond it a drag begins.</summary>
    public float dragThreshold { get; set; } = 20f;

    /// <summary>A press began on UI this frame, so it is not a game tap.</summary>
    public bool PressConsumedByUI { get; private set; }

    /// <summary>The back key was used by the UI this frame (closed a window, a list or ended an edit).</summary>
    public bool BackConsumedByUI { get; private set; }

    /// <summary>The element with keyboard focus (a text field being edited).</summary>
    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    internal Dropdown? expandedDropdown { get; set; }

    public ListView<Canvas> Canvases => new(_canvases);

    /// <summary>Adds the UI system to a world (once) and registers the canvases already there.</summary>
    public static UISystem Install(World world, ITextMeasurer? measurer = null)
    {
        if (measurer is not null)
        {
            world.SetService(measurer);
            world.uiDrawVersion++;
        }
        if (Of(world) is { } existing)
        {
            return existing;
        }
        var system = new UISystem(world);
        world.AddSystem(system);
        world.SetService(system);
        foreach (var canvas in world.Scenes.FindObjectsOfType<Canvas>(includeInactive: false))
        {
            if (canvas.isActiveAndEnabled)
            {
                system.Register(canvas);
            }
        }
        return system;
    }

    public static UISystem? Of(World world) => world.GetService<UISystem>();

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.BeginFrame)
        {
            ProcessInput();
        }
        else if (phase == FramePhase.AfterLateUpdate)
        {
            // Layout keeps rectangles right for the game's next frame; the picture waits for a host to ask.
            LayOut();
        }
    }

    /// <summary>Whether the mouse pointer is over a graphic that catches presses.</summary>
    public bool IsPointerOverUI() => CurrentInput.PointerInside && TryRaycast(CurrentInput.PointerPosition, out _);

    /// <summary>Whether a finger (0 is the mouse's left button) is over UI now; the mouse pointer when the finger is not down.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        if (_pointers.TryGetValue(fingerId, out var p))
        {
            return TryRaycast(p.Data.position, out _);
        }
        return fingerId == 0 && IsPointerOverUI();
    }

    public bool IsPointerOverUI(Vector2 screenPosition) => TryRaycast(screenPosition, out _);

    /// <summary>Whether this finger's current (or just ended) gesture began on UI: the whole gesture belongs to the UI then.</summary>
    public bool IsFingerOnUI(int fingerId) => _pointers.TryGetValue(fingerId, out var p) && p.OnUI;

    /// <summary>Moves keyboard focus; the old holder is told first.</summary>
    public void SetSelected(GameObject? target)
    {
        var old = currentSelectedGameObject;
        if (old == target)
        {
            return;
        }
        _selected = target;
        if (old is not null)
        {
            Send<IDeselectHandler>(old, static h => h.OnDeselect());
        }
        if (target is not null && _selected == target)
        {
            Send<ISelectHandler>(target, static h => h.OnSelect());
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }
        canvas.registrationOrder = ++_registrations;
        _canvases.Add(canvas);
        _world.uiCanvasVersion++;
        _world.uiDrawVersion++;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _world.uiCanvasVersion++;
            _world.uiDrawVersion++;
        }
    }

    private InputState CurrentInput => _world.GetService<InputSystem>()?.State ?? IdleInput;

    internal Vector2 ResolveScreenSize() => ScreenSize ?? CurrentInput.ScreenSize;

    /// <summary>The nearest object from <paramref name="go"/> up that has an enabled <typeparamref name="T"/>.</summary>
    internal static GameObject? FindHandlerObject<T>(GameObject? go)
        where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.Components)
            {
                if (c is T && IsOn(c))
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on the object.</summary>
    internal static void Send<T>(GameObject? go, Action<T> call)
        where T : class
    {
        if (!go.IsAlive())
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && IsOn(components[i]))
            {
                call(handler);
            }
        }
    }

    private static bool IsOn(Component c) => c is not Behaviour b || b.isActiveAndEnabled;
}
