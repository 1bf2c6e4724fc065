namespace TapSprint.Engine.UI;

/// <summary>Clips its children to its rectangle without needing a graphic.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
