/*
 * Holds fixed layout sizes that can be set by hand, for others to read during the layout pass. It
 * computes nothing itself: the size properties return the stored values, and changing one, or
 * ignoreLayout, marks the layout dirty so that a new pass picks it up.
 */
namespace TapSprint.Engine.UI.Layout;

/// <summary>Overrides the sizes layout groups see for this object; -1 leaves a size to the other elements.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    /// <summary>
    /// Sizes start negative, meaning no opinion, so adding the component changes nothing until a
    /// value is set. Zero is a real size, not an unset one.
    /// </summary>
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float minWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float minHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float preferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float preferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float flexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public bool ignoreLayout
    {
        get => _ignoreLayout;
        set
        {
            _ignoreLayout = value;
            SetLayoutDirty();
        }
    }

    /// <summary>
    /// Above the 0 of LayoutGroup, so a size set here wins over the one a group on the same object
    /// works out.
    /// </summary>
    public int layoutPriority { get; set; } = 1;

    /// <summary>
    /// Nothing to work out, as the sizes do not depend on children or on width.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private void Set(ref float field, float value)
    {
        field = value;
        SetLayoutDirty();
    }
}
