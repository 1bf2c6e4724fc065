/*
 * Fills one buff row from a buff's type and value. The type picks the buff's data, which gives the
 * sprite and the description; the value goes only into the text.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Items;

/// <summary>One buff row of the item info panel: the buff's sign and "Description: +4.5%".</summary>
public sealed class UIBusterItemField : Behaviour
{
    internal RectTransform? _rectField;
    internal Text? _text;
    internal Image? _image;

    public RectTransform? RectField => _rectField;

    public string Text => _text?.text ?? string.Empty;

    public void Init(BustParametr bust) => Init(bust, CharacterManager.Instance.itemData);

    /// <summary>
    /// A null argument throws before anything is drawn. An unassigned label or image is skipped, so
    /// a row may show just one of them.
    /// </summary>
    public void Init(BustParametr bust, ItemData items)
    {
        ArgumentNullException.ThrowIfNull(bust);
        ArgumentNullException.ThrowIfNull(items);
        var data = items.GetItemBustData(bust.type);
        if (_text is not null)
        {
            _text.text = ItemTexts.Buff(data.Desription, bust.value);
        }
        if (_image is not null)
        {
            _image.sprite = data.SkillImage;
        }
    }
}
