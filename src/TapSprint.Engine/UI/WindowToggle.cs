using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI;

/// <summary>
/// A panel that shows and hides with a fade and a scale (back ease on the way in), on unscaled
/// time so it works while the game is paused. Hidden means the object is inactive. A window whose
/// object is active when it is created counts as shown. It fades through a <see cref="CanvasGroup"/>
/// on its object (added when missing) and scales <see cref="content"/> (its own rect transform by
/// default; give it a centred pivot). While hiding it takes no input. With <see cref="dimBackdrop"/>
/// a full-canvas dim is drawn under it that blocks presses to what lies below (and closes the window
/// when <see cref="closeOnBackdropClick"/>). Open windows are tracked by <see cref="WindowStack"/>.
/// </summary>
public sealed class WindowToggle : UIBehaviour
{
    private enum Phase
    {
        Unknown,
        Hidden,
        Showing,
        Shown,
        Hiding,
    }

    private Phase _phase;
    private float _progress;
    private Vector3 _baseScale = Vector3.One;
    private bool _baseScaleKnown;
    private RectTransform? _content;

    public float showDuration { get; set; } = 0.25f;

    public float hideDuration { get; set; } = 0.2f;

    /// <summary>Scale of the content when fully hidden.</summary>
    public float hiddenScale { get; set; } = 0.8f;

    public bool closableByBack { get; set; } = true;

    public bool dimBackdrop { get; set => Redraw(ref field, value); }

    public Color backdropColor { get; set => Redraw(ref field, value); } = new(0f, 0f, 0f, 0.6f);

    public bool closeOnBackdropClick { get; set; }

    /// <summary>The part that scales; this object when unset.</summary>
    public RectTransform content
    {
        get => _content ?? rectTransform;
        set => _content = value;
    }

    /// <summary>Shown or on the way in.</summary>
    public bool IsShown => _phase is Phase.Showing or Phase.Shown;

    public bool IsTransitioning => _phase is Phase.Showing or Phase.Hiding;

    /// <summary>Show was asked for.</summary>
    public event Action? OnShow;

    /// <summary>Hide was asked for.</summary>
    public event Action? OnHide;

    /// <summary>The show transition finished.</summary>
    public event Action? OnShown;

    /// <summary>The hide transition finished and the object was deactivated.</summary>
    public event Action? OnHidden;

    private CanvasGroup Group => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public void Show()
    {
        if (IsShown)
        {
            return;
        }
        CaptureBaseScale();
        if (_phase is Phase.Unknown or Phase.Hidden)
        {
            _progress = 0f;
        }
        _phase = Phase.Showing;
        gameObject.SetActive(true);
        Group.interactable = true;
        WindowStack.Of(World).Opened(this);
        Apply();
        OnShow?.Invoke();
        if (showDuration <= 0f)
        {
            Finish();
        }
    }

    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }
        CaptureBaseScale();
        _phase = Phase.Hiding;
        Group.interactable = false;
        WindowStack.Of(World).Closed(this);
        OnHide?.Invoke();
        if (hideDuration <= 0f || !gameObject.activeInHierarchy)
        {
            Finish();
        }
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Shows at once, without the transition.</summary>
    public void ShowImmediate()
    {
        Show();
        if (_phase == Phase.Showing)
        {
            Finish();
        }
    }

    /// <summary>Hides at once, without the transition; also turns a never-shown window off.</summary>
    public void HideImmediate()
    {
        if (_phase is Phase.Unknown or Phase.Hidden)
        {
            _phase = Phase.Hidden;
            gameObject.SetActive(false);
            return;
        }
        Hide();
        if (_phase == Phase.Hiding)
        {
            Finish();
        }
    }

    internal void BackdropClicked()
    {
        if (closeOnBackdropClick && _phase == Phase.Shown)
        {
            Hide();
        }
    }

    protected internal override void Awake()
    {
        if (_phase == Phase.Unknown)
        {
            _phase = Phase.Shown;
            _progress = 1f;
            WindowStack.Of(World).Opened(this);
        }
    }

    protected internal override void OnDestroy() => WindowStack.Of(World).Closed(this);

    protected internal override void Update()
    {
        if (_phase is not (Phase.Showing or Phase.Hiding))
        {
            return;
        }
        var dt = World.Time.unscaledDeltaTime;
        if (_phase == Phase.Showing)
        {
            _progress = MathF.Min(1f, _progress + dt / MathF.Max(showDuration, 1e-4f));
        }
        else
        {
            _progress = MathF.Max(0f, _progress - dt / MathF.Max(hideDuration, 1e-4f));
        }
        Apply();
        if ((_phase == Phase.Showing && _progress >= 1f) || (_phase == Phase.Hiding && _progress <= 0f))
        {
            Finish();
        }
    }

    private void Finish()
    {
        if (_phase == Phase.Showing)
        {
            _phase = Phase.Shown;
            _progress = 1f;
            Apply();
            OnShown?.Invoke();
        }
        else if (_phase == Phase.Hiding)
        {
            _phase = Phase.Hidden;
            _progress = 0f;
            Apply();
            gameObject.SetActive(false);
            OnHidden?.Invoke();
        }
    }

    private void Apply()
    {
        var shape = _phase == Phase.Hiding ? Easing.Evaluate(Ease.Accelerate, _progress) : Easing.Evaluate(Ease.Back, _progress);
        var s = hiddenScale + (1f - hiddenScale) * shape;
        content.transform.localScale = _baseScale * s;
        Group.alpha = Easing.Evaluate(Ease.Decelerate, _progress);
    }

    private void CaptureBaseScale()
    {
        if (!_baseScaleKnown)
        {
            _baseScale = content.transform.localScale;
            _baseScaleKnown = true;
        }
    }
}
