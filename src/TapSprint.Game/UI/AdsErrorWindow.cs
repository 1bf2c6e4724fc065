using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Services;

namespace TapSprint.Game.UI;

/// <summary>
/// The small window that tells the player no ad can be played right now. It only informs: the
/// offer that was refused stays where it was, and "OK", the back key or the dim backdrop close it.
/// Registers itself as the game's <see cref="IAdsErrorMessage"/>.
/// </summary>
public sealed class AdsErrorWindow : Behaviour, IAdsErrorMessage
{
    public const string Message = "No video available right now.\nPlease try again later.";

    public const int SortOrder = 900;

    private WindowToggle _window = null!;

    public WindowToggle Window => _window;

    public Button OkButton { get; private set; } = null!;

    public void ShowAdsErrorMessage() => _window?.Show();

    protected override void Awake()
    {
        // A stand-in: a screen the game already set keeps the job.
        if (World.GetService<IAdsErrorMessage>() is null)
        {
            World.SetService<IAdsErrorMessage>(this);
        }
        var canvas = UIFactory.CreateCanvas("Ads error", SortOrder);
        canvas.transform.SetParent(transform);

        var panel = UIFactory.CreateImage("Window", canvas.transform, new Vector2(860, 560), Palette.Window);
        panel.shape = ImageShape.RoundedRectangle;
        panel.cornerRadius = 48;
        panel.depth = 14;
        _window = panel.gameObject.AddComponent<WindowToggle>();
        _window.dimBackdrop = true;
        _window.closeOnBackdropClick = true;

        var text = UIFactory.CreateElement("Message", panel.transform, new Vector2(780, 280), new Vector2(0, 80));
        var label = UIFactory.CreateLabel("Text", text.transform, Message, 48, Color.white);
        label.bold = true;
        label.outlineWidth = 4;

        OkButton = UIFactory.CreateButton("OK", panel.transform, new Vector2(360, 150), Palette.Primary, "OK", 56, new Vector2(0, -170));
        OkButton.gameObject.AddComponent<UISpeaker>();
        OkButton.onClick += () => _window.Hide();
        _window.HideImmediate();
    }
}
