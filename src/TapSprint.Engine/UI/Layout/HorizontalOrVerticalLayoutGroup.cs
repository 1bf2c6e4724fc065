/*
 * Supplies the measuring and placing steps that derived rows and columns call once per axis, with
 * isVertical telling the direction. CalcAlongAxis must run first for an axis: it stores the totals
 * that SetChildrenAlongAxis reads back to share out the room. Both take each child's sizes from
 * GetChildSizes, so the measured totals and the placed sizes follow the same rules. Both also work
 * on rectChildren, which the base class fills in its horizontal calculation.
 */
namespace TapSprint.Engine.UI.Layout;

/// <summary>
/// Lays children in a row or a column. With control child size on an axis the group sets the
/// children's sizes there from their min, preferred and flexible sizes; force expand makes every
/// child at least as flexible as 1, so spare room is shared out. Along the other axis each child
/// gets the inner size (clamped to its min and, if not flexible, its preferred size).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    public float spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool childForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    public bool childControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool childControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True for the axis across the line of children: axis 1 for a row, axis 0 for a column.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            // Across the line the largest child decides; along it sizes and gaps add up. Children
            // with minimums 50 and 80, padding 10 in total and spacing 5 give 90 across and 10 +
            // 50 + 5 + 80 = 145 along.
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added a gap, so the last one is taken off; an empty group added none.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Children can report a preferred size below their minimum; the total must not, as the
        // placing step interpolates from minimum to preferred.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Get(rectTransform.rect.size, axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var axisPadding = axis == 0 ? padding.horizontal : padding.vertical;
        if (alongOtherAxis)
        {
            var innerSize = size - axisPadding;
            foreach (var child in rectChildren)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // With an inner size of 200, minimum 50 and preferred 120, a child gets 120, or
                // 200 if it is flexible. The upper bound is never below min, since Math.Clamp
                // throws when its bounds are reversed.
                var required = Math.Clamp(innerSize, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is aligned inside the slot: 80 wide in a
                    // slot of 200 at alignment 0.5 moves by 60.
                    var offsetInCell = (required - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        var pos = axis == 0 ? padding.left : padding.top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the spare room, the whole line is shifted by the alignment.
            // Padding is subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0)
            {
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - axisPadding);
            }
            else
            {
                // Room per unit of flexibility: a surplus of 90 over children of flexibility 1 and
                // 2 gives them 30 and 60.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }
        var minMaxLerp = 0f;
        // How far all children grow from minimum to preferred. Totals of 100 and 200 in a size of
        // 150 give 0.5, so a child of 40 to 100 gets 70. Below the total minimum it stays 0 and
        // children keep their minimums, overflowing the group. The test avoids dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the slot, not the child's own size, so an uncontrolled child in an
            // expanded slot still leaves the slot's full room.
            pos += childSize + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child counts with its present size as both minimum and preferred, so it
        // is never squeezed; force expand can still widen its slot.
        if (!controlSize)
        {
            min = RectTransform.Get(child.sizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        SetLayoutDirty();
    }
}
