namespace TapSprint.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break to stay inside the width.</summary>
    Wrap,

    /// <summary>Lines run past the edges.</summary>
    Overflow,
}
