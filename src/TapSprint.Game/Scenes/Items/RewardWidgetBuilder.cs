/*
 * Lays out two separate trees and hands parts of both to one RewardPanel: the visible widget under
 * the training panel, and a flying copy of the icon under the canvas passed in. The RewardPanel is
 * added before its children exist, and its fields are filled only after both trees are complete,
 * all inside one build scope. Nothing here computes progress: the labels start at "0", the bar
 * starts empty and the icons start as a key.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.Items;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Items;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Builds the power-reward widget on the training screen, right of the speed dial: the next
/// reward's icon in a gold ring, the bar towards it and the won races against its target; and,
/// over the whole screen, the copy of the icon that flies when a reward is granted.
/// </summary>
public static class RewardWidgetBuilder
{
    public const string Title = "REWARD";

    /// <summary>Right of the speed dial, under the settings gear and above the stamina bar.</summary>
    public static readonly Vector2 Position = new(405, 462);

    /// <summary>
    /// Places the widget under panel and the flying copy under canvas; ItemScreens passes the
    /// panel's parent as canvas, or the panel itself when it has no parent. The same panel is also
    /// stored as the widget's interface root.
    /// </summary>
    public static RewardPanel Build(Transform panel, Transform canvas, RewardSystemData data)
    {
        using (World.Current.BeginBuild())
        {
            var root = UIFactory.CreateElement(nameof(RewardPanel), panel, new Vector2(240, 250), Position);
            var widget = root.gameObject.AddComponent<RewardPanel>();
            var content = ItemsUi.Rounded("Base", root.transform, new Vector2(240, 250), Vector2.Zero, Palette.Ink.WithAlpha(0.78f), 56);
            content.outlineWidth = 4;
            content.outlineColor = Color.white.WithAlpha(0.25f);
            var c = content.transform;
            ItemsUi.Label("Title", c, Title, 34, new Vector2(230, 44), new Vector2(0, 100), Palette.PowerPurple);
            var ring = ItemsUi.Circle("IconRing", c, 116, new Vector2(0, 28), Palette.PowerPurple);
            ring.outlineWidth = 6;
            ring.outlineColor = Palette.KeyGold;
            var icon = ItemsUi.Icon("Icon", ring.transform, Icons.Key, 108, Vector2.Zero, Color.white);
            var track = ItemsUi.Rounded("Track", c, new Vector2(200, 26), new Vector2(0, -48), Palette.Trough, 13);
            // At 190×16 inside a 200×26 track, the fill leaves a rim of 5 units on each side. It
            // fills horizontally, so progress changes fillAmount and not the size.
            var fill = ItemsUi.Rounded("Fill", track.transform, new Vector2(190, 16), Vector2.Zero, Palette.PowerPurple, 8);
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            var current = ItemsUi.Label("Current", c, "0", 48, new Vector2(90, 60), new Vector2(-56, -92));
            ItemsUi.Label("Slash", c, "/", 48, new Vector2(40, 60), new Vector2(0, -92));
            var target = ItemsUi.Label("Target", c, "0", 48, new Vector2(90, 60), new Vector2(56, -92), Palette.KeyGold);

            var flight = UIFactory.CreateElement("RewardFlight", canvas, new Vector2(200, 200));
            var group = flight.gameObject.AddComponent<CanvasGroup>();
            var copy = ItemsUi.Circle("Glow", flight.transform, 220, Vector2.Zero, Palette.PowerPurple.WithAlpha(0.85f));
            copy.outlineWidth = 8;
            copy.outlineColor = Palette.KeyGold;
            var copyIcon = ItemsUi.Icon("Icon", copy.transform, Icons.Key, 210, Vector2.Zero, Color.white);
            // Starts inactive, so the copy stays out of sight over the screen until it is switched
            // on.
            flight.gameObject.SetActive(false);

            widget._rewardData = data;
            widget._rewardItemImage = icon;
            widget._fillAmount = fill;
            // The plain _text field takes the target on the right of the slash, and _textCurrent
            // the count on its left; swapping them would show the numbers reversed.
            widget._text = target;
            widget._textCurrent = current;
            widget._rewardSound = GameClips.Get("whoosh");
            widget._rewardSoundFinish = GameClips.Get("reward");
            // The base is the card, not the root that carries RewardPanel, so switching the card
            // off leaves the component's own object active.
            widget._base = content.gameObject;
            widget._rewardItemImageAnimation = copy;
            widget._rewardItemIconAnimation = copyIcon;
            widget._rewardItemImageBaseAnimation = group;
            widget._interfaceRoot = panel;
            return widget;
        }
    }
}
