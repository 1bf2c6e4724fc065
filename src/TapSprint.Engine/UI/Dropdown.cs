/*
 * Keeps a chosen index into a list of options and builds a temporary scene tree to let the player
 * pick another. A click toggles between building that tree and tearing it down; an item's click
 * stores its index and then closes the list. Indices assigned from outside or picked from the list
 * are clamped in one private setter, which also refreshes the caption and decides whether
 * listeners hear of it. The open list is registered with the UI system and must be unregistered on
 * closing, which disabling the control also triggers.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Events;
using TapSprint.Engine.UI.Layout;

namespace TapSprint.Engine.UI;

/// <summary>
/// A control showing the chosen option; a click opens a list of all options on an overlay canvas
/// above every other canvas, under the control (or above it when there is no room below). A press
/// outside the list or the back key closes it; picking an item sets <see cref="value"/>. Lists
/// longer than <see cref="maxVisibleItems"/> scroll.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the overlay canvas the open list is drawn on.</summary>
    public const int OverlaySortOrder = 30000;

    private int _value;
    /// <summary>
    /// Root of the open list, null while closed. It is a separate object, not a child of this
    /// control, so its lifetime has to be managed here.
    /// </summary>
    private GameObject? _overlay;

    public List<DropdownOption> options { get; } = [];

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public event Action<int>? onValueChanged;

    /// <summary>Item height in canvas units.</summary>
    public float itemHeight { get; set; } = 110f;

    public float itemFontSize { get; set; } = 48f;

    public int maxVisibleItems { get; set; } = 6;

    public Color listColor { get; set; } = new(0.13f, 0.15f, 0.2f, 1f);

    public Color itemColor { get; set; } = new(0.22f, 0.25f, 0.32f, 1f);

    public Color selectedItemColor { get; set; } = Color.FromHex("#2F8CFF");

    public Color itemTextColor { get; set; } = Color.white;

    public bool IsExpanded => _overlay.IsAlive() && _overlay.activeSelf;

    /// <summary>The open list's items (each with a <see cref="Button"/>), for tests and bots.</summary>
    public IReadOnlyList<Button> shownItems { get; private set; } = [];

    /// <summary>
    /// Stores and clamps like the value setter but does not raise onValueChanged.
    /// </summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            options.Add(new DropdownOption(t));
        }
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index directly, so listeners are not told even when the value was not 0 before.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText.IsAlive())
        {
            // The options list is public and can shrink without this control knowing, so the index
            // is checked again here; out of range shows an empty caption.
            captionText.text = _value >= 0 && _value < options.Count ? options[_value].text : "";
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>
    /// Does nothing when already open, without options, or outside a canvas. Options, sizes and
    /// colours are read once here, so later changes show only after reopening. Interactability is
    /// checked by the click handler, not here.
    /// </summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0 || rectTransform.rootCanvas is not { } root)
        {
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        rectTransform.GetWorldCorners(corners);
        var width = corners[2].X - corners[1].X;

        var overlay = new GameObject("Dropdown List");
        var canvas = overlay.AddComponent<Canvas>();
        // Copying the root canvas's scaling lets the corners measured there serve as positions and
        // sizes on the overlay.
        canvas.referenceResolution = root.referenceResolution;
        canvas.matchWidthOrHeight = root.matchWidthOrHeight;
        canvas.screenSize = root.screenSize;
        canvas.sortOrder = OverlaySortOrder;
        _overlay = overlay;

        // Created before the list so that it lies beneath it: its clear image catches presses
        // outside the list and closes it.
        var blocker = Child(overlay.transform, "Blocker");
        blocker.Stretch();
        blocker.gameObject.AddComponent<Image>().color = Color.clear;
        var blockerButton = blocker.gameObject.AddComponent<Button>();
        blockerButton.transition = SelectableTransition.None;
        blockerButton.onClick += Hide;

        // The inner Max keeps the upper bound at 1 or more, since Math.Clamp throws when the
        // maximum is below the minimum. With 10 options and a limit of 6, six show and the height
        // is 6 × 110 = 660.
        var visible = Math.Clamp(options.Count, 1, Math.Max(1, maxVisibleItems));
        var height = visible * itemHeight;
        var list = Child(overlay.transform, "List");
        // Y runs up from the canvas centre. On a canvas 1920 high, a bottom edge at -500 gives
        // -500 - 660 = -1160, below -960, so the list opens upwards from the top edge.
        var below = corners[0].Y - height >= -canvas.size.Y * 0.5f;
        list.pivot = new Vector2(0.5f, below ? 1f : 0f);
        list.sizeDelta = new Vector2(width, height);
        list.anchoredPosition = new Vector2((corners[0].X + corners[3].X) * 0.5f, below ? corners[0].Y : corners[1].Y);
        list.gameObject.AddComponent<Image>().color = listColor;
        list.gameObject.AddComponent<RectMask2D>();
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.movementType = ScrollMovementType.Clamped;

        var content = Child(list.transform, "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, options.Count * itemHeight);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;

        var items = new List<Button>(options.Count);
        for (var i = 0; i < options.Count; i++)
        {
            var item = Child(content.transform, "Item " + i);
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = itemHeight;
            item.gameObject.AddComponent<Image>().color = i == _value ? selectedItemColor : itemColor;
            var button = item.gameObject.AddComponent<Button>();
            // A for loop shares one variable between its lambdas, so each needs its own copy.
            var index = i;
            button.onClick += () =>
            {
                // Listeners run before the list closes, so IsExpanded is still true inside them.
                value = index;
                Hide();
            };
            var label = Child(item.transform, "Label");
            label.Stretch();
            label.offsetMin = new Vector2(24, 0);
            label.offsetMax = new Vector2(-24, 0);
            var text = label.gameObject.AddComponent<Text>();
            text.text = options[i].text;
            text.fontSize = itemFontSize;
            text.color = itemTextColor;
            text.alignment = TextAnchor.MiddleLeft;
            text.raycastTarget = false;
            items.Add(button);
        }
        shownItems = items;
        if (UISystem.Of(World) is { } ui)
        {
            ui.expandedDropdown = this;
        }
    }

    public void Hide()
    {
        if (_overlay.IsAlive())
        {
            _overlay.SetActive(false);
            Destroy(_overlay);
        }
        _overlay = null;
        shownItems = [];
        // Unregisters only itself, leaving another dropdown's registration intact.
        if (UISystem.Of(World) is { } ui && ui.expandedDropdown == this)
        {
            ui.expandedDropdown = null;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int input, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0; with none the result is 0.
        var v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        // An unchanged index raises no event, but the caption is refreshed because the option's
        // text may have changed.
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged?.Invoke(v);
        }
    }

    private static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        return go.AddComponent<RectTransform>();
    }
}
