/*
 * Turns one frame of input into UI events, with fingers first, then hover, scroll and keyboard. A
 * finger gets a PointerState in Press, which picks its targets by hit test; Move and Release then
 * reuse those targets, so a gesture stays with the objects it began on. Ended entries remain in
 * _pointers until the next pass, which lets IsFingerOnUI answer for a gesture that has just
 * finished. Hover instead compares the chain of objects under the mouse with the previous chain
 * and sends only the differences.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

public sealed partial class UISystem
{
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<int> _scratchIds = [];
    private readonly List<GameObject> _hovered = [];
    private readonly List<GameObject> _hoverScratch = [];
    /// <summary>
    /// Shared by hover and scroll events and rewritten in place, so a handler that keeps the
    /// reference will see later values.
    /// </summary>
    private readonly PointerEventData _mouseData = new() { fingerId = -1 };
    private Vector2 _hoverPosition;
    private bool _hoverInside;
    /// <summary>
    /// False until the first hover pass, so that pass runs even if the pointer rests at the default
    /// position.
    /// </summary>
    private bool _hoverChecked;

    private void ProcessInput()
    {
        // Both flags describe a single frame, so they are cleared before any step can set them.
        // Fingers go before the keyboard because a press can move the focus that ProcessKeyboard
        // reads.
        PressConsumedByUI = false;
        BackConsumedByUI = false;
        var input = CurrentInput;
        ProcessFingers(input);
        ProcessHover(input);
        ProcessScroll(input);
        ProcessKeyboard(input);
    }

    private void ProcessFingers(InputState input)
    {
        _scratchIds.Clear();
        foreach (var (id, p) in _pointers)
        {
            if (p.Ended)
            {
                _scratchIds.Add(id);
            }
        }
        foreach (var id in _scratchIds)
        {
            _pointers.Remove(id);
        }

        var fingers = input.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (_pointers.TryGetValue(f.Id, out var p) && f.Phase == FingerPhase.Began)
            {
                // the same finger id pressed again before we saw it lift
                Release(p, click: false);
                _pointers.Remove(f.Id);
                p = null;
            }
            // A finger first seen already Ended still goes through Press and Release in this one
            // pass, so a tap shorter than a frame can click. Press takes the start position and
            // Move then covers the travel, which counts toward the drag threshold.
            if (p is null)
            {
                if (f.Phase == FingerPhase.Canceled)
                {
                    continue;
                }
                p = Press(f.Id, f.StartPosition);
                _pointers[f.Id] = p;
            }
            if (f.Position != p.Data.position)
            {
                Move(p, f.Position);
            }
            if (f.Phase == FingerPhase.Ended)
            {
                Release(p, click: true);
            }
            else if (f.Phase == FingerPhase.Canceled)
            {
                Release(p, click: false);
            }
        }

        // Fingers that vanished from the input without an Ended or Canceled phase are released
        // here without a click, so no control stays held down.
        foreach (var (id, p) in _pointers)
        {
            if (!p.Ended && !HasFinger(fingers, id))
            {
                Release(p, click: false);
            }
        }
    }

    private static bool HasFinger(in ListView<Finger> fingers, int id)
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private PointerState Press(int id, Vector2 position)
    {
        var p = new PointerState(id);
        var d = p.Data;
        d.position = position;
        d.pressPosition = position;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        d.pressTime = _world.Time.unscaledTime;
        var found = TryRaycast(position, out var hit);
        d.pointerCurrentRaycast = found ? hit : null;
        p.OnUI = found;
        GameObject? focus = null;
        if (found)
        {
            PressConsumedByUI = true;
            // A backdrop press leaves Press, Drag and focus null: only its window can react, and
            // only on release.
            if (hit.Backdrop is { } window)
            {
                p.Backdrop = window;
            }
            else
            {
                var go = hit.GameObject;
                var down = FindHandlerObject<IPointerDownHandler>(go);
                // The nearest pointer-down handler wins; an object that handles only clicks is the
                // fallback, so it can still receive the click in Release.
                p.Press = down ?? FindHandlerObject<IPointerClickHandler>(go);
                p.Drag = FindHandlerObject<IDragHandler>(go);
                d.pointerPress = p.Press;
                d.pointerDrag = p.Drag;
                focus = FindHandlerObject<ISelectHandler>(go);
                if (down is not null)
                {
                    Send<IPointerDownHandler>(down, h => h.OnPointerDown(d));
                }
            }
        }
        // Also runs for a press on empty screen or a backdrop, where focus is null and the
        // selected object loses focus.
        if (focus is not null || _selected is not null)
        {
            SetSelected(focus);
        }
        return p;
    }

    private void Move(PointerState p, Vector2 position)
    {
        var d = p.Data;
        d.delta = position - d.position;
        d.position = position;
        // Eligibility is never restored within a gesture, so this block runs at most once, and
        // returning to the start point does not bring the click back. Without a live drag target,
        // losing the click is the only effect.
        if (d.eligibleForClick && Vector2.Distance(position, d.pressPosition) > DragThresholdPixels)
        {
            d.eligibleForClick = false;
            if (p.Drag.IsAlive() && !p.Dragging)
            {
                p.Dragging = true;
                d.dragging = true;
                if (p.Press is not null && p.Press != p.Drag)
                {
                    // the drag takes the press over: the pressed control lets go
                    Send<IPointerUpHandler>(p.Press, h => h.OnPointerUp(d));
                    p.Press = null;
                    d.pointerPress = null;
                }
                Send<IBeginDragHandler>(p.Drag, h => h.OnBeginDrag(d));
            }
        }
        if (p.Dragging)
        {
            Send<IDragHandler>(p.Drag, h => h.OnDrag(d));
        }
    }

    /// <summary>
    /// Sends up, then click, then end-drag. Passing click as false drops only the click, so
    /// handlers still get their closing events.
    /// </summary>
    private void Release(PointerState p, bool click)
    {
        var d = p.Data;
        if (p.Press is not null)
        {
            Send<IPointerUpHandler>(p.Press, h => h.OnPointerUp(d));
        }
        // Only a press that began on a control or a backdrop can click: a tap on the game needs no hit test.
        if (click && d.eligibleForClick && (p.Press is not null || p.Backdrop is not null))
        {
            var found = TryRaycast(d.position, out var hit);
            d.pointerCurrentRaycast = found ? hit : null;
            if (p.Backdrop is { } window)
            {
                if (found && hit.Backdrop == window && window.IsAlive())
                {
                    window.BackdropClicked();
                }
            }
            else if (p.Press is not null && found && hit.Backdrop is null && FindHandlerObject<IPointerClickHandler>(hit.GameObject) == p.Press)
            {
                // The nearest click handler under the release point must be the pressed object:
                // lifting over another child of the same button clicks, lifting over a neighbour
                // does not.
                Send<IPointerClickHandler>(p.Press, h => h.OnPointerClick(d));
            }
        }
        if (p.Dragging)
        {
            Send<IEndDragHandler>(p.Drag, h => h.OnEndDrag(d));
            d.dragging = false;
        }
        p.Ended = true;
    }

    /// <summary>
    /// Scales the threshold by screen height: 20 units give 20 pixels at a height of 1920 and 10 at
    /// 960.
    /// </summary>
    private float DragThresholdPixels => dragThreshold * ResolveScreenSize().Y / 1920f;

    private void ProcessHover(InputState input)
    {
        // Hover follows the pointer: it is looked at again when the pointer moves, comes or goes,
        // not every frame the UI changes under a resting mouse.
        if (_hoverChecked && input.PointerPosition == _hoverPosition && input.PointerInside == _hoverInside)
        {
            return;
        }
        _hoverChecked = true;
        _hoverPosition = input.PointerPosition;
        _hoverInside = input.PointerInside;
        _hoverScratch.Clear();
        if (input.PointerInside && TryRaycast(input.PointerPosition, out var hit) && hit.Backdrop is null)
        {
            // Parents count as hovered too. Going from a button's label to its icon exits the
            // label and enters the icon, while the button itself hears nothing.
            for (var t = hit.GameObject.transform; t is not null; t = t.parent)
            {
                _hoverScratch.Add(t.gameObject);
            }
        }
        _mouseData.position = input.PointerPosition;
        _mouseData.delta = input.PointerDelta;
        foreach (var old in _hovered)
        {
            if (!_hoverScratch.Contains(old))
            {
                Send<IPointerExitHandler>(old, h => h.OnPointerExit(_mouseData));
            }
        }
        foreach (var now in _hoverScratch)
        {
            if (!_hovered.Contains(now))
            {
                Send<IPointerEnterHandler>(now, h => h.OnPointerEnter(_mouseData));
            }
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverScratch);
    }

    private void ProcessScroll(InputState input)
    {
        if (input.ScrollDelta == 0 || !input.PointerInside || !TryRaycast(input.PointerPosition, out var hit) || hit.Backdrop is not null)
        {
            return;
        }
        var target = FindHandlerObject<IScrollHandler>(hit.GameObject);
        if (target is null)
        {
            return;
        }
        _mouseData.position = input.PointerPosition;
        _mouseData.scrollDelta = new Vector2(0, input.ScrollDelta);
        Send<IScrollHandler>(target, h => h.OnScroll(_mouseData));
        // Cleared so that later hover events, which reuse this object, carry no old scroll amount.
        _mouseData.scrollDelta = Vector2.Zero;
    }

    private void ProcessKeyboard(InputState input)
    {
        var usedBack = false;
        if (currentSelectedGameObject is { } focus)
        {
            foreach (var c in focus.Components)
            {
                // HandleKeyboard runs on each enabled target even after one has returned true, and
                // in frames without Escape, where the result is ignored.
                if (c is IKeyboardTarget k && IsOn(c) && k.HandleKeyboard(input))
                {
                    usedBack = true;
                }
            }
        }
        if (!input.WasPressed(Key.Escape))
        {
            return;
        }
        // One back press closes one thing: the focused target has first claim, then the expanded
        // dropdown, then the topmost closable window. If none takes it, BackConsumedByUI stays
        // false and the game may use the key.
        if (!usedBack && expandedDropdown is { } open && open.IsAlive() && open.IsExpanded)
        {
            open.Hide();
            usedBack = true;
        }
        if (!usedBack)
        {
            usedBack = WindowStack.Of(_world).CloseTopmost();
        }
        BackConsumedByUI = usedBack;
    }

    private sealed class PointerState(int id)
    {
        public PointerEventData Data { get; } = new() { fingerId = id };

        public GameObject? Press { get; set; }

        public GameObject? Drag { get; set; }

        public WindowToggle? Backdrop { get; set; }

        /// <summary>
        /// Set once at press and left alone when the finger slides off, so the answer holds for the
        /// whole gesture.
        /// </summary>
        public bool OnUI { get; set; }

        public bool Dragging { get; set; }

        public bool Ended { get; set; }
    }
}
