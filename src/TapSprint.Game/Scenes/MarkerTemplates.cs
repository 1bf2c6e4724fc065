/*
 * Builds the two floating tags as templates whose lambdas receive a fresh root, size it, add the
 * marker component and wire the child images and labels into its fields. Both get their labels
 * from one helper, and the state marker stacks three discs that share one centre. Its lambda reads
 * RingOffset, which is initialised after StateMarker, so it must not run during type
 * initialisation or the discs would land at zero offset.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes;

/// <summary>The floating tags over racers: name and speed with an aiming ring, and a plain text.</summary>
public static class MarkerTemplates
{
    public static readonly Template StateMarker = new(nameof(CWUIStateMarker), root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(320f, 200f);
        var marker = root.AddComponent<CWUIStateMarker>();

        // the aiming ring: a gauge badge over the name, its gold sector filling on a dark face, red once locked
        var back = Disc("Back", root.transform, RingSize, Palette.Ink.WithAlpha(0.7f));
        back.outlineWidth = 6f;
        back.outlineColor = Color.white;
        back.gameObject.SetActive(false);
        // At 96 - 22 = 74 across, the sector leaves an 11 unit rim of the dark face showing all
        // round; the locked disc, at 106, is larger than both.
        var progress = Disc("Progress", root.transform, RingSize - 22f, Palette.KeyGold);
        progress.fillMethod = FillMethod.Radial360;
        progress.fillAmount = 0f;
        var complete = Disc("Complete", root.transform, RingSize + 10f, Palette.Red);
        complete.outlineWidth = 8f;
        complete.outlineColor = Color.white;
        complete.gameObject.SetActive(false);

        marker.nicknameText = Label(root.transform, "Nickname", 44f, new Vector2(0f, 60f));
        marker.speedText = Label(root.transform, "Speed", 36f, new Vector2(0f, 10f));
        marker.speedText.color = Palette.SpeedLight;
        marker._backImage = back;
        marker._progress = progress;
        marker._progressComplete = complete;
        var ring = complete.transform;
        // The local captured here ties the punch to this copy's own locked disc, so the back and
        // the gold sector keep their scale.
        marker._focusAnim = new TransitionPlayer(s => s.Append(ring.PunchScale(new Vector3(0.35f), 0.35f, 6)), target: root);
    });

    /// <summary>The aiming ring's size at the reference canvas, and where it sits: above the name.</summary>
    public const float RingSize = 96f;

    public static readonly Vector2 RingOffset = new(0f, 130f);

    public static readonly Template TextMarker = new(nameof(CWUIText), root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(240f, 90f);
        root.AddComponent<CWUIText>().text = Label(root.transform, "Text", 64f, Vector2.Zero);
    });

    private static Image Disc(string name, Transform parent, float size, Color color)
    {
        var disc = UIFactory.CreateImage(name, parent, new Vector2(size, size), color, RingOffset);
        disc.shape = ImageShape.Circle;
        disc.raycastTarget = false;
        return disc;
    }

    private static Text Label(Transform parent, string name, float size, Vector2 position)
    {
        // Only the holder takes the offset, and the label is made inside it; the box height
        // follows the font, so size 44 gives 57.2.
        var holder = UIFactory.CreateElement(name, parent, new Vector2(320f, size * 1.3f), position);
        var text = UIFactory.CreateLabel(name + "Label", holder.transform, string.Empty, size, Color.white);
        text.bold = true;
        text.outlineColor = Palette.Ink;
        text.outlineWidth = 4f;
        return text;
    }
}
