/*
 * Shows short-lived labels that rise and fade on this object's own RectTransform. Both public
 * methods work out a start point in the layer's local space and hand it to Write, which takes a
 * label from the pool and animates it. Switching the label's object off at the end of the
 * animation is what returns it to the pool.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// Floating numbers over the training screen: one at the finger for each tap, one at the money
/// label for each payment. Labels are pooled and reused once their rise has ended.
/// </summary>
public sealed class TrainingPopUps : Behaviour
{
    public const float Rise = 140f;
    public const float Duration = 0.7f;

    private readonly List<Text> _pool = [];
    private RectTransform _layer = null!;

    public float tapFontSize = 72f;
    public float moneyFontSize = 64f;
    public Color tapColor = Color.FromHex("#7FE7FF");
    public Color moneyColor = Color.FromHex("#5BFF6A");

    public IReadOnlyList<Text> Pool => _pool;

    protected override void Awake() => _layer = gameObject.GetComponent<RectTransform>()!;

    /// <summary>A pop-up at the pointer.</summary>
    public Text WriteClickPosition(string text)
    {
        var canvas = _layer.rootCanvas;
        // Used as a local position without conversion, so the layer's origin has to match the
        // canvas's; with no canvas the label starts at the layer's origin.
        var local = canvas is null ? Vector2.Zero : canvas.ScreenToCanvas(Input.mousePosition);
        return Write(text, new Vector3(local, 0f), tapFontSize, tapColor);
    }

    /// <summary>A pop-up at a point of the interface (canvas space).</summary>
    public Text WritePosition(string text, Vector3 position) =>
        Write(text, _layer.transform.InverseTransformPoint(position) + new Vector3(0f, -90f, 0f), moneyFontSize, moneyColor);

    private Text Write(string text, Vector3 localPosition, float size, Color color)
    {
        var label = Take();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        // A reused label comes back faded to 0 and scaled to 1.15, so both are set afresh.
        label.alpha = 1f;
        var t = label.transform;
        t.localPosition = localPosition;
        t.localScale = new Vector3(0.6f);
        label.transform.SetAsLastSibling();
        // The rise spans 0 to 0.7 s and the fade 0.35 to 0.7 s, so the callback hides the label
        // just as both end.
        Tween.Sequence()
            .Append(t.TweenScale(1.15f, 0.12f).SetEase(Ease.Back))
            .Join(t.TweenLocalPosition(localPosition + new Vector3(0f, Rise, 0f), Duration).SetEase(Ease.Decelerate))
            .Insert(0.35f, Tween.Alpha(label, 0f, Duration - 0.35f))
            .AppendCallback(() => label.gameObject.SetActive(false))
            .SetTarget(label);
        return label;
    }

    /// <summary>
    /// Reuses the first inactive label; when all are still rising it adds one, and the pool never
    /// shrinks.
    /// </summary>
    private Text Take()
    {
        foreach (var label in _pool)
        {
            if (!label.gameObject.activeSelf)
            {
                label.gameObject.SetActive(true);
                return label;
            }
        }
        var created = UIFactory.CreateElement("PopUp", _layer.transform, new Vector2(420, 120)).gameObject.AddComponent<Text>();
        created.alignment = TextAnchor.MiddleCenter;
        created.bold = true;
        created.outlineWidth = 5f;
        created.outlineColor = Color.FromHex("#1B2430");
        // A label appears under the finger, and as a raycast target it could catch the next tap.
        created.raycastTarget = false;
        created.horizontalOverflow = HorizontalWrapMode.Overflow;
        _pool.Add(created);
        return created;
    }
}
