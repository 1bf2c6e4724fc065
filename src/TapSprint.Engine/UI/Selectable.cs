using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

/// <summary>
/// Base of controls: it knows whether it can take input (its own flag and the canvas groups above),
/// tints its target graphic by state (normal, highlighted under the mouse, pressed, disabled) and can
/// squash itself while pressed (<see cref="pressScale"/> below 1). Transitions run on unscaled time.
/// The squash is a visual scale of the rect transform, apart from the Transform's scale, so scale
/// tweens and the squash do not fight.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _tintElapsed;
    private bool _tintSnapped;
    private bool _groupsKnown;
    private bool _groupsAllow;
    private int _groupsVersion;
    private int _groupsTreeVersion;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; defaults to the graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : _targetGraphic = GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.Default;

    /// <summary>Visual scale while held; 1 turns the squash off (0.92 is a good press).</summary>
    public float pressScale { get; set; } = 1f;

    /// <summary>Unscaled seconds the squash takes to go in or out.</summary>
    public float pressScaleDuration { get; set; } = 0.06f;

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Own flag and every canvas group above allow input.</summary>
    public bool IsInteractable() => interactable && GroupsAllow();

    // Every control asks each frame; the groups above change far less often than that.
    private bool GroupsAllow()
    {
        var world = World;
        if (!_groupsKnown || _groupsVersion != world.uiGroupVersion || _groupsTreeVersion != world.uiTreeVersion)
        {
            _groupsAllow = CanvasGroup.AllowsInteraction(gameObject);
            _groupsVersion = world.uiGroupVersion;
            _groupsTreeVersion = world.uiTreeVersion;
            _groupsKnown = true;
        }
        return _groupsAllow;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _tintSnapped = false;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        isPointerDown = false;
        isPointerInside = false;
        rectTransform.squash = 1f;
        if (transition == SelectableTransition.ColorTint && targetGraphic is { } g)
        {
            g.tintColor = Color.white;
        }
    }

    protected internal override void LateUpdate()
    {
        var dt = World.Time.unscaledDeltaTime;
        UpdateTint(dt);
        UpdateSquash(dt);
    }

    private void UpdateTint(float dt)
    {
        if (transition != SelectableTransition.ColorTint || targetGraphic is not { } g)
        {
            return;
        }
        var target = colors.For(currentSelectionState);
        if (!_tintSnapped)
        {
            _tintSnapped = true;
            _tintFrom = _tintTo = target;
            _tintElapsed = float.MaxValue;
        }
        else if (target != _tintTo)
        {
            _tintFrom = g.tintColor;
            _tintTo = target;
            _tintElapsed = 0f;
        }
        _tintElapsed += dt;
        var fade = colors.fadeDuration;
        g.tintColor = fade <= 0f || _tintElapsed >= fade ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _tintElapsed / fade);
    }

    private void UpdateSquash(float dt)
    {
        var rt = rectTransform;
        var target = isPointerDown && IsInteractable() ? pressScale : 1f;
        if (rt.squash == target)
        {
            return;
        }
        var speed = MathF.Abs(1f - pressScale) / MathF.Max(pressScaleDuration, 1e-4f);
        rt.squash = speed <= 0f ? target : Mathf.MoveTowards(rt.squash, target, speed * dt);
    }
}
