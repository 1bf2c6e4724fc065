/*
 * Extends the upgrade button with a text comparing the stat now with its value after the next
 * level. The base class runs the WriteInfo override at start and after each upgrade; an item
 * change runs it too while the button is enabled, because equipment feeds the figures. BindValue
 * only stores its arguments, so it has to come before the draw that should show them.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Training;

/// <summary>An upgrade button that also shows the stat's current value, equipment included.</summary>
public class UpgradeValueButton : UpgradePanel
{
    private Text? _bonusText;
    private UpgradeCharacterValue.ValueType _type;

    public Text? BonusText => _bonusText;

    public UpgradeCharacterValue.ValueType Type => _type;

    /// <summary>
    /// The type must match the bound upgrade's own: this one picks the current value and the number
    /// format, while NextValue chooses its boost by the upgrade's type.
    /// </summary>
    public void BindValue(Text? bonusText, UpgradeCharacterValue.ValueType type)
    {
        _bonusText = bonusText;
        _type = type;
    }

    public override void WriteInfo()
    {
        base.WriteInfo();
        if (_bonusText is null)
        {
            return;
        }
        var character = PlayerDataCharacter;
        // At the top level there is no next value to preview, so the text is built from the
        // current level's value alone.
        if (UpgradeObject is UpgradeCharacterValue value && value.Lvl >= value.MaxLvl)
        {
            _bonusText.text = TrainingTexts.MaxLevelValue(value.GetValuePerLvl(value.Lvl));
            return;
        }
        var now = Format(_type, _type switch
        {
            UpgradeCharacterValue.ValueType.Speed => character.SpeedComplete,
            UpgradeCharacterValue.ValueType.Stamina => character.StaminaComplete,
            _ => character.IncomeComplete,
        });
        // the card says what the next level gives, so a small step is not a surprise after buying
        _bonusText.text = UpgradeObject is UpgradeCharacterValue upgrade
            ? TrainingTexts.NowNext(now, Format(_type, NextValue(character, upgrade)))
            : now;
    }

    /// <summary>The stat, equipment included, that <paramref name="record"/> gets from the next level of <paramref name="upgrade"/>.</summary>
    public static float NextValue(CharacterData record, UpgradeCharacterValue upgrade)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(upgrade);
        var stat = Mathf.Round(upgrade.GetValuePerLvl(upgrade.Lvl + 1), 1);
        var boost = upgrade.Type switch
        {
            UpgradeCharacterValue.ValueType.Speed => record.SpeedBoost,
            UpgradeCharacterValue.ValueType.Stamina => record.StaminaBoost,
            _ => record.IncomeBoost,
        };
        // The boost is a fraction added on top, not a full multiplier: a stat of 12 with a boost
        // of 0.25 gives 12 + 3 = 15, and a boost of 0 leaves 12.
        return stat + stat * boost;
    }

    private static string Format(UpgradeCharacterValue.ValueType type, float value) =>
        type == UpgradeCharacterValue.ValueType.Speed ? TrainingTexts.OneDecimal(value) : TrainingTexts.Whole(value);

    protected override void Awake() => WhileEnabled.Listen(PlayerDataCharacter, static r => ref r.OnItemChange, HandleItemChange);

    private static CharacterData PlayerDataCharacter => Core.PlayerData.Instance.Character;

    private void HandleItemChange(ItemData.Item item) => WriteInfo();
}
