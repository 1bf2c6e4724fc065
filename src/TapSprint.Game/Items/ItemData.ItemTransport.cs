using TapSprint.Game.Progression;

namespace TapSprint.Game.Items;

public partial class ItemData
{
    public sealed class ItemTransport : Item
    {
        /// <summary>Where the transport sits: ground group, transport group, position in the group.</summary>
        public TransportIndex index = new();
        public GroundType groundType;
        public TransportType transportType;

        /// <summary>The name of the ridden object's template; null when it has none yet.</summary>
        public string? item;

        public ItemTransport()
            : base(Type.Transport)
        {
        }

        public void Init(GroundType ground, int group, int indexItem)
        {
            groundType = ground;
            index = new TransportIndex { index = [(int)ground, group, indexItem] };
        }

        public override Item Clone()
        {
            var copy = new ItemTransport
            {
                index = new TransportIndex { index = (int[])index.index.Clone() },
                groundType = groundType,
                transportType = transportType,
                item = item,
            };
            CopyTo(copy);
            return copy;
        }
    }
}
