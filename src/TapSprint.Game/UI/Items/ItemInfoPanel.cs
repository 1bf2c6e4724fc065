/*
 * Shows one item up close and lets the player wear it or take it off. OpenItem stores the item and
 * its callback, shows the panel, clears the previous preview, then fills in the model, bonuses,
 * rarity, buff rows and whichever button fits what the character wears now. Both buttons write to
 * the character and then leave through OnClickBack. Every way of closing ends in RunClose, which
 * empties the stored callback so that it runs once even when two of those ways overlap. Awake has
 * to find the window and layer before the first item is opened.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Progression;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.Items;

/// <summary>
/// One catalogue item up close: a turning 3D preview, its rarity in words and colour, its three
/// bonuses, a row per buff, and the equip or take-off button. The only place items are worn or
/// taken off; it closes after either.
/// </summary>
public sealed class ItemInfoPanel : UIPanel, IItemInfoPanel
{
    public const string UiLayerName = "UI";

    /// <summary>Degrees a second the preview turns.</summary>
    public const float PreviewTurn = 30f;

    /// <summary>
    /// Duration handed to the tween that scales the stage from zero to full size.
    /// </summary>
    public const float PreviewGrow = 0.35f;

    /// <summary>Size of the box a hat or ride is fitted into on its seat.</summary>
    public const float ModelSize = 1.6f;

    /// <summary>
    /// The dressed figure that previews body items; it also lends its art when _art is not set.
    /// </summary>
    internal CharacterCustomizer? _bodyCustomize;
    internal Transform? _botsPoint;
    internal Transform? _skatePoint;
    internal Transform? _bikePoint;
    internal Transform? _motoPoint;
    internal Transform? _deltaPoint;
    internal Transform? _headPoint;
    internal Transform? _item3dBase;
    internal Text? _staminaText;
    internal Text? _speedText;
    internal Text? _incomeText;
    internal Text? _rareText;

    /// <summary>The rarity's letter in the preview's corner.</summary>
    internal Text? _rareLetter;
    /// <summary>
    /// Content rectangle whose height BuildBuffs stretches to hold the buff rows.
    /// </summary>
    internal RectTransform? _baseRect;
    internal Color _defaultColor = Color.white;
    internal Color _positivColor = Palette.MoneyBright;
    internal Color _negativColor = Palette.Red;
    internal Button? _equipButton;
    internal Button? _dequipButton;
    internal VerticalLayoutGroup? _baseBusterFieldBase;
    internal Template? _preffBusterItemField;
    internal Image? _rareColorSprite;

    /// <summary>Draws the preview; on only while the panel is.</summary>
    internal Camera? _previewCamera;

    /// <summary>
    /// Source of hat and transport templates, preferred over the figure's own art when set.
    /// </summary>
    internal IEquipmentArt? _art;

    private readonly List<UIBusterItemField> _busterList = [];
    private Item? _item;
    /// <summary>
    /// Holder of the placed hat or transport, destroyed on the next open. Stays null for a body
    /// item, which is shown on the figure instead.
    /// </summary>
    private GameObject? itemModel;
    /// <summary>
    /// Content size before any buff row was added, taken once so that later items are measured from
    /// the same base.
    /// </summary>
    private Vector2? _baseRectSave;
    /// <summary>
    /// A negative value means no layer is known, and Place then leaves the model's layer alone.
    /// </summary>
    private int _ui3DLayer = -1;
    private Action? _closeCallback;
    private Tween? _grow;

    public Item? ShownItem => _item;

    public GameObject? ItemModel => itemModel;

    public IReadOnlyList<UIBusterItemField> BusterList => _busterList;

    /// <summary>
    /// False as well when no button is assigned.
    /// </summary>
    public bool EquipShown => _equipButton is { gameObject.activeSelf: true };

    public bool DequipShown => _dequipButton is { gameObject.activeSelf: true };

    /// <summary>
    /// The window decides when there is one; the object's active flag counts only for a panel
    /// without a window.
    /// </summary>
    public bool IsOpen => windowControl is { IsShown: true } || (windowControl is null && gameObject.activeSelf);

    public Text? StaminaText => _staminaText;

    public Text? SpeedText => _speedText;

    public Text? IncomeText => _incomeText;

    public Text? RareText => _rareText;

    public Text? RareLetter => _rareLetter;

    public RectTransform? BaseRect => _baseRect;

    public VerticalLayoutGroup? BuffList => _baseBusterFieldBase;

    private static CharacterData Character => PlayerData.Instance.Character;

    private static ItemData Items => CharacterManager.Instance.itemData;

    protected override void Awake()
    {
        _ui3DLayer = LayerMask.NameToLayer(UiLayerName);
        if (GetComponent<WindowToggle>() is { } window)
        {
            windowControl = window;
            // also when the back key or the backdrop closes it
            WhileAlive.Listen(window, static (w, h) => w.OnHide += h, static (w, h) => w.OnHide -= h, (Action)RunClose);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_previewCamera is not null)
        {
            _previewCamera.enabled = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_previewCamera is not null)
        {
            _previewCamera.enabled = false;
        }
    }

    protected override void Update()
    {
        if (_item3dBase is { } stage)
        {
            // The step is scaled by frame time, so the speed does not depend on frame rate: 30
            // degrees a second makes a full turn in 12 seconds.
            stage.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, PreviewTurn * Mathf.Deg2Rad * Time.deltaTime);
        }
    }

    public void OpenItem(Item item) => OpenItem(item, null);

    /// <summary>Shows <paramref name="item"/>; <paramref name="closeCallback"/> runs once when the panel closes.</summary>
    public void OpenItem(Item item, Action? closeCallback)
    {
        // Checked before anything is stored, so a null item leaves the panel as it was.
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        _closeCallback = closeCallback;
        SetActive(true);
        // Hidden for every item, or the figure from an earlier body item would stand beside a hat
        // or transport; ShowPreview turns it back on for a body.
        _bodyCustomize?.gameObject.SetActive(false);
        if (itemModel is not null)
        {
            Destroy(itemModel);
            itemModel = null;
        }
        ShowPreview(item);
        if (_rareColorSprite is not null)
        {
            _rareColorSprite.color = Items.RareColorItem(item);
        }
        WriteBonus(_staminaText, item.stamina);
        WriteBonus(_speedText, item.speed);
        WriteBonus(_incomeText, item.income);
        if (_rareText is not null)
        {
            _rareText.text = ItemTexts.Rarity(item.rare);
            // Full alpha keeps the word solid even if the rarity colour is translucent.
            _rareText.color = Items.RareColorItem(item).WithAlpha(1f);
        }
        if (_rareLetter is not null)
        {
            _rareLetter.text = ItemTexts.RarityLetter(item.rare);
        }
        BuildBuffs(item);
        // Exactly one of the two buttons is shown, depending on whether this item is worn at this
        // moment.
        var worn = IsWorn(item);
        _equipButton?.gameObject.SetActive(!worn);
        _dequipButton?.gameObject.SetActive(worn);
    }

    /// <summary>
    /// Puts on an owned item and closes. An item that is not owned changes nothing but still closes
    /// the panel, and one already worn is not assigned again, so its setter does not run.
    /// </summary>
    public void OnClickEquip()
    {
        if (_item is { Have: true } item)
        {
            var character = Character;
            switch (item)
            {
                case ItemHead head when !ReferenceEquals(character.Head, head):
                    character.Head = head;
                    break;
                case ItemBody body when !ReferenceEquals(character.Body, body):
                    character.Body = body;
                    break;
                case ItemTransport transport when !ReferenceEquals(character.Transport, transport):
                    character.Transport = transport;
                    break;
            }
        }
        OnClickBack();
    }

    /// <summary>
    /// Taking off means putting on the first entry of the matching list, so the slot is never left
    /// empty: head 0, body 0, or for an asphalt transport the first one in the first group of the
    /// first ground.
    /// </summary>
    public void OnClickDequip()
    {
        if (_item is { Have: true } item)
        {
            var character = Character;
            var items = Items;
            switch (item)
            {
                case ItemHead:
                    character.Head = items.heads[0];
                    break;
                case ItemBody:
                    character.Body = items.bodys[0];
                    break;
                case ItemTransport { groundType: GroundType.Asphalt }:
                    character.Transport = items.transports.grounds[0].groupTransports[0].transports[0];
                    break;
            }
        }
        OnClickBack();
    }

    public void Close()
    {
        // A closed panel returns here, so calling Close twice does not reach the callback again.
        if (!IsOpen)
        {
            return;
        }
        if (windowControl is { } window)
        {
            window.HideImmediate();
        }
        else
        {
            gameObject.SetActive(false);
        }
        // Needed for the panel without a window. With one, hiding may already have run the
        // callback through OnHide, and this call then finds it empty.
        RunClose();
    }

    public void OnClickBack()
    {
        // Hidden before the callback runs, so the callback meets a panel that has already been
        // told to close.
        SetActive(false);
        RunClose();
    }

    private void RunClose()
    {
        // Copied and cleared before the call: a callback that opens another item can store a new
        // callback without it being wiped afterwards, and a repeated call finds nothing to run.
        var done = _closeCallback;
        _closeCallback = null;
        done?.Invoke();
    }

    /// <summary>
    /// Compares by reference, so the item must be the very object the character holds, not an equal
    /// copy. Whatever is neither head nor body is checked against the transport.
    /// </summary>
    private static bool IsWorn(Item item)
    {
        var character = Character;
        return item switch
        {
            ItemHead => ReferenceEquals(character.Head, item),
            ItemBody => ReferenceEquals(character.Body, item),
            _ => ReferenceEquals(character.Transport, item),
        };
    }

    /// <summary>
    /// Fills the stage by item kind. A missing name, template or figure matches no case and leaves
    /// the stage empty, without an error. The old tween is stopped first because it would go on
    /// changing the scale while the new model is being fitted.
    /// </summary>
    private void ShowPreview(Item item)
    {
        // the model is fitted at full size; the stage grows in from nothing afterwards
        _grow?.Kill();
        if (_item3dBase is { } stage)
        {
            stage.localScale = Vector3.One;
        }
        var art = _art ?? _bodyCustomize?._art;
        switch (item)
        {
            case ItemTransport transport when transport.item is { Length: > 0 } name && art?.TransportTemplate(name) is { } ride:
                itemModel = Place(ride, Seat(transport.transportType), transport.transportType == TransportType.Boots);
                break;
            case ItemBody body when _bodyCustomize is { } figure:
                figure.gameObject.SetActive(true);
                figure.HandleBodyChange(body);
                break;
            case ItemHead head when head.hatModel is { Length: > 0 } model && art?.HatTemplate(model) is { } hat:
                itemModel = Place(hat, _headPoint);
                break;
        }
        if (_item3dBase is { } grown)
        {
            grown.localScale = Vector3.Zero;
            _grow = grown.TweenScale(Vector3.One, PreviewGrow).SetEase(Ease.Back).SetTarget(grown);
        }
    }

    /// <summary>
    /// Builds the model under a fresh holder on the seat, so one object can be scaled, layered and
    /// later destroyed whatever it contains. Returns null when the seat is missing.
    /// </summary>
    private GameObject? Place(Template template, Transform? seat, bool pair = false)
    {
        if (seat is null)
        {
            return null;
        }
        var holder = new GameObject("Preview");
        holder.transform.SetParent(seat, false);
        if (pair)
        {
            // boots read as a pair
            Instantiate(template, new Vector3(-0.17f, 0f, 0f), Quaternion.Identity, holder.transform);
            // The two copies stand 0.34 apart, with this one shifted 0.06 along Z so they do not
            // line up exactly.
            Instantiate(template, new Vector3(0.17f, 0f, 0.06f), Quaternion.Identity, holder.transform);
        }
        else
        {
            Instantiate(template, holder.transform);
        }
        ModelStaging.Still(holder);
        if (_ui3DLayer >= 0)
        {
            ModelStaging.SetLayer(holder, _ui3DLayer);
        }
        // Fitted last, once all copies are in the holder, so a pair is sized as one model.
        ModelStaging.Fit(holder.transform, ModelSize);
        return holder;
    }

    private Transform? Seat(TransportType type) => type switch
    {
        TransportType.Boots => _botsPoint,
        TransportType.Skate => _skatePoint,
        TransportType.Bikes => _bikePoint,
        TransportType.Motos => _motoPoint,
        _ => _deltaPoint,
    };

    private void WriteBonus(Text? text, float value)
    {
        if (text is null)
        {
            return;
        }
        text.text = ItemTexts.Bonus(value);
        // Only an exact zero takes the default colour: 5 is written in the positive colour and -3
        // in the negative one.
        text.color = value == 0f ? _defaultColor : value > 0f ? _positivColor : _negativColor;
    }

    /// <summary>
    /// Replaces the old rows with one per buff, places them by hand and resizes the content to
    /// match.
    /// </summary>
    private void BuildBuffs(Item item)
    {
        if (_baseRect is { } content)
        {
            // Kept from the first call only; reading it again later would add the new rows to an
            // already stretched height.
            _baseRectSave ??= content.sizeDelta;
        }
        foreach (var row in _busterList)
        {
            // out of the layout now; the object goes at the end of the frame
            row.gameObject.SetActive(false);
            Destroy(row.gameObject);
        }
        _busterList.Clear();
        if (_baseBusterFieldBase is not { } list || _preffBusterItemField is not { } template)
        {
            return;
        }
        var rowHeight = 0f;
        foreach (var bust in item.Busts)
        {
            var row = Instantiate<UIBusterItemField>(template, list.transform);
            row.Init(bust, Items);
            // A row without a rectangle reuses the height of the row before it, or zero if it is
            // the first.
            rowHeight = row.RectField?.sizeDelta.Y ?? rowHeight;
            // rows stack down from the list's top by the group's spacing and margin
            if (row.RectField is { } field)
            {
                field.anchorMin = field.anchorMax = new Vector2(0.5f, 1f);
                field.pivot = new Vector2(0.5f, 1f);
                // The count is read before this row is added, so the first row sits just under the
                // margin. With margin 10, row height 40 and spacing 5, the third row lands at -10
                // - 2 * 45 = -100.
                field.anchoredPosition = new Vector2(0f, -list.padding.top - _busterList.Count * (rowHeight + list.spacing));
            }
            _busterList.Add(row);
        }
        if (_baseRect is { } rect && _baseRectSave is { } saved)
        {
            var n = _busterList.Count;
            // Width stays as saved. With the same numbers, three rows add 120 + 15 + 10 = 145 to
            // the saved height; an item without buffs adds only the margin.
            rect.sizeDelta = new Vector2(saved.X, saved.Y + n * rowHeight + n * list.spacing + list.padding.top);
        }
    }
}
