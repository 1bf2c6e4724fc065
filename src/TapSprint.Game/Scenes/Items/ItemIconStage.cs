using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Draws every catalogue item's icon from its own model, once: on its first frame it sets up one
/// small stage per item far below the world, each with a camera drawing into the texture named
/// by the item's <c>icon</c>; the frame after, when the host has drawn them, it takes the stages
/// down again. The pictures stay with the host, so the item cards show them from then on.
/// </summary>
public sealed class ItemIconStage : Behaviour
{
    /// <summary>Pixels across one icon.</summary>
    public const int IconSize = 256;

    /// <summary>Where the stages stand: far below anything a game camera sees.</summary>
    public static readonly Vector3 Origin = new(0f, -4000f, 0f);

    /// <summary>Space between two stages, wider than any camera's view of its neighbour.</summary>
    public const float Spacing = 40f;

    public const float ModelSize = 1f;
    public const float CameraDistance = 3.2f;
    public const float FieldOfView = 30f;

    public ItemData? items;
    public IEquipmentArt? art;

    private readonly List<GameObject> _stages = [];
    private readonly HashSet<string> _drawn = new(StringComparer.Ordinal);
    private int _builtFrame = -1;

    /// <summary>The icon names drawn so far.</summary>
    public IReadOnlyCollection<string> Drawn => _drawn;

    /// <summary>Stages standing now: only in the frame the icons are drawn.</summary>
    public int StageCount => _stages.Count;

    protected override void Start() => BuildStages();

    protected override void Update()
    {
        if (_stages.Count > 0 && Time.frameCount > _builtFrame)
        {
            TearDown();
        }
    }

    /// <summary>Sets up a stage for every item whose icon has not been drawn yet.</summary>
    public void BuildStages()
    {
        var catalogue = items ?? (Progression.CharacterManager.HasInstance ? Progression.CharacterManager.Instance.itemData : null);
        if (catalogue is null)
        {
            return;
        }
        var layer = ItemModels.StageLayer;
        var slot = 0;
        foreach (var item in Catalogue(catalogue))
        {
            if (item.icon.Length == 0 || !_drawn.Add(item.icon))
            {
                continue;
            }
            _stages.Add(BuildStage(item, Origin + new Vector3(slot * Spacing, 0f, 0f), layer));
            slot++;
        }
        _builtFrame = Time.frameCount;
    }

    /// <summary>Every item of the catalogue: heads, bodies, then the transports of every group.</summary>
    public static IEnumerable<Item> Catalogue(ItemData data)
    {
        foreach (var head in data.heads)
        {
            yield return head;
        }
        foreach (var body in data.bodys)
        {
            yield return body;
        }
        foreach (var transport in data.GetAllTransport())
        {
            yield return transport;
        }
    }

    private GameObject BuildStage(Item item, Vector3 at, int layer)
    {
        var stage = new GameObject("IconStage " + item.icon) { layer = layer };
        stage.transform.SetParent(transform, false);
        stage.transform.position = at;
        ItemModels.Build(item, stage.transform, ModelSize, art);
        var eye = new GameObject("IconCamera") { layer = layer };
        eye.transform.SetParent(stage.transform, false);
        eye.transform.position = at + ItemModels.ViewDirection(item) * CameraDistance;
        eye.transform.LookAt(at);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = Spacing * 0.5f;
        camera.targetTexture = item.icon;
        camera.targetTextureSize = IconSize;
        camera.cullingMask = 1 << layer;
        camera.clearColor = ItemModels.ClearBack;
        camera.depth = -10f;
        return stage;
    }

    private void TearDown()
    {
        foreach (var stage in _stages)
        {
            Destroy(stage);
        }
        _stages.Clear();
    }
}
