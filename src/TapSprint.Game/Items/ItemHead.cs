namespace TapSprint.Game.Items;

public class ItemHead : ItemData.Item
{
}
