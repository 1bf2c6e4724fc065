/*
 * Asks the player for consent and reports once that an answer was given. ShowConsentFlow builds
 * the canvas and wires both buttons to Answer, which stores the choice, tears the dialog down and
 * then runs the caller's callback. The callback carries no result, so the caller reads
 * HasUserConsent for it. The canvas reference doubles as the open state that guards both methods.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;

namespace TapSprint.Game.Platform;

/// <summary>
/// The in-game consent dialog: a short text, an accept button and a quieter decline. Either
/// answer confirms the flow; only accept gives consent.
/// </summary>
public sealed class ConsentDialog : IConsentDialog
{
    public const string Title = "Your privacy";
    public const string Body = "We use your device data to show ads and to count how the game is played. You can play either way.";
    public const string AcceptLabel = "Accept";
    public const string DeclineLabel = "No thanks";

    private Canvas? _canvas;

    /// <summary>
    /// False until the player accepts; it outlasts the dialog and holds the latest answer, so a
    /// later decline sets it back to false.
    /// </summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>The accept button while the dialog is open, for tests and the bot's eyes.</summary>
    public Button? AcceptButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    /// <summary>
    /// Tests the canvas object rather than a separate flag, so a canvas destroyed from elsewhere
    /// also counts as closed.
    /// </summary>
    public bool IsOpen => _canvas.IsAlive();

    public void ShowConsentFlow(Action onConfirmed)
    {
        ArgumentNullException.ThrowIfNull(onConfirmed);
        // A call while the dialog is up changes nothing: the first caller's callback stays wired
        // and the new one is not kept.
        if (IsOpen)
        {
            return;
        }
        _canvas = UIFactory.CreateCanvas("ConsentDialog", sortOrder: 1000);
        var backdrop = UIFactory.CreateStretched("Backdrop", _canvas.transform).gameObject.AddComponent<Image>();
        backdrop.color = Palette.Backdrop;

        var card = UIFactory.CreateImage("Card", _canvas.transform, new Vector2(900, 980), Color.white);
        card.shape = ImageShape.RoundedRectangle;
        card.cornerRadius = 60;
        card.depth = 18;
        card.depthColor = Palette.CardEdge;

        var title = UIFactory.CreateLabel("Title", card.transform, Title, 84, Palette.InkOnLight);
        title.bold = true;
        Place(title.rectTransform, new Vector2(780, 130), new Vector2(0, 340));

        var body = UIFactory.CreateLabel("Body", card.transform, Body, 50, Palette.InkSoftOnLight);
        body.lineSpacing = 1.15f;
        Place(body.rectTransform, new Vector2(760, 380), new Vector2(0, 60));

        AcceptButton = UIFactory.CreateButton("Accept", card.transform, new Vector2(640, 170), Palette.Primary, AcceptLabel, 64, new Vector2(0, -250));
        Style(AcceptButton);
        DeclineButton = UIFactory.CreateButton("Decline", card.transform, new Vector2(420, 110), Palette.Muted, DeclineLabel, 44, new Vector2(0, -410));
        Style(DeclineButton);

        AcceptButton.onClick += () => Answer(true, onConfirmed);
        DeclineButton.onClick += () => Answer(false, onConfirmed);
    }

    private void Answer(bool consent, Action onConfirmed)
    {
        // Ignores a press that arrives after the dialog was answered, so the callback runs at most
        // once per showing.
        if (!IsOpen)
        {
            return;
        }
        HasUserConsent = consent;
        EngineObject.Destroy(_canvas!.gameObject);
        _canvas = null;
        AcceptButton = null;
        DeclineButton = null;
        // Runs last, when the answer is stored and the dialog counts as closed, so the callback
        // can read HasUserConsent or even show the dialog again.
        onConfirmed();
    }

    /// <summary>
    /// Anchors both corners to the parent's centre, which makes sizeDelta the actual size and
    /// position an offset from the middle of the card.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 size, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Needs a button that already has its colour, because the edge is derived from it: 30 percent
    /// of the way to black turns a channel of 0.8 into 0.56.
    /// </summary>
    private static void Style(Button button)
    {
        var image = button.GetComponent<Image>()!;
        image.depth = 14;
        image.depthColor = Color.Lerp(image.color, Color.black, 0.3f);
        var label = button.GetComponentInChildren<Text>()!;
        label.bold = true;
        label.outlineColor = Color.black.WithAlpha(0.55f);
        label.outlineWidth = 4;
    }
}
