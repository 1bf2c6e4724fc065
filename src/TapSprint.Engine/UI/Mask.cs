namespace TapSprint.Engine.UI;

/// <summary>
/// Clips its children to its rectangle (to the box around it when rotated). The painter gets the
/// corner radius of a rounded image mask and may round the clip; hit tests clip to the box.
/// </summary>
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether the mask's own graphic is drawn; it still catches presses when hidden.</summary>
    public bool showMaskGraphic { get; set => Redraw(ref field, value); } = true;

    public Graphic? graphic => GetComponent<Graphic>();
}
