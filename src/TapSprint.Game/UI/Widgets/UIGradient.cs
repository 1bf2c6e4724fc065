using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// While enabled, colours an image by a gradient read at the image's fill amount, so a bar warms
/// or cools as it fills. Two of these on one bar swap its look by being switched on and off.
/// </summary>
public sealed class UIGradient : Behaviour
{
    public Image? target;
    public Gradient gradient = new();

    public void Apply()
    {
        if (target is not null)
        {
            target.color = gradient.Evaluate(target.fillAmount);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
