using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Layout;

/// <summary>
/// Lays out one canvas: widths are measured children first and set parents first, then heights
/// the same way, so a text's height can follow the width its group gave it. A part of a canvas
/// whose parent places nothing can be laid out alone.
/// </summary>
internal static class LayoutPass
{
    /// <summary>Lays out what waits on <paramref name="canvas"/>: the whole of it, or only the parts marked since the last pass.</summary>
    public static void RunPending(Canvas canvas)
    {
        if (canvas.layoutDirty)
        {
            Run(canvas);
            return;
        }
        if (canvas.layoutRoots.Count == 0)
        {
            return;
        }
        canvas.inLayout = true;
        try
        {
            var roots = canvas.layoutRoots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsAlive() && root.gameObject.activeInHierarchy && root.IsChildOf(canvas.transform))
                {
                    RunOn(root);
                }
            }
        }
        finally
        {
            canvas.layoutRoots.Clear();
            canvas.inLayout = false;
        }
    }

    public static void Run(Canvas canvas)
    {
        canvas.inLayout = true;
        try
        {
            RunOn(canvas.transform);
        }
        finally
        {
            canvas.inLayout = false;
            canvas.layoutDirty = false;
            canvas.layoutRoots.Clear();
        }
    }

    private static void RunOn(Transform root)
    {
        Calculate(root, horizontal: true);
        Set(root, horizontal: true);
        Calculate(root, horizontal: false);
        Set(root, horizontal: false);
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
