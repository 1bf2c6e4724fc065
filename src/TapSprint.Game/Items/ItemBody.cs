namespace TapSprint.Game.Items;

public class ItemBody : ItemData.Item
{
}
