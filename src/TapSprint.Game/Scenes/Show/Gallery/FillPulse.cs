/*
 * Turns a sine of elapsed unscaled time into an amount between low and high each frame and writes
 * it to the image, the text or both, skipping a target that is null.
 */
using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.Scenes.Show.Gallery;

/// <summary>Swings an image's fill amount between two values, optionally showing it as a percentage.</summary>
public sealed class FillPulse : Behaviour
{
    public Image? image { get; set; }

    public Text? readout { get; set; }

    public float low { get; set; } = 0.2f;

    public float high { get; set; } = 0.85f;

    /// <summary>Radians a second.</summary>
    public float speed { get; set; } = 0.9f;

    public float phase { get; set; }

    private float _time;

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        // The sine's -1 to 1 becomes 0 to 1, so the defaults give 0.2 at the bottom and 0.85 at
        // the top.
        var t = 0.5f + 0.5f * MathF.Sin(_time * speed + phase);
        var amount = low + (high - low) * t;
        if (image is not null)
        {
            image.fillAmount = amount;
        }
        if (readout is not null)
        {
            readout.text = ((int)MathF.Round(amount * 100f)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
