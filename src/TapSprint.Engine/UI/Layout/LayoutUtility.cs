/*
 * Works out the minimum, preferred and flexible size an object asks for by merging the values of
 * its layout elements, and tells whether it groups children or wants to be left out. The size
 * getters all end in GetProperty, which settles conflicts by priority; the axis versions only
 * choose between width and height. A component counts only when IsOn accepts it.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Layout;

/// <summary>Reads the combined layout sizes of an object from its enabled layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rt) => GetProperty(rt, static e => e.minWidth, 0);

    /// <summary>
    /// Never below the minimum: a minimum of 50 with a preferred width of 30 gives 50. The two are
    /// resolved separately, so they may come from different components.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) =>
        MathF.Max(GetProperty(rt, static e => e.minWidth, 0), GetProperty(rt, static e => e.preferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rt) => GetProperty(rt, static e => e.flexibleWidth, 0);

    public static float GetMinHeight(RectTransform rt) => GetProperty(rt, static e => e.minHeight, 0);

    public static float GetPreferredHeight(RectTransform rt) =>
        MathF.Max(GetProperty(rt, static e => e.minHeight, 0), GetProperty(rt, static e => e.preferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rt) => GetProperty(rt, static e => e.flexibleHeight, 0);

    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);

    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);

    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    /// <summary>Whether the object has an enabled layout group, which places its children.</summary>
    public static bool HasLayoutGroup(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup && IsOn(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether an enabled <see cref="ILayoutIgnorer"/> on the object asks to be left out.</summary>
    public static bool IsIgnored(RectTransform rt)
    {
        foreach (var c in rt.gameObject.Components)
        {
            if (c is ILayoutIgnorer { ignoreLayout: true } && IsOn(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to check, so it counts as on.
    /// LayoutPass relies on the same test.
    /// </summary>
    internal static bool IsOn(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>
    /// The highest layoutPriority wins and equal priorities take the larger value. Priority 0
    /// elements at 30 and 50 give 50; adding a priority 1 element at 20 gives 20.
    /// </summary>
    private static float GetProperty(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        foreach (var c in rt.gameObject.Components)
        {
            if (c is not ILayoutElement e || !IsOn(c))
            {
                continue;
            }
            var v = read(e);
            // A negative value is skipped before its priority is looked at, so an element of lower
            // priority can still supply the size.
            if (v < 0)
            {
                continue;
            }
            if (e.layoutPriority > priority)
            {
                priority = e.layoutPriority;
                value = v;
            }
            else if (e.layoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
