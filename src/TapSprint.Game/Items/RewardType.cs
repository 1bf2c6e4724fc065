namespace TapSprint.Game.Items;

/// <summary>What a milestone of the power-reward track grants.</summary>
public enum RewardType
{
    Transport = 0,
    Key = 1,
}
