using System.Numerics;
using System.Text;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Input;

/// <summary>
/// What the player did in one frame. An <see cref="IInputSource"/> fills it at the start of each
/// frame; game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _buttonPressed = new bool[3];
    private readonly bool[] _buttonReleased = new bool[3];
    private readonly List<Finger> _fingers = [];
    private readonly StringBuilder _text = new();

    /// <summary>Pointer position in game-area pixels (top left origin, y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether the pointer is over the game area at all.</summary>
    public bool PointerInside { get; set; } = true;

    public float ScrollDelta { get; set; }

    /// <summary>Size of the game area in pixels, the space pointer positions are measured in.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public ListView<Finger> Fingers => new(_fingers);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => _text.ToString();

    public bool IsHeld(Key key) => _held.Contains(key);

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    public bool IsButtonHeld(int button) => (uint)button < 3 && _buttonHeld[button];

    public bool WasButtonPressed(int button) => (uint)button < 3 && _buttonPressed[button];

    public bool WasButtonReleased(int button) => (uint)button < 3 && _buttonReleased[button];

    /// <summary>Clears the one-frame events; held keys and buttons stay held.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        _text.Clear();
        ScrollDelta = 0;
        PointerDelta = Vector2.Zero;
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.Phase is FingerPhase.Ended or FingerPhase.Canceled)
            {
                _fingers.RemoveAt(i);
            }
            else
            {
                _fingers[i] = f with { Phase = FingerPhase.Stationary, Delta = Vector2.Zero };
            }
        }
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key))
            {
                _pressed.Add(key);
            }
        }
        else if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    public void Type(char c) => _text.Append(c);

    public void Type(string s) => _text.Append(s);

    /// <summary>Moves the pointer; a held left button moves finger 0 with it.</summary>
    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        if (_buttonHeld[0])
        {
            UpdateFinger(0, position);
        }
    }

    /// <summary>Presses or releases a pointer button; the left button also begins or ends finger 0.</summary>
    public void SetButton(int button, bool down)
    {
        if ((uint)button >= 3 || _buttonHeld[button] == down)
        {
            return;
        }
        _buttonHeld[button] = down;
        if (down)
        {
            _buttonPressed[button] = true;
        }
        else
        {
            _buttonReleased[button] = true;
        }
        if (button == 0)
        {
            if (down)
            {
                BeginFinger(0, PointerPosition);
            }
            else
            {
                EndFinger(0);
            }
        }
    }

    public void BeginFinger(int id, Vector2 position)
    {
        _fingers.RemoveAll(f => f.Id == id);
        _fingers.Add(new Finger(id, FingerPhase.Began, position, position, Vector2.Zero));
    }

    public void UpdateFinger(int id, Vector2 position)
    {
        var i = _fingers.FindIndex(f => f.Id == id);
        if (i < 0)
        {
            return;
        }
        var f = _fingers[i];
        if (f.Position == position)
        {
            return;
        }
        _fingers[i] = f with
        {
            Phase = f.Phase == FingerPhase.Began ? FingerPhase.Began : FingerPhase.Moved,
            Delta = f.Delta + (position - f.Position),
            Position = position,
        };
    }

    public void EndFinger(int id, bool canceled = false)
    {
        var i = _fingers.FindIndex(f => f.Id == id);
        if (i >= 0)
        {
            _fingers[i] = _fingers[i] with { Phase = canceled ? FingerPhase.Canceled : FingerPhase.Ended };
        }
    }

    /// <summary>Lets go of everything (focus lost): held keys and fingers end.</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray())
        {
            SetKey(k, false);
        }
        for (var b = 0; b < 3; b++)
        {
            SetButton(b, false);
        }
        for (var i = 0; i < _fingers.Count; i++)
        {
            _fingers[i] = _fingers[i] with { Phase = FingerPhase.Canceled };
        }
    }
}
