namespace TapSprint.Engine.UI.Layout;

public interface ILayoutIgnorer
{
    /// <summary>Layout groups leave this object where it is and out of their sums.</summary>
    bool ignoreLayout { get; }
}
