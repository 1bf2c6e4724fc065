using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Training;

/// <summary>
/// Slides the belt backwards at the speed in the platform's animator. Its slats are one mesh, so
/// one draw: it slides less than a slat's spacing either way of its rest place and jumps back by a
/// spacing, which leaves every slat where it would be had the nearest one gone round to the far end.
/// </summary>
public sealed class TreadmillBelt : Behaviour
{
    /// <summary>Metres the belt moves in a second for each unit of speed.</summary>
    public const float TravelPerSpeed = 0.5f;

    public Animator? animator;

    /// <summary>The slats' mesh, at rest at a local Z of 0.</summary>
    public Transform? slats;

    /// <summary>From one slat to the next.</summary>
    public float spacing = 0.25f;

    /// <summary>How far the slats stand from their rest place, always within half a spacing.</summary>
    public float Offset => slats?.localPosition.Z ?? 0f;

    protected override void LateUpdate()
    {
        if (animator is null || slats is null || spacing <= 0f)
        {
            return;
        }
        var step = animator.GetFloat(ClickerCharacter.SpeedParameter) * TravelPerSpeed * Time.deltaTime;
        if (step == 0f)
        {
            return;
        }
        slats.localPosition = Slide(slats.localPosition, step, spacing);
    }

    /// <summary><paramref name="position"/> moved back by <paramref name="step"/>, kept within half a spacing of 0.</summary>
    internal static Vector3 Slide(Vector3 position, float step, float spacing)
    {
        var half = spacing * 0.5f;
        var z = position.Z - step;
        z -= spacing * MathF.Floor((z + half) / spacing);
        // Rounding can land a hair outside; the edges are the same place.
        if (z >= half)
        {
            z -= spacing;
        }
        return new Vector3(position.X, position.Y, MathF.Max(z, -half));
    }
}
