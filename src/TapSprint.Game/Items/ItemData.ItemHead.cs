namespace TapSprint.Game.Items;

public partial class ItemData
{
    public sealed class ItemHead : Item
    {
        /// <summary>The name of the hat's template; null for a bare head.</summary>
        public string? hatModel;

        public ItemHead()
            : base(Type.Head)
        {
        }

        public override Item Clone()
        {
            var copy = new ItemHead { hatModel = hatModel };
            CopyTo(copy);
            return copy;
        }
    }
}
