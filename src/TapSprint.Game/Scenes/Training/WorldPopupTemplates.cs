/*
 * Builds each popup once, as a static template whose lambda furnishes a root object with a rect,
 * an outlined label and a PopUpText. Make shares that recipe, so the popups differ only in kind,
 * colour, size and hold time. The label starts empty, so its words must come from whoever shows
 * it.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes.Training;

/// <summary>The floating texts of the training scene: the stamina gift, the coach's shouted speed and the tired runner's pop.</summary>
public static class WorldPopupTemplates
{
    public static readonly Template StaminaUp = Make("StaminaUp", Palette.KeyGold, 84f);

    public static readonly Template CoachShout = Make("CoachShout", Palette.CoachBlue, 72f);

    /// <summary>Says so when the runner's stamina runs out: bigger, and it stays up longer than the others.</summary>
    public static readonly Template Tired = Make("Tired", Palette.Red, 110f, 2.2f);

    private static Template Make(string kind, Color color, float size, float hold = 0.6f)
    {
        // Declared before it is assigned because the lambda captures it; the lambda must run after
        // the constructor returns, or Setup would get null.
        Template template = null!;
        template = new Template(kind, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(420f, 140f);
            var label = UIFactory.CreateLabel("Text", root.transform, "", size, color);
            label.outlineColor = Palette.Ink;
            label.outlineWidth = 4f;
            label.alignment = TextAnchor.MiddleCenter;
            var popUp = root.AddComponent<PopUpText>();
            popUp._text = label;
            var t = root.transform;
            var motion = new TransitionPlayer(seq =>
            {
                var start = t.localPosition;
                t.localScale = new Vector3(0.4f);
                seq.Append(t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.Back));
                // The rise lasts as long as the hold plus the 0.3 s shrink: 0.9 s by default, 2.5
                // s for Tired.
                seq.Join(t.TweenLocalPosition(start + new Vector3(0f, 160f, 0f), hold + 0.3f).SetEase(Ease.Decelerate));
                seq.Insert(hold, t.TweenScale(new Vector3(0.01f), 0.3f).SetEase(Ease.Accelerate));
            });
            popUp.Setup(kind, motion, template);
        });
        return template;
    }
}
