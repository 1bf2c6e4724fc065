using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Services;

namespace TapSprint.Game.UI;

/// <summary>
/// The "ad in 3" countdown shown on the training screen before a cadence interstitial: on, it
/// counts 3 seconds down and switches itself off at 0. Registers itself as the game's
/// <see cref="IAdsTimerPanel"/> until the training screen takes that role.
/// </summary>
public sealed class AdsCountdown : Behaviour, IAdsTimerPanel
{
    public const float Seconds = 3f;

    public const int SortOrder = 800;

    private GameObject _badge = null!;
    private Text _label = null!;
    private float _countdown;
    private bool _running;

    public bool IsShown => _badge.activeSelf;

    public string Shown => _label.text;

    public void AdsTimerSetActive(bool active)
    {
        _running = active;
        _badge.SetActive(active);
        if (active)
        {
            _countdown = Seconds;
            Show();
        }
    }

    protected override void Awake()
    {
        // A stand-in: a panel the game already set keeps the job.
        if (World.GetService<IAdsTimerPanel>() is null)
        {
            World.SetService<IAdsTimerPanel>(this);
        }
        var canvas = UIFactory.CreateCanvas("Ads countdown", SortOrder);
        canvas.transform.SetParent(transform);
        var badge = UIFactory.CreateImage("Badge", canvas.transform, new Vector2(420, 150), Palette.Window, new Vector2(0, 420));
        badge.shape = ImageShape.RoundedRectangle;
        badge.cornerRadius = 40;
        badge.raycastTarget = false;
        _badge = badge.gameObject;
        var caption = UIFactory.CreateElement("Caption", badge.transform, new Vector2(260, 150), new Vector2(-60, 0));
        var text = UIFactory.CreateLabel("Text", caption.transform, "Ad in", 48, Color.white);
        text.bold = true;
        text.outlineWidth = 4;
        var number = UIFactory.CreateElement("Number", badge.transform, new Vector2(120, 150), new Vector2(130, 0));
        _label = UIFactory.CreateLabel("Text", number.transform, string.Empty, 96, Palette.KeyGold);
        _label.bold = true;
        _label.outlineWidth = 5;
        _badge.SetActive(false);
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }
        if (_countdown > 0f)
        {
            _countdown -= Time.deltaTime;
            Show();
        }
        if (_countdown <= 0f)
        {
            AdsTimerSetActive(false);
        }
    }

    private void Show() => _label.text = _countdown.ToString("0", CultureInfo.InvariantCulture);
}
