/*
 * Lets the automatic player run the game for minutes of scene time and judges it by its own
 * counters, the names of the buttons it pressed and the resulting player state. Saved values, the
 * ad network and the bot are all set up before Start, so the scene begins with them in place. The
 * long tests then only tick frames and watch.
 */
using TapSprint.Engine.Input;
using TapSprint.Game.Bot;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.Services;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class BotSessionTests : AdsWorld
{
    [Fact]
    public void Over_three_minutes_the_bot_taps_buys_upgrades_and_hires_the_coach_through_presses_only()
    {
        // an install that has raced before: the coach offer is on, a rewarded ad is loaded
        Saves.Save(AdController.CoachTimerStartKey, true);
        PlayerData_RaceWon();
        Network.Rewarded = true;
        var bot = BotPlayer.Install(World, 11);
        Start();

        var coachSeen = false;
        var maxTarget = 0f;
        // 180 × 60 is 10,800 frames, three minutes at 60 frames a second.
        for (var frame = 0; frame < 180 * 60; frame++)
        {
            Tick();
            if (frame % 60 == 0)
            {
                // The wall clock is moved by hand, one second per 60 frames, so that anything
                // timed by it keeps pace with the frames.
                WallClock.Advance(TimeSpan.FromSeconds(1));
            }
            // Sampled on each frame, because the coach may be gone and the target speed lower
            // again by the end.
            coachSeen |= PlayerData.Instance.Character.TrainerActive;
            maxTarget = MathF.Max(maxTarget, ClickerManager.Instance.TargetSpeed);
        }

        var seconds = 180f;
        // Over 180 seconds this range allows 900 to 1170 taps.
        Assert.InRange(bot.Taps / seconds, 5f, 6.5f);
        Assert.True(UpgradeManager.Instance.GetSummaryLevel() >= 3, $"levels {UpgradeManager.Instance.GetSummaryLevel()}");
        Assert.True(bot.Presses.Count(p => p.EndsWith("Upgrade", StringComparison.Ordinal)) >= 3);
        Assert.Contains("CoachButton", bot.Presses);
        Assert.True(coachSeen);
        Assert.True(maxTarget > 0f);
    }

    [Fact]
    public void The_bot_keeps_the_real_input_and_adds_its_own_after_it()
    {
        var scripted = new ScriptedInput();
        // The scripted input goes in before the bot, so there is a real input for the bot to build
        // on.
        InputSystem.Install(World, scripted);
        var bot = BotPlayer.Install(World, 3);
        Start();
        scripted.PressKey(Key.Space);
        Tick();

        Assert.True(TapSprint.Engine.Input.Input.GetKey(Key.Space));
        Tick(frames: 60);
        Assert.True(bot.Taps >= 5);
    }

    [Fact]
    public void With_keys_on_a_fresh_install_the_bot_visits_the_store_opens_chests_and_wears_a_better_item()
    {
        // a fresh install that was handed eight keys and one won race; no race needed
        Prefs.SetInt("key", 8);
        PlayerData_RaceWon();
        Network.Rewarded = true;
        var bot = BotPlayer.Install(World, 5);
        Start();
        var worn = (PlayerData.Instance.Character.Head, PlayerData.Instance.Character.Body, PlayerData.Instance.Character.Transport);

        // Runs for at most 7,200 frames, two minutes, and stops sooner once eight chests are open,
        // something has been put on and no key is left.
        for (var frame = 0; frame < 120 * 60 && (bot.ChestsOpened < 8 || bot.Equipped == 0 || PlayerData.Instance.Keys > 0); frame++)
        {
            Tick();
        }
        Tick(frames: 600);

        var character = PlayerData.Instance.Character;
        Assert.True(bot.StoreVisits >= 1, "the bot never went to the store");
        Assert.True(bot.ChestsOpened >= 8, $"the bot opened {bot.ChestsOpened} chests");
        Assert.Equal(0, PlayerData.Instance.Keys);
        var items = Game.Progression.CharacterManager.Instance.itemData;
        // Built for the failure message only: each owned item with the sum of its stats, to show
        // whether there was anything better to wear.
        var owned = string.Join("; ", items.heads.Concat<Game.Items.ItemData.Item>(items.bodys).Concat(items.GetAllTransport()).Where(i => i.Have).Select(i => $"{i.name}={i.speed + i.stamina + i.income + i.Busts.Sum(b => b.value)}"));
        Assert.True(bot.Equipped >= 1, "the bot put nothing on: " + owned + " presses " + string.Join(",", bot.Presses));
        // The three slots are compared as one, so a change in any of them is enough.
        Assert.NotEqual(worn, (character.Head, character.Body, character.Transport));
        Assert.Contains("StoreButton", bot.Presses);
        Assert.Contains("RollButton", bot.Presses);
        Assert.Contains("EquipButton", bot.Presses);
        Assert.True(Lines.Count(l => l.Contains("\"skin_unlock\"", StringComparison.Ordinal)) >= 8);
    }

    private void PlayerData_RaceWon() => Prefs.SetInt("lvl", 1);
}
