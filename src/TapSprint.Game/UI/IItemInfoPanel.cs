using TapSprint.Game.Items;

namespace TapSprint.Game.UI;

/// <summary>The item information panel as the screen manager opens it; the store's lists and the chest go through it.</summary>
public interface IItemInfoPanel
{
    void OpenItem(ItemData.Item item);

    /// <summary>Opens <paramref name="item"/> and runs <paramref name="closeCallback"/> when the panel closes.</summary>
    void OpenItem(ItemData.Item item, Action? closeCallback);

    /// <summary>Puts the panel away at once (its close callback runs); nothing when it is closed.</summary>
    void Close();
}
