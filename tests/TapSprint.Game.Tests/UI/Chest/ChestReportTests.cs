/*
 * Opens a chest from the store in a scene with one key and checks the logged skin_unlock line
 * against the item held by the chest panel.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Tests.Services;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Training;

namespace TapSprint.Game.Tests.UI.Chest;

public sealed class ChestReportTests : AdsWorld
{
    [Fact]
    public void The_draw_is_reported_as_a_skin_unlock_before_the_chest_opens()
    {
        Prefs.SetInt("key", 1);
        Prefs.SetInt("lvl", 1);
        // Index 1 marks the first milestone as taken, so the one won race grants no ride here.
        Saves.Save(RewardSystemData.IndexKey, 1);
        Start();
        Tick(frames: 70);
        EngineObject.FindObjectOfType<UIPanelTraining>()!.OnClickOpenStore();
        Tick(frames: 30);

        EngineObject.FindObjectOfType<StorePanel>()!.OpenChest();
        var chest = EngineObject.FindObjectOfType<UIChessPanel>()!;
        var drawn = chest.item!;

        Assert.Equal(UIChessPanel.State.None, chest.state);
        // Single also fails when the draw is logged twice.
        var line = Lines.Single(l => l.Contains("\"skin_unlock\"", StringComparison.Ordinal));
        Assert.Contains($"[\"skin_type\",\"{drawn.type}\"],[\"skin_name\",\"{drawn.name}\"],[\"skin_rarity\",\"{drawn.rare}\"]", line, StringComparison.Ordinal);
    }
}
