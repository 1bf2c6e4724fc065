/*
 * Paints one item cell from the item's current state and passes clicks on it to a subscriber.
 * Assigning Item stores it and runs UpdateInfo, which reads ownership, rarity and the player's
 * worn gear at that moment. Nothing here repaints later, so UpdateInfo must be called again when
 * any of these change. Set itemType before Item, since it picks the worn slot compared for the
 * equipped marks.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// One cell of an item list, the store or the chest screen: the item's icon tinted by ownership,
/// its rarity background and letter, the equipped marks, the new marker and the lock.
/// </summary>
public sealed class UIItemElement : Behaviour
{
    /// <summary>The letters shown with the rarity colour, by rarity.</summary>
    public static readonly string[] RareLetters = ["C", "R", "E", "L"];

    public Action<Item>? OnClickEvent;
    public Item.Type itemType;
    public Image? icon;
    public Color unhaveColorItem = Palette.Unowned;

    /// <summary>Rarity backgrounds, <c>Common</c> to <c>Legendary</c>; only the item's is enabled.</summary>
    public Image[] rareGradients = [];
    public Image[] equipImages = [];
    public Item? item;
    public AudioClip? equipSound;
    public AudioClip? failSound;
    public GameObject? newMarker;
    public RectTransform? baseRect;

    /// <summary>The rarity letter, so colour is never the only sign.</summary>
    public Text? rareText;

    internal GameObject? _baseObject;
    internal Image? _baseImage;
    internal Image? _lockScreen;
    internal bool _vision = true;

    public Item? Item
    {
        get => item;
        set
        {
            item = value;
            UpdateInfo();
        }
    }

    public bool Vision => _vision;

    public void UpdateInfo()
    {
        if (item is null)
        {
            return;
        }
        if (icon is not null && item.icon.Length > 0)
        {
            icon.sprite = item.icon;
            icon.enabled = true;
        }
        if (item.Have)
        {
            if (icon is not null)
            {
                icon.color = Color.white;
            }
            newMarker?.SetActive(item.newItem);
        }
        else if (icon is not null)
        {
            icon.color = unhaveColorItem;
        }
        _lockScreen?.gameObject.SetActive(!item.Have);
        var equipped = IsEquipped(item);
        foreach (var image in equipImages)
        {
            image.gameObject.SetActive(equipped);
        }
        // All backgrounds go off first, as the cell may still show its previous item's. Rarity 2
        // then enables the third background and writes "E"; a value past an array's end leaves
        // that part alone.
        foreach (var gradient in rareGradients)
        {
            gradient.enabled = false;
        }
        var rare = (int)item.rare;
        if (rare >= 0 && rare < rareGradients.Length)
        {
            rareGradients[rare].enabled = true;
        }
        if (rareText is not null && rare >= 0 && rare < RareLetters.Length)
        {
            rareText.text = RareLetters[rare];
        }
    }

    /// <summary>
    /// Acts only on a change: _vision starts true, so a first call with true touches nothing.
    /// </summary>
    public void SetVision(bool value)
    {
        if (value == _vision)
        {
            return;
        }
        _baseObject?.SetActive(value);
        if (_baseImage is not null)
        {
            _baseImage.enabled = value;
        }
        _vision = value;
    }

    /// <summary>
    /// Overrides the ownership lock only until the next UpdateInfo, which sets it again.
    /// </summary>
    public void SetFullLock(bool value) => _lockScreen?.gameObject.SetActive(value);

    public void OnClick()
    {
        if (item is null)
        {
            return;
        }
        // Cleared on the item before the handler runs, so a repaint from the handler does not
        // bring the marker back.
        item.newItem = false;
        newMarker?.SetActive(false);
        OnClickEvent?.Invoke(item);
    }

    /// <summary>
    /// Compares by reference, so a separate copy with equal data does not count as worn. Types
    /// other than Head and Body are checked against Transport.
    /// </summary>
    private bool IsEquipped(Item candidate)
    {
        var character = PlayerData.Instance.Character;
        Item? worn = itemType switch
        {
            Item.Type.Head => character.Head,
            Item.Type.Body => character.Body,
            _ => character.Transport,
        };
        return ReferenceEquals(worn, candidate);
    }
}
