/*
 * Measures its own object through LayoutUtility and writes the result to its rect transform, one
 * axis per layout call. Each axis has its own mode, and changing a mode marks the layout dirty.
 */
namespace TapSprint.Engine.UI.Layout;

/// <summary>Sizes its own object to its min or preferred size (from its layout group, text or layout element).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    /// <summary>
    /// Starts as Unconstrained, the enum's zero value.
    /// </summary>
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetLayoutDirty();
        }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetLayoutDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // Leaves the size on this axis to whatever else sets it.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        var rt = rectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The cast relies on RectAxis using 0 for horizontal and 1 for vertical.
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}
