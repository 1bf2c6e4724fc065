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

        var back = UIFactory.CreateImage("Back", root.transform, new Vector2(150f, 150f), Palette.Trough.WithAlpha(0.25f), new Vector2(0f, -40f));
        back.shape = ImageShape.Circle;
        back.raycastTarget = false;
        back.gameObject.SetActive(false);
        var progress = UIFactory.CreateImage("Progress", root.transform, new Vector2(150f, 150f), Palette.KeyGold, new Vector2(0f, -40f));
        progress.shape = ImageShape.Circle;
        progress.fillMethod = FillMethod.Radial360;
        progress.fillAmount = 0f;
        progress.raycastTarget = false;
        var complete = UIFactory.CreateImage("Complete", root.transform, new Vector2(170f, 170f), Palette.Red.WithAlpha(0.85f), new Vector2(0f, -40f));
        complete.shape = ImageShape.Circle;
        complete.outlineWidth = 8f;
        complete.outlineColor = Color.white;
        complete.raycastTarget = false;
        complete.gameObject.SetActive(false);

        marker.nicknameText = Label(root.transform, "Nickname", 44f, new Vector2(0f, 60f));
        marker.speedText = Label(root.transform, "Speed", 36f, new Vector2(0f, 10f));
        marker.speedText.color = Palette.SpeedLight;
        marker._backImage = back;
        marker._progress = progress;
        marker._progressComplete = complete;
        var ring = complete.transform;
        marker._focusAnim = new TransitionPlayer(s => s.Append(ring.PunchScale(new Vector3(0.35f), 0.35f, 6)), target: root);
    });

    public static readonly Template TextMarker = new(nameof(CWUIText), root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(240f, 90f);
        root.AddComponent<CWUIText>().text = Label(root.transform, "Text", 64f, Vector2.Zero);
    });

    private static Text Label(Transform parent, string name, float size, Vector2 position)
    {
        var holder = UIFactory.CreateElement(name, parent, new Vector2(320f, size * 1.3f), position);
        var text = UIFactory.CreateLabel(name + "Label", holder.transform, string.Empty, size, Color.white);
        text.bold = true;
        text.outlineColor = Palette.Ink;
        text.outlineWidth = 4f;
        return text;
    }
}
