using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>Base of UI components: gives them a <see cref="RectTransform"/> (added when missing).</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform =>
        _rectTransform.IsAlive()
            ? _rectTransform
            : _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The outermost canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? canvas => rectTransform.rootCanvas;

    protected internal override void OnEnable() => rectTransform.MarkLayoutDirty();

    protected internal override void OnDisable() => rectTransform.MarkLayoutDirty();

    /// <summary>Asks for a layout pass on this element's canvas before the next hit test or draw.</summary>
    protected void SetLayoutDirty() => rectTransform.MarkLayoutDirty();

    /// <summary>Something this element draws or hit-tests changed: the picture is rebuilt before it is next drawn.</summary>
    protected void SetDrawDirty()
    {
        if (IsAttached)
        {
            World.uiDrawVersion++;
        }
    }

    /// <summary>Sets a drawn value, asking for a new picture only when it really changed.</summary>
    protected void Redraw<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDrawDirty();
        }
    }
}
