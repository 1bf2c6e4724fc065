using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree. Alphas multiply down the tree; a group that is not
/// <see cref="interactable"/> makes every control below it ignore input while its graphics still
/// catch (and so swallow) presses; a group that does not <see cref="blocksRaycasts"/> makes its
/// graphics invisible to input, so presses reach whatever lies below. With
/// <see cref="ignoreParentGroups"/> the groups above stop counting.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, IAlphaTarget
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => Redraw(ref _alpha, Mathf.Clamp01(value));
    }

    public bool interactable
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                GatesChanged();
            }
        }
    } = true;

    public bool blocksRaycasts { get; set => Redraw(ref field, value); } = true;

    public bool ignoreParentGroups
    {
        get;
        set
        {
            if (field != value)
            {
                GatesChanged();
            }
            Redraw(ref field, value);
        }
    }

    private void GatesChanged()
    {
        if (IsAttached)
        {
            World.uiGroupVersion++;
        }
    }

    /// <summary>Whether the groups over <paramref name="go"/> (itself included) let its controls take input.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.Components)
            {
                if (c is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }
                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}
