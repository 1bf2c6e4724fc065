namespace TapSprint.Engine.UI;

public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour.</summary>
    ColorTint,
}
