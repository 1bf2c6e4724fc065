namespace TapSprint.Game.Items;

public class ItemData
{
    public TransportsBase transports = new();
    public ItemBody[] bodys = [];
    public ItemHead[] heads = [];
    public ItemData? root;

    public class Item
    {
        public Action<Item>? OnHaveItem;
        public string name = "Item";
        public Type type;
        public Rare rare;
        public bool have;
        public bool newItem;
        public float speed;
        public float stamina;
        public float income;
        public BustParametr[] _busts = [];

        public enum Type
        {
            Head = 0,
            Body = 1,
            Transport = 2,
        }

        public enum Rare
        {
            Common = 0,
            Rare = 1,
            Epic = 2,
            Legendary = 3,
        }

        public BustParametr[] Busts
        {
            get => _busts;
            set => _busts = value;
        }

        public bool Have
        {
            get => have;
            set
            {
                have = value;
                OnHaveItem?.Invoke(this);
            }
        }
    }

    /// <summary>A one-of-each catalogue used until the authored catalogue is in place.</summary>
    public static ItemData LoadAsset()
    {
        var data = new ItemData
        {
            heads = [new ItemHead { have = true }],
            bodys = [new ItemBody { have = true }],
        };
        for (var g = 0; g < data.transports.grounds.Length; g++)
        {
            var transport = new ItemTransport { have = true, type = Item.Type.Transport };
            transport.Init(g, 0, 0);
            data.transports.grounds[g].groupTransports = [new GroupTransport { groundType = (GroundType)g, transports = [transport] }];
        }
        return data;
    }

    public ItemTransport GetTransportPerIndex(int[] index) =>
        transports.grounds[index[0]].groupTransports[index[1]].transports[index[2]];

    public ItemBody? GetBodyPerIndex(int index) => index == -1 ? null : bodys[index];

    public ItemHead? GetHeadPerIndex(int index) => index == -1 ? null : heads[index];

    public int GetItemIndex(Item item)
    {
        var head = Array.IndexOf(heads, item as ItemHead);
        return head >= 0 ? head : Array.IndexOf(bodys, item as ItemBody);
    }

    public List<Item> GetAllClosedItems()
    {
        var closed = new List<Item>();
        foreach (var ground in transports.grounds)
        {
            if (ground.locked)
            {
                continue;
            }
            foreach (var group in ground.groupTransports)
            {
                if (!group.locked)
                {
                    closed.AddRange(group.transports.Where(t => !t.have));
                }
            }
        }
        closed.AddRange(bodys.Where(b => !b.have));
        closed.AddRange(heads.Where(h => !h.have));
        return closed;
    }

    public ItemData LoadItemData()
    {
        var copy = (ItemData)MemberwiseClone();
        copy.root = this;
        return copy;
    }

    public void SaveItemData()
    {
    }
}
