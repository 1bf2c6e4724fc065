using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// The filming helpers as the developer panel and the hidden codes reach them: a frame-rate
/// counter in the top left, a drawn hand that follows the pointer, and a screenshot taken once
/// the panel that asked for it has closed. The counter and the hand share one overlay canvas above
/// everything, which stays when the interface is hidden.
/// </summary>
public static class CaptureTools
{
    public const string CanvasName = "Capture Canvas";
    public const int SortOrder = 20_000;

    /// <summary>Long enough for a panel's hide transition to finish.</summary>
    public const float ScreenshotDelay = 0.4f;

    /// <summary>The hand's pictures, for F1 to F3.</summary>
    public static readonly string[] HandPictures = [Icons.Hand, Icons.Pointer, Icons.Heart];

    public static bool FrameRateShown => Find<CounterFPS>() is { } c && c.gameObject.activeSelf;

    public static bool HandShown => Find<VirtualHand>() is { } h && h.gameObject.activeSelf;

    public static void SetFrameRate(bool on)
    {
        var counter = Find<CounterFPS>();
        if (counter is null)
        {
            if (!on)
            {
                return;
            }
            counter = CreateCounter(Overlay().transform);
        }
        counter.gameObject.SetActive(on);
    }

    /// <summary>The settings code: shows the counter when hidden and hides it when shown.</summary>
    public static void ToggleFrameRate() => SetFrameRate(!FrameRateShown);

    public static void SetVirtualHand(bool on)
    {
        var hand = Find<VirtualHand>();
        if (hand is null)
        {
            if (!on)
            {
                return;
            }
            hand = CreateHand(Overlay().transform);
        }
        hand.gameObject.SetActive(on);
    }

    /// <summary>Closes <paramref name="closeFirst"/> and asks the host for a screenshot once it is gone.</summary>
    public static void Screenshot(UIPanel? closeFirst)
    {
        var requests = ScreenshotRequests.For(World.Current);
        if (closeFirst is null)
        {
            requests.Request();
            return;
        }
        closeFirst.SetActive(false);
        Tween.DelayedCall(ScreenshotDelay, requests.Request, unscaledTime: true);
    }

    /// <summary>A frame-rate label in the top left of <paramref name="parent"/>.</summary>
    public static CounterFPS CreateCounter(Transform parent)
    {
        var back = UIFactory.CreateShape(nameof(CounterFPS), parent, new Vector2(250f, 90f), Palette.Ink.WithAlpha(0.7f), ImageShape.RoundedRectangle, Vector2.Zero, 30f);
        back.raycastTarget = false;
        var rt = back.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(140f, -300f);
        var label = UIFactory.CreateLabel("Text", back.transform, "", 48f, Palette.MoneyBright);
        label.bold = true;
        label.outlineWidth = 4f;
        label.outlineColor = Palette.Ink;
        var counter = back.gameObject.AddComponent<CounterFPS>();
        counter.display_Text = label;
        return counter;
    }

    /// <summary>A hand that follows the pointer over <paramref name="parent"/>; its presses fall through to the game.</summary>
    public static VirtualHand CreateHand(Transform parent)
    {
        var root = UIFactory.CreateElement(nameof(VirtualHand), parent, new Vector2(10f));
        var main = UIFactory.CreateElement("Main", root.transform, new Vector2(10f), new Vector2(10f, -10f));
        var picture = UIFactory.CreateImage("Hand", main.transform, new Vector2(170f), Palette.Skin, new Vector2(20f, -90f));
        picture.sprite = HandPictures[0];
        picture.raycastTarget = false;
        picture.outlineWidth = 5f;
        picture.outlineColor = Palette.Ink;
        var hand = root.gameObject.AddComponent<VirtualHand>();
        hand.hand = picture;
        hand.main = main.transform;
        hand.handSprite = HandPictures;
        return hand;
    }

    private static T? Find<T>()
        where T : Behaviour =>
        World.CurrentOrNull is null ? null : EngineObject.FindObjectOfType<T>(includeInactive: true);

    private static Canvas Overlay()
    {
        var existing = EngineObject.FindObjectOfType<CaptureOverlay>(includeInactive: true);
        if (existing is not null && existing.GetComponent<Canvas>() is { } canvas)
        {
            return canvas;
        }
        var created = UIFactory.CreateCanvas(CanvasName, SortOrder);
        created.gameObject.AddComponent<CaptureOverlay>();
        return created;
    }
}
