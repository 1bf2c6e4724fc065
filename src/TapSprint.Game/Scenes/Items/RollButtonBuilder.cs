using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Chest;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// The chest control: a green button that reads "OPEN" with one key while keys last, and with the
/// ad's play badge and the free chests left today ("3/3") when they have run out.
/// </summary>
public static class RollButtonBuilder
{
    public static RollButton Build(Transform parent, Vector2 size, Vector2 position, string caption)
    {
        using (World.Current.BeginBuild())
        {
            var button = ItemsUi.CardButton("RollButton", parent, size, position, Palette.Primary);
            var t = button.transform;
            ItemsUi.Label("Caption", t, caption, caption.Length > 5 ? 52 : 64, new Vector2(size.X * 0.58f, size.Y), new Vector2(-size.X * 0.18f, 0));

            var keys = ItemsUi.Area("Keys", t, new Vector2(size.X * 0.36f, size.Y), new Vector2(size.X * 0.31f, 0));
            var keyPill = ItemsUi.Rounded("KeyPill", keys, new Vector2(size.X * 0.3f, size.Y * 0.62f), Vector2.Zero, Palette.Ink.WithAlpha(0.45f));
            ItemsUi.Icon("Key", keyPill.transform, Icons.Key, size.Y * 0.5f, new Vector2(-size.X * 0.05f, 0), Palette.KeyGold);
            ItemsUi.Label("Price", keyPill.transform, "1", 52, new Vector2(60, 80), new Vector2(size.X * 0.09f, 0));

            var ads = ItemsUi.Area("Ads", t, new Vector2(size.X * 0.36f, size.Y), new Vector2(size.X * 0.3f, 0));
            ItemsUi.PlayBadge(ads, new Vector2(-size.X * 0.07f, 0), size.Y * 0.5f);
            var counter = ItemsUi.Label("Counter", ads, "3/3", 44, new Vector2(110, 70), new Vector2(size.X * 0.09f, 0), Palette.KeyGold);
            var icon = WidgetTemplates.CreateAdsIcon(ads, new Vector2(0, size.Y * 0.55f));
            // only the clock of the ad mark is used here; the play badge stands beside the counter
            if (icon.GetComponentsInChildren<Image>(true) is { Count: > 0 } parts)
            {
                parts[0].gameObject.SetActive(false);
            }

            var roll = button.gameObject.AddComponent<RollButton>();
            roll._keysOnButton = keys.gameObject;
            roll._adsGroup = ads.gameObject;
            roll._adsCounterText = counter;
            roll._adsIcon = icon;
            ads.gameObject.SetActive(false);
            return roll;
        }
    }
}
