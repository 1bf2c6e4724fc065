using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Draws a catalogue item's icon from its own model when something first shows it: it offers every
/// item's <c>icon</c> name as a picture drawn on demand, and for each name the host asks for it
/// sets up a small stage far below the world, with a camera drawing into the picture of that name;
/// the frame after, when the host has drawn them, it takes the stages down again. The host keeps
/// the pictures while they are shown and may let go of one long unseen, which it then asks for again.
/// </summary>
public sealed class ItemIconStage : Behaviour
{
    /// <summary>Pixels across one icon.</summary>
    public const int IconSize = 256;

    /// <summary>Where the stages stand: far below anything a game camera sees.</summary>
    public static readonly Vector3 Origin = new(0f, -4000f, 0f);

    /// <summary>Space between two stages, wider than any camera's view of its neighbour.</summary>
    public const float Spacing = 40f;

    /// <summary>Stage places used in turn, so a stage coming down never shares a place with a new one.</summary>
    public const int Places = 128;

    public const float ModelSize = 1f;
    public const float CameraDistance = 3.2f;
    public const float FieldOfView = 30f;

    public ItemData? items;
    public IEquipmentArt? art;

    private readonly List<GameObject> _stages = [];
    private readonly HashSet<string> _drawn = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Item> _icons = new(StringComparer.Ordinal);
    private readonly List<string> _asked = [];
    private PictureRequests? _requests;
    private int _builtFrame = -1;
    private int _place;

    /// <summary>Every icon name this stage can draw.</summary>
    public IReadOnlyCollection<string> Icons => _icons.Keys;

    /// <summary>The icon names drawn so far.</summary>
    public IReadOnlyCollection<string> Drawn => _drawn;

    /// <summary>Stages standing now: only in the frame the icons are drawn.</summary>
    public int StageCount => _stages.Count;

    protected override void Start() => Offer();

    protected override void Update()
    {
        if (_stages.Count > 0 && Time.frameCount > _builtFrame)
        {
            TearDown();
        }
        if (_icons.Count == 0)
        {
            Offer();
        }
        if (_requests is not { Pending: > 0 } requests)
        {
            return;
        }
        _asked.Clear();
        requests.TakeAsked(_asked);
        BuildStages(_asked);
    }

    protected override void OnDestroy()
    {
        if (_requests is { } requests)
        {
            foreach (var icon in _icons.Keys)
            {
                requests.Withdraw(icon);
            }
        }
    }

    /// <summary>Sets up a stage for each of these icons that is one of the catalogue's.</summary>
    public void BuildStages(IReadOnlyList<string> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var layer = ItemModels.StageLayer;
        for (var i = 0; i < icons.Count; i++)
        {
            if (!_icons.TryGetValue(icons[i], out var item))
            {
                continue;
            }
            _drawn.Add(item.icon);
            _stages.Add(BuildStage(item, Origin + new Vector3(_place * Spacing, 0f, 0f), layer));
            _place = (_place + 1) % Places;
            _builtFrame = Time.frameCount;
        }
    }

    private void Offer()
    {
        var catalogue = items ?? (Progression.CharacterManager.HasInstance ? Progression.CharacterManager.Instance.itemData : null);
        if (catalogue is null)
        {
            return;
        }
        _requests = PictureRequests.For(World);
        foreach (var item in Catalogue(catalogue))
        {
            if (item.icon.Length > 0 && _icons.TryAdd(item.icon, item))
            {
                _requests.Offer(item.icon);
            }
        }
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
