using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Layout;

/// <summary>
/// Lays out one canvas: widths are measured children first and set parents first, then heights
/// the same way, so a text's height can follow the width its group gave it.
/// </summary>
internal static class LayoutPass
{
    public static void Run(Canvas canvas)
    {
        canvas.inLayout = true;
        try
        {
            var root = canvas.transform;
            Calculate(root, horizontal: true);
            Set(root, horizontal: true);
            Calculate(root, horizontal: false);
            Set(root, horizontal: false);
        }
        finally
        {
            canvas.inLayout = false;
            canvas.layoutDirty = false;
        }
    }

    private static void Calculate(Transform t, bool horizontal)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeInHierarchy)
            {
                Calculate(children[i], horizontal);
            }
        }
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && LayoutUtility.IsOn(components[i]))
            {
                if (horizontal)
                {
                    e.CalculateLayoutInputHorizontal();
                }
                else
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Set(Transform t, bool horizontal)
    {
        var components = t.gameObject.Components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !LayoutUtility.IsOn(components[i]) || (c is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }
                if (horizontal)
                {
                    c.SetLayoutHorizontal();
                }
                else
                {
                    c.SetLayoutVertical();
                }
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeInHierarchy)
            {
                Set(children[i], horizontal);
            }
        }
    }
}
