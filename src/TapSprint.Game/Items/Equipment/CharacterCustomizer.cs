/*
 * Swaps a runner's hat, transport and body material and keeps worn items fitted as the body
 * changes shape. Each change handler disconnects the old item, asks the art source for a template
 * by name, instantiates it under the runner and connects it. Items receive a fresh Connector built
 * from the fields here, so those fields are the shared state. When the morpher fires, HandleMorph
 * records the new body measures and then calls Adaptate on what is worn. OnUpdate carries the fade
 * of the hand targets, run once per frame by Update.
 */
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// Dresses a runner in its equipped items: the body's material, the hat and the transport, which
/// are re-seated whenever the morpher reshapes the body.
/// </summary>
public sealed class CharacterCustomizer : Behaviour
{
    /// <summary>
    /// Work run each frame; the hand fades add themselves here and remove themselves when finished.
    /// </summary>
    public Action? OnUpdate;
    public MeshRenderer? _head;
    public Transform _armatureBase = null!;
    public Transform? _headBase;
    public EquipableItem? _headObject;
    public EquipableItem? _transportObject;
    public Foot[] _foots = [];
    public bool _bootUp = true;
    public ArmIkTarget? _leftHandIk;
    public ArmIkTarget? _rightHandIk;
    public Animator? _animator;
    /// <summary>
    /// Height of the armature after the last morph, before any lift from boots; Boot.Disconect
    /// returns the armature to it.
    /// </summary>
    public float _saveHeight;
    public CharacterData? _characterData;
    public MeshRenderer[] _body = [];
    public SkeletMorpher? _morpher;

    /// <summary>Resolves the catalogue's model and material names.</summary>
    public IEquipmentArt? _art;

    public CharacterData? CharacterData
    {
        get => _characterData;
        set => _characterData = value;
    }

    public SkeletMorpher? Morpher => _morpher;

    public EquipableItem? HeadObject => _headObject;

    public EquipableItem? TransportObject => _transportObject;

    /// <summary>
    /// Builds a new snapshot on every read. A copy kept by an item does not see later changes to
    /// these fields, though the objects and the foot array it refers to are the same ones.
    /// </summary>
    public CustomizeConnector Connector => new()
    {
        _armatureBase = _armatureBase,
        _head = _head,
        _headObject = _headObject,
        _foots = _foots,
        _leftHandIk = _leftHandIk,
        _rightHandIk = _rightHandIk,
        _bootUp = _bootUp,
        _saveHeight = _saveHeight,
        _animator = _animator,
    };

    public void HandleHeadChange(ItemHead? head)
    {
        if (_headObject is not null)
        {
            // The old hat goes first, while the connector still names it as the current head
            // object.
            _headObject.Disconect(Connector);
            _headObject = null;
        }
        // A null item, an empty model name, a missing art source or an unknown name all end as no
        // template, which means bare-headed.
        var template = head?.hatModel is { Length: > 0 } name ? _art?.HatTemplate(name) : null;
        if (template is null)
        {
            if (_head is not null)
            {
                _head.enabled = true;
            }
            return;
        }
        var seat = _headBase ?? transform;
        var hat = Instantiate(template, seat.position, seat.rotation, seat).GetComponent<Hat>();
        if (hat is null)
        {
            return;
        }
        // Set before Connect so that the connector handed to the hat already contains the hat
        // itself.
        _headObject = hat;
        hat.Connect(Connector);
    }

    public void HandleBodyChange(ItemBody? body)
    {
        // A null body or an unresolved material leaves the current material in place.
        if (body is not null && _art?.BodyMaterial(body.bodyMaterial) is { } material)
        {
            SetBodyMaterial(material);
        }
    }

    public void HandleTransportChange(ItemTransport? transport)
    {
        if (_transportObject is not null)
        {
            // Must precede the new item's Connect: disconnecting resets the run type to 0 and, for
            // boots, empties the foot slots, which would undo what the new transport had just set.
            _transportObject.Disconect(Connector);
            _transportObject = null;
        }
        var template = transport?.item is { Length: > 0 } name ? _art?.TransportTemplate(name) : null;
        if (template is null)
        {
            return;
        }
        // Instantiated under this transform because the transport's Connect searches its parents
        // for the racer or training runner.
        var worn = Instantiate(template, transform).GetComponent<EquipableItem>();
        if (worn is null)
        {
            return;
        }
        _transportObject = worn;
        worn.Connect(Connector);
    }

    public void SetBodyMaterial(Material? material)
    {
        if (material is null)
        {
            return;
        }
        foreach (var body in _body)
        {
            body.sharedMaterial = material;
        }
        // The head shares the body's material, so both change together.
        if (_head is not null)
        {
            _head.sharedMaterial = material;
        }
    }

    public void TransportAdaptate() => _transportObject?.Adaptate(Connector);

    public void SetPowerHandsIK(bool value)
    {
        // Both fades are removed before one is added, so they cannot pull against each other, and
        // repeated calls with the same value do not double the speed.
        OnUpdate -= FadeInHands;
        OnUpdate -= FadeOutHands;
        OnUpdate += value ? FadeInHands : FadeOutHands;
    }

    /// <summary>Authoring: keeps the current head and body as a look for rivals.</summary>
    public void AddCostumeInCollection()
    {
        if (_characterData is null)
        {
            return;
        }
        CharacterManager.Instance.itemData.AddCharacterLooks(new CharacterLook(_characterData.HeadIndex, _characterData.BodyIndex));
    }

    protected override void Awake()
    {
        _animator ??= gameObject.GetComponentInParent<Animator>(true);
        if (_morpher is not null)
        {
            WhileAlive.Listen(_morpher, static m => ref m.OnMorph, HandleMorph);
        }
    }

    protected override void Update() => OnUpdate?.Invoke();

    private void HandleMorph()
    {
        if (_armatureBase is not null)
        {
            // The body's own measures are stored before any item is adapted, since boots then
            // overwrite both the armature height and the foot scale.
            _saveHeight = _armatureBase.localPosition.Y;
        }
        foreach (var foot in _foots)
        {
            foot.saveFootScale = foot.foot.localScale;
        }
        // Taken only now because the struct copies _saveHeight; an earlier snapshot would carry
        // the height from before the morph.
        var connector = Connector;
        _transportObject?.Adaptate(connector);
        _headObject?.Adaptate(connector);
    }

    private void FadeInHands()
    {
        // The left hand's weight decides for both hands. At 10 per second and 0.02 s a frame, each
        // frame adds 0.2, so a fade from 0 takes five frames. Without a left target the fade ends
        // at once.
        if (_leftHandIk is not null && _leftHandIk.positionWeight < 0.98f)
        {
            AddWeight(10f * Time.deltaTime);
            return;
        }
        OnUpdate -= FadeInHands;
    }

    private void FadeOutHands()
    {
        if (_leftHandIk is not null && _leftHandIk.positionWeight > 0f)
        {
            AddWeight(-10f * Time.deltaTime);
            return;
        }
        OnUpdate -= FadeOutHands;
    }

    private void AddWeight(float amount)
    {
        foreach (var ik in new[] { _leftHandIk, _rightHandIk })
        {
            if (ik is not null)
            {
                ik.positionWeight += amount;
                ik.rotationWeight += amount;
            }
        }
    }
}
