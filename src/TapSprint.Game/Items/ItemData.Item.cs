using System.Text.Json.Serialization;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Items;

public partial class ItemData
{
    /// <summary>
    /// One collectible of the catalogue: a head, a body or a transport. Other code holds
    /// references to these and compares them by identity.
    /// </summary>
    public abstract class Item
    {
        /// <summary>Raised with the item whenever <see cref="Have"/> is assigned.</summary>
        [JsonIgnore]
        public Action<Item>? OnHaveItem;

        [JsonRequired]
        public string name = "Item";
        public Type type;
        public Rare rare;
        public bool have;

        [JsonInclude]
        private int _buyTime;

        /// <summary>The colour of the item's rarity, filled in when the catalogue is loaded.</summary>
        [JsonIgnore]
        public Color rareColor;

        /// <summary>Marks an item just won; lives only until the game closes.</summary>
        [JsonIgnore]
        public bool newItem;

        /// <summary>The name of the item's icon.</summary>
        public string icon = "";

        /// <summary>Speed bonus in percent.</summary>
        public float speed;

        /// <summary>Stamina bonus in percent.</summary>
        public float stamina;

        /// <summary>Income bonus in percent.</summary>
        public float income;

        [JsonInclude]
        private BustParametr[] _busts = [];

        protected Item(Type type)
        {
            this.type = type;
        }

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

        [JsonIgnore]
        public BustParametr[] Busts
        {
            get => _busts;
            set => _busts = value;
        }

        /// <summary>Owned by the player. Setting it always raises <see cref="OnHaveItem"/>.</summary>
        [JsonIgnore]
        public bool Have
        {
            get => have;
            set
            {
                have = value;
                OnHaveItem?.Invoke(this);
            }
        }

        [JsonIgnore]
        public int BuyTime
        {
            get => _buyTime;
            set => _buyTime = value;
        }

        [JsonIgnore]
        public string Name => name;

        /// <summary>A deep copy of the record; listeners are not copied.</summary>
        public abstract Item Clone();

        protected void CopyTo(Item target)
        {
            target.name = name;
            target.type = type;
            target.rare = rare;
            target.have = have;
            target._buyTime = _buyTime;
            target.rareColor = rareColor;
            target.newItem = newItem;
            target.icon = icon;
            target.speed = speed;
            target.stamina = stamina;
            target.income = income;
            target._busts = _busts.Select(b => b.Clone()).ToArray();
        }

        public override string ToString() => $"{type} \"{name}\" ({rare})";
    }
}
