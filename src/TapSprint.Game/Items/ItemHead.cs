namespace TapSprint.Game.Items;

public sealed class ItemHead : ItemData.Item
{
    /// <summary>The name of the hat's template; null for a bare head.</summary>
    public string? hatModel;

    public ItemHead()
        : base(Type.Head)
    {
    }

    public override ItemData.Item Clone()
    {
        var copy = new ItemHead { hatModel = hatModel };
        CopyTo(copy);
        return copy;
    }
}
