namespace TapSprint.Game.Items;

public sealed class ItemBody : ItemData.Item
{
    /// <summary>The name of the material that dresses the runner's body.</summary>
    public string bodyMaterial = "";

    public ItemBody()
        : base(Type.Body)
    {
    }

    public override ItemData.Item Clone()
    {
        var copy = new ItemBody { bodyMaterial = bodyMaterial };
        CopyTo(copy);
        return copy;
    }
}
