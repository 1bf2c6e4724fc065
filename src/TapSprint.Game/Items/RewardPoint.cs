using TapSprint.Game.Progression;

namespace TapSprint.Game.Items;

/// <summary>One milestone of the power-reward track: the won-race count that grants it, and what it grants.</summary>
public sealed class RewardPoint
{
    public int point;
    public TransportIndex transportIndex = new();
    public RewardType type;
}
