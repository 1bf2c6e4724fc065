namespace TapSprint.Engine.UI.Layout;

/// <summary>
/// Something with sizes for layout groups and fitters: a negative value means "no opinion".
/// The layout pass calls <see cref="CalculateLayoutInputHorizontal"/> on children before parents,
/// then sets widths parents first, then does the same for heights (so heights can depend on widths).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    /// <summary>Among several elements on one object the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}
