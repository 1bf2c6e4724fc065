using TapSprint.Engine.UI;

namespace TapSprint.Game.WorldLook;

/// <summary>A floating text over a world object (a racer's place).</summary>
public sealed class CWUIText : CurvyWorldUI<CWUIText>
{
    public Text? text;
}
