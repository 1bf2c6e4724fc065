using System.Text.Json.Serialization;

namespace TapSprint.Game.Items;

/// <summary>How one buff kind is shown, and how often the buff generator picks it.</summary>
public sealed class ItemBustData
{
    [JsonInclude]
    private string _desription;

    [JsonInclude]
    private string? _skillImage;

    [JsonInclude]
    private BustType _bustType;

    [JsonInclude]
    private float _chance;

    /// <summary>A fresh record: the kind's own name as its text, no icon, never picked.</summary>
    public ItemBustData(BustType bustType)
        : this(bustType.ToString(), null, bustType, 0f)
    {
    }

    public ItemBustData(string desription, string? skillImage, BustType bustType, float chance)
    {
        _desription = desription;
        _skillImage = skillImage;
        _bustType = bustType;
        _chance = chance;
    }

    [JsonConstructor]
    private ItemBustData()
    {
        _desription = "";
    }

    [JsonIgnore]
    public string Desription => _desription;

    /// <summary>The name of the kind's icon, or null when it has none.</summary>
    [JsonIgnore]
    public string? SkillImage => _skillImage;

    [JsonIgnore]
    public BustType BustType => _bustType;

    /// <summary>Relative weight in the buff generator's pick.</summary>
    [JsonIgnore]
    public float Chance => _chance;

    public ItemBustData Clone() => new(_desription, _skillImage, _bustType, _chance);
}
