using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Items.Equipment;

/// <summary>Puts copies of worn items on show: still, on one layer, fitted into a box.</summary>
public static class ModelStaging
{
    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(GameObject root, int layer)
    {
        root.layer = layer;
        var children = root.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetLayer(children[i].gameObject, layer);
        }
    }

    /// <summary>Scales and moves <paramref name="model"/> so its drawn box is <paramref name="size"/> across at most, centred on its parent.</summary>
    public static void Fit(Transform model, float size)
    {
        model.localPosition = Vector3.Zero;
        model.localScale = Vector3.One;
        var renderers = model.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Count == 0)
        {
            return;
        }
        var box = renderers[0].bounds;
        for (var i = 1; i < renderers.Count; i++)
        {
            box.Encapsulate(renderers[i].bounds);
        }
        var parent = model.parent;
        var parentScale = parent?.lossyScale.X ?? 1f;
        var largest = MathF.Max(box.size.X, MathF.Max(box.size.Y, box.size.Z)) / MathF.Max(parentScale, 1e-4f);
        if (largest <= 1e-4f)
        {
            return;
        }
        var scale = size / largest;
        var centre = parent is null ? box.center : parent.InverseTransformPoint(box.center);
        model.localScale = new Vector3(scale);
        model.localPosition = -centre * scale;
    }

    /// <summary>Stops what a worn item does on its own, so a display copy only draws: its ride logic waits for a rider.</summary>
    public static void Still(GameObject root)
    {
        foreach (var item in root.GetComponentsInChildren<EquipableItem>(true))
        {
            item.enabled = false;
        }
        foreach (var source in root.GetComponentsInChildren<AudioSource>(true))
        {
            source.enabled = false;
        }
        foreach (var body in root.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = true;
        }
    }
}
