namespace TapSprint.Game.Items;

/// <summary>All transports: one ground group per <see cref="GroundType"/>, in its order.</summary>
public sealed class TransportsBase
{
    public GroupGround[] grounds;

    public TransportsBase()
    {
        grounds = [];
        Regenerate();
    }

    /// <summary>Starts over with three empty, locked ground groups.</summary>
    public void Regenerate()
    {
        grounds = Enum.GetValues<GroundType>().Select(g => new GroupGround { groundType = g }).ToArray();
    }

    public TransportsBase Clone() => new() { grounds = grounds.Select(g => g.Clone()).ToArray() };
}
