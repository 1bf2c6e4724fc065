/*
 * Mirrors a simulated ad onto a full-screen canvas, holding widgets but no play state of its own.
 * Show creates the canvas, attaches the view and calls Build, which makes the widgets once and
 * ends with a first Refresh. From then on Update repeats Refresh until the ad reports itself
 * closed, then destroys the canvas object and the view with it. The buttons only call into the ad,
 * so a press on Close takes effect here when the next Update sees IsClosed.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;

namespace TapSprint.Game.Platform;

/// <summary>
/// The full-screen card of a simulated ad: it says plainly that it is an ad and a simulated one,
/// shows how far it has played, offers "Learn more", and shows its close control only once the
/// ad may be left. It covers the whole screen, so no press reaches the game while it is up, and
/// removes itself when the ad is closed.
/// </summary>
public sealed class AdCardView : Behaviour
{
    /// <summary>
    /// Well above the consent dialog's 1000, so the ad is drawn over it when both are up.
    /// </summary>
    public const int SortOrder = 10_000;

    private SimulatedAd _ad = null!;
    private Image _progressFill = null!;
    private Text _status = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;

    /// <summary>The ad the card shows.</summary>
    public SimulatedAd Ad => _ad;

    public Button CloseButton => _close;

    public Button LearnMoreButton { get; private set; } = null!;

    public Text StatusLabel => _status;

    public float ProgressShown => _progressFill.fillAmount;

    /// <summary>Puts a card for <paramref name="ad"/> on screen.</summary>
    public static AdCardView Show(SimulatedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var canvas = UIFactory.CreateCanvas("Ad card", SortOrder);
        // The ad outlives a scene change, so its card has to as well.
        DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<AdCardView>();
        // Must follow in the same call: the widget fields and _ad stay null until Build has run,
        // and Update reads them.
        view.Build(ad, canvas.transform);
        return view;
    }

    protected override void Update()
    {
        if (_ad.IsClosed)
        {
            // Destroys the whole canvas object, not just this component, and returns so that a
            // closed ad is not drawn again.
            Destroy(gameObject);
            return;
        }
        Refresh();
    }

    private void Build(SimulatedAd ad, Transform root)
    {
        _ad = ad;
        UIFactory.CreateStretched("Backdrop", root).gameObject.AddComponent<Image>().color = Palette.AdBackdrop;

        var badge = UIFactory.CreateElement("Title", root, new Vector2(600, 90), new Vector2(-190, 860));
        Label(UIFactory.CreateLabel("Text", badge.transform, "Advertisement", 48, Color.white), bold: true);

        var creative = UIFactory.CreateImage("Creative", root, new Vector2(900, 1040), CreativeColor(ad.Info.NetworkName), new Vector2(0, 60));
        creative.shape = ImageShape.RoundedRectangle;
        creative.cornerRadius = 56;
        creative.depth = 16;
        var network = UIFactory.CreateElement("Network", creative.transform, new Vector2(820, 200), new Vector2(0, 200));
        Label(UIFactory.CreateLabel("Text", network.transform, ad.Info.NetworkName, 96, Color.white), bold: true);
        var note = UIFactory.CreateElement("Note", creative.transform, new Vector2(820, 260), new Vector2(0, -120));
        Label(UIFactory.CreateLabel("Text", note.transform, "A simulated ad.\nNo real advertiser, nothing tracked.", 44, Color.white), bold: false);

        var bar = UIFactory.CreateImage("Progress", root, new Vector2(900, 32), Palette.AdMuted, new Vector2(0, -560));
        bar.shape = ImageShape.RoundedRectangle;
        bar.cornerRadius = 16;
        // Has the bar's full 900 by 32 size, so fillAmount alone sets the visible length: 0.5
        // shows 450 units.
        _progressFill = UIFactory.CreateImage("Fill", bar.transform, new Vector2(900, 32), Palette.Primary);
        _progressFill.shape = ImageShape.RoundedRectangle;
        _progressFill.cornerRadius = 16;
        _progressFill.fillMethod = FillMethod.Horizontal;
        _progressFill.raycastTarget = false;

        var status = UIFactory.CreateElement("Status", root, new Vector2(900, 80), new Vector2(0, -630));
        _status = Label(UIFactory.CreateLabel("Text", status.transform, string.Empty, 40, Color.white), bold: false);

        LearnMoreButton = UIFactory.CreateButton("Learn more", root, new Vector2(620, 160), Palette.Secondary, "Learn more", 52, new Vector2(0, -780));
        LearnMoreButton.onClick += () => _ad.ClickLearnMore();
        Label(LearnMoreButton.GetComponentInChildren<Text>()!, bold: true);

        _close = UIFactory.CreateButton("Close", root, new Vector2(440, 140), Palette.AdMuted, "Close", 44, new Vector2(300, 740));
        _close.onClick += () => _ad.Close();
        _closeLabel = Label(_close.GetComponentInChildren<Text>()!, bold: true);

        // Without this first pass the close button would be visible, and the status empty, until
        // the first Update.
        Refresh();
    }

    private void Refresh()
    {
        _progressFill.fillAmount = _ad.Progress;
        var rewarded = _ad.Format == AdFormat.Rewarded;
        // Rounded up so that the countdown reaches 0 only when no time is left: 4.2 seconds
        // remaining shows 5.
        var seconds = ((int)MathF.Ceiling(_ad.Remaining)).ToString(CultureInfo.InvariantCulture);
        // A rewarded ad counts down to its reward, any other format to the moment it may be
        // skipped. With SkipAfter 5 and Elapsed 1.3 the text says 4 s; once CanClose holds, the
        // close button replaces the text.
        _status.text = rewarded
            ? _ad.IsOver ? "Reward earned" : $"Reward in {seconds} s"
            : _ad.CanClose ? string.Empty : $"You can skip in {((int)MathF.Ceiling(_ad.SkipAfter - _ad.Elapsed)).ToString(CultureInfo.InvariantCulture)} s";
        _close.gameObject.SetActive(_ad.CanClose);
        // True while leaving would forfeit the reward; the label then warns of it and the button
        // keeps the muted colour instead of the primary one.
        var early = rewarded && !_ad.IsOver;
        _closeLabel.text = _ad.IsOver ? "Close" : early ? "Skip (no reward)" : "Skip";
        if (_close.targetGraphic is Image image)
        {
            image.color = early ? Palette.AdMuted : Palette.Primary;
        }
    }

    /// <summary>
    /// Gives a text the card's black outline and returns the same object, so a call can wrap
    /// creation and assignment.
    /// </summary>
    private static Text Label(Text text, bool bold)
    {
        text.bold = bold;
        text.outlineColor = Color.black;
        text.outlineWidth = 4;
        return text;
    }

    /// <summary>
    /// Picks a colour from the sum of the name's character codes, so a network keeps its colour
    /// between runs, which string.GetHashCode would not ensure. "AB" sums to 65 + 66 = 131, which
    /// in a palette of four gives index 3; an empty name gives index 0.
    /// </summary>
    private static Color CreativeColor(string network)
    {
        var sum = 0;
        foreach (var c in network)
        {
            sum += c;
        }
        return Palette.AdCreatives[sum % Palette.AdCreatives.Count];
    }
}
