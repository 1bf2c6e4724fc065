namespace TapSprint.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines below the bottom edge are left out (the first line always shows).</summary>
    Truncate,

    /// <summary>Lines run past the bottom.</summary>
    Overflow,
}
