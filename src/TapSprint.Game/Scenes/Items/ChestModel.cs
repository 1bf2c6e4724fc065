using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items.Equipment;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// A wooden chest with gold bands and a domed lid on a hinge at the back, facing +X so the lid
/// opens by turning about its local Z; a holder inside carries what comes out of it.
/// </summary>
public sealed class ChestModel
{
    public const float BodyHeight = 0.5f;

    public const float ModelScale = 0.8f;

    private static readonly Color Wood = Color.FromHex("#B5652B");
    private static readonly Color WoodDark = Color.FromHex("#7A3E17");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Ink = Color.FromHex("#2B1A10");

    private ChestModel(Transform root, Transform body, Transform bone, Transform cap, Transform holder, Transform itemScale, SpriteRenderer itemSprite, Material glow)
    {
        Root = root;
        Body = body;
        Bone = bone;
        Cap = cap;
        Holder = holder;
        ItemScale = itemScale;
        ItemSprite = itemSprite;
        Glow = glow;
    }

    /// <summary>The base that grows in; the chest's turn toward the camera.</summary>
    public Transform Root { get; }

    /// <summary>What squashes and rises.</summary>
    public Transform Body { get; }

    /// <summary>What shakes on a tap.</summary>
    public Transform Bone { get; }

    /// <summary>The lid's hinge.</summary>
    public Transform Cap { get; }

    public Transform Holder { get; }

    public Transform ItemScale { get; }

    public SpriteRenderer ItemSprite { get; }

    /// <summary>The material whose glow shows the charge.</summary>
    public Material Glow { get; }

    /// <summary>Builds the chest under <paramref name="parent"/> on <paramref name="layer"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static ChestModel Build(Transform parent, int layer, float yaw = -70f)
    {
        var root = ArtParts.Node(parent, "ChestBase", Vector3.Zero, Quat.Euler(0f, yaw, 0f));
        var body = ArtParts.Node(root, "Chest", Vector3.Zero);
        var bone = ArtParts.Node(body, "ChestBone", Vector3.Zero);
        // the box and lid are a little smaller than the space the item rises through, so it clears the open lid
        var model = ArtParts.Node(bone, "Model", Vector3.Zero);
        model.localScale = new Vector3(ModelScale);
        var glow = new Material("ChestGlow", Color.white);

        var box = new MeshBuilder();
        var h = BodyHeight;
        box.Add(Primitives.Box(new Vector3(0.8f, h, 1.2f)), new Vector3(0f, -h / 2f, 0f), Wood);
        box.Add(Primitives.Box(new Vector3(0.84f, 0.08f, 1.24f)), new Vector3(0f, -h + 0.04f, 0f), WoodDark);
        foreach (var z in new[] { -0.42f, 0.42f })
        {
            box.Add(Primitives.Box(new Vector3(0.84f, h + 0.02f, 0.1f)), new Vector3(0f, -h / 2f, z), Gold);
        }
        box.Add(Primitives.Box(new Vector3(0.06f, 0.22f, 0.2f)), new Vector3(0.42f, -0.06f, 0f), Gold);
        box.Add(Primitives.Box(new Vector3(0.03f, 0.08f, 0.06f)), new Vector3(0.455f, -0.08f, 0f), Ink);
        ArtParts.Part(model, "Body", box.Build("ChestBody"), glow, Vector3.Zero, null, null, shadow: true);

        var cap = ArtParts.Node(model, "ChestCap", new Vector3(-0.4f, 0f, 0f));
        var lid = new MeshBuilder();
        lid.Add(Primitives.Cylinder(0.4f, 1.2f, 20), new Vector3(0.4f, 0f, 0f), Quat.Euler(90f, 0f, 0f), new Vector3(1f, 1f, 0.7f), Wood);
        foreach (var z in new[] { -0.42f, 0.42f })
        {
            lid.Add(Primitives.Cylinder(0.42f, 0.1f, 20), new Vector3(0.4f, 0f, z), Quat.Euler(90f, 0f, 0f), new Vector3(1f, 1f, 0.72f), Gold);
        }
        lid.Add(Primitives.Box(new Vector3(0.06f, 0.12f, 0.2f)), new Vector3(0.82f, 0.02f, 0f), Gold);
        ArtParts.Part(cap, "Lid", lid.Build("ChestLid"), glow, Vector3.Zero, null, null, shadow: true);

        var holder = ArtParts.Node(body, "ItemBase", new Vector3(0f, -0.5f, 0f));
        var itemScale = ArtParts.Node(holder, "ItemScale", Vector3.Zero);
        itemScale.localScale = Vector3.Zero;
        var sprite = new GameObject("ItemSprite").AddComponent<SpriteRenderer>();
        sprite.transform.SetParent(itemScale, false);
        sprite.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        sprite.billboard = true;
        sprite.size = new Vector2(1.3f, 1.3f);
        sprite.sortingOrder = 10;

        ModelStaging.SetLayer(root.gameObject, layer);
        return new ChestModel(root, body, bone, cap, holder, itemScale, sprite, glow);
    }
}
