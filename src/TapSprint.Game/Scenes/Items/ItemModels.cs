using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Still models of catalogue items for icons and previews, each from the item's own art: the hat
/// (or a bare head), a runner in the outfit, the ride (boots as a pair). A model is fitted into a
/// cube of the given size around its parent and everything in it is put on one layer.
/// </summary>
public static class ItemModels
{
    /// <summary>The layer the item stages draw on; only their own cameras look at it.</summary>
    public static int StageLayer => LayerMask.NameToLayer("UI");

    private static readonly Mesh s_face = Primitives.Sphere(0.42f, 18, 12);
    private static readonly Mesh s_hair = Primitives.Sphere(0.41f, 18, 10);
    private static readonly Mesh s_eye = Primitives.Sphere(0.07f, 10, 8);

    /// <summary>The item's model under <paramref name="parent"/>, fitted to <paramref name="size"/>; null when it has no art.</summary>
    public static GameObject? Build(Item item, Transform parent, float size, IEquipmentArt? art = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(parent);
        art ??= CharacterArt.Instance;
        var holder = new GameObject("Model " + item.name);
        holder.transform.SetParent(parent, false);
        var built = item switch
        {
            ItemHead head => BuildHead(head, holder.transform, art),
            ItemBody body => BuildBody(body, holder.transform, art),
            ItemTransport transport => BuildTransport(transport, holder.transform, art),
            _ => false,
        };
        if (!built)
        {
            EngineObject.DestroyImmediate(holder);
            return null;
        }
        ModelStaging.Still(holder);
        ModelStaging.SetLayer(holder, parent.gameObject.layer);
        ModelStaging.Fit(holder.transform, size);
        return holder;
    }

    private static bool BuildHead(ItemHead head, Transform holder, IEquipmentArt art)
    {
        if (head.hatModel is { Length: > 0 } name && art.HatTemplate(name) is { } template)
        {
            EngineObject.Instantiate(template, holder);
            return true;
        }
        // a bare head: the default that takes a hat off
        var skin = new Material("IconSkin", RunnerLook.Runner.Skin);
        var hands = new Material("IconFace", RunnerLook.Runner.Hands);
        var ink = new Material("IconEyes", RunnerLook.Runner.Eyes) { unlit = true };
        ArtParts.Part(holder, "Face", s_face, hands, Vector3.Zero);
        ArtParts.Part(holder, "Hair", s_hair, skin, new Vector3(0f, 0.18f, -0.03f), null, new Vector3(1f, 0.55f, 1f));
        foreach (var side in new[] { -1f, 1f })
        {
            ArtParts.Part(holder, "Eye", s_eye, ink, new Vector3(0.15f * side, 0.06f, 0.37f), null, new Vector3(1f, 1.3f, 0.6f));
        }
        return true;
    }

    private static bool BuildBody(ItemBody body, Transform holder, IEquipmentArt art)
    {
        var figure = new GameObject("Figure");
        figure.transform.SetParent(holder, false);
        var rig = RunnerRig.Build(figure, RunnerLook.Runner);
        rig.Customizer.SetBodyMaterial(art.BodyMaterial(body.bodyMaterial));
        return true;
    }

    private static bool BuildTransport(ItemTransport transport, Transform holder, IEquipmentArt art)
    {
        if (transport.item is not { Length: > 0 } name || art.TransportTemplate(name) is not { } template)
        {
            return false;
        }
        if (transport.transportType == TransportType.Boots)
        {
            // a pair reads as boots; one alone looks like a brick
            EngineObject.Instantiate(template, new Vector3(-0.17f, 0f, 0f), Quaternion.Identity, holder);
            EngineObject.Instantiate(template, new Vector3(0.17f, 0f, 0.06f), Quaternion.Identity, holder);
            return true;
        }
        EngineObject.Instantiate(template, holder);
        return true;
    }

    /// <summary>From where a stage's camera looks at a model of this kind: the front for heads and outfits, the side for rides.</summary>
    public static Vector3 ViewDirection(Item item) => item switch
    {
        ItemTransport t when t.transportType is TransportType.Boots => Vector3.Normalize(new Vector3(0.8f, 0.55f, 1f)),
        ItemTransport => Vector3.Normalize(new Vector3(1f, 0.45f, 0.7f)),
        ItemHead => Vector3.Normalize(new Vector3(0.35f, 0.6f, 1f)),
        _ => Vector3.Normalize(new Vector3(0.35f, 0.25f, 1f)),
    };

    /// <summary>A see-through background, so the card's rarity colour shows behind the model.</summary>
    public static readonly Color ClearBack = new(1f, 1f, 1f, 0f);
}
