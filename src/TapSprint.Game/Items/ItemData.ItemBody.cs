namespace TapSprint.Game.Items;

public partial class ItemData
{
    public sealed class ItemBody : Item
    {
        /// <summary>The name of the material that dresses the runner's body.</summary>
        public string bodyMaterial = "";

        public ItemBody()
            : base(Type.Body)
        {
        }

        public override Item Clone()
        {
            var copy = new ItemBody { bodyMaterial = bodyMaterial };
            CopyTo(copy);
            return copy;
        }
    }
}
