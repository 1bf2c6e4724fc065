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
        _bonusText.text = _type switch
        {
            UpgradeCharacterValue.ValueType.Speed => TrainingTexts.OneDecimal(character.SpeedComplete),
            UpgradeCharacterValue.ValueType.Stamina => TrainingTexts.Whole(character.StaminaComplete),
            _ => TrainingTexts.Whole(character.IncomeComplete),
        };
        if (UpgradeObject is UpgradeCharacterValue value && value.Lvl >= value.MaxLvl)
        {
            _bonusText.text = TrainingTexts.MaxLevelValue(value.GetValuePerLvl(value.Lvl));
        }
    }

    protected override void Awake() => WhileEnabled.Listen(PlayerDataCharacter, static r => ref r.OnItemChange, HandleItemChange);

    private static CharacterData PlayerDataCharacter => Core.PlayerData.Instance.Character;

    private void HandleItemChange(ItemData.Item item) => WriteInfo();
}
