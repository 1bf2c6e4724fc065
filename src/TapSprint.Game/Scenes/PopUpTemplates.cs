using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes;

/// <summary>
/// The floating texts of the game: each pops in with a back ease, rises and fades, then goes back
/// to the pool. The template's name is the pop-up kind.
/// </summary>
public static class PopUpTemplates
{
    public const float PopTime = 0.25f;
    public const float RiseTime = 0.9f;
    public const float Rise = 170f;
    public const float FadeTime = 0.3f;

    /// <summary>Life of one pop-up from play to its return to the pool.</summary>
    public const float Lifetime = RiseTime;

    /// <summary>Speed at the finger on each tap.</summary>
    public static readonly Template Speed = Text("SpeedPop", Palette.SpeedCyan, 84);

    /// <summary>Money gains.</summary>
    public static readonly Template Money = Text("MoneyPop", Palette.Money, 96);

    /// <summary>Stamina gains.</summary>
    public static readonly Template Stamina = Text("StaminaPop", Palette.StaminaOrange, 72);

    /// <summary>Any other number: punches, drinks, coach pushes.</summary>
    public static readonly Template Value = Text("ValuePop", Color.white, 72);

    /// <summary>A text pop-up kind of the given colour and size.</summary>
    public static Template Text(string kind, Color color, float fontSize)
    {
        Template? template = null;
        template = new Template(kind, root => Build(root, template!, color, fontSize));
        return template;
    }

    private static void Build(GameObject root, Template template, Color color, float fontSize)
    {
        var kind = template.Name;
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(700, fontSize * 1.5f);
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var label = WidgetTemplates.Label("Text", root.transform, "", fontSize, color);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var popUp = root.AddComponent<PopUpText>();
        popUp._text = label;
        var t = root.transform;
        var motion = new TransitionPlayer(sequence =>
        {
            t.localScale = new Vector3(0.4f, 0.4f, 1f);
            group.alpha = 1f;
            var start = t.position;
            sequence.Append(t.TweenScale(Vector3.One, PopTime).SetEase(Ease.Back));
            sequence.Join(t.TweenPosition(start + new Vector3(0f, Rise, 0f), RiseTime).SetEase(Ease.Decelerate));
            sequence.Insert(RiseTime - FadeTime, Tween.Alpha(group, 0f, FadeTime));
        }, target: t);
        popUp.Setup(kind, motion, template);
    }
}
