using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// A callout under a counter of the top bar saying what the counter means. It comes by itself the
/// first time the counter is seen (remembered in the save file under <see cref="SaveKey"/>), and
/// again whenever the counter is tapped. A hint can hand over to the next one, so two first-time
/// callouts come one after the other instead of together.
/// </summary>
public sealed class CounterHint : Behaviour
{
    public const string PowerKey = "hintPower";
    public const string KeysKey = "hintKeys";

    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.4f;

    internal string _saveKey = "";
    internal CanvasGroup? _group;

    /// <summary>Shown once after this one's first showing ends.</summary>
    public CounterHint? next;

    private float _delay;
    private float _shown;
    private bool _handOver;

    public string SaveKey => _saveKey;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>The callout's opacity: 0 while it waits to come, full while it holds, then fading.</summary>
    public float Alpha => _group?.alpha ?? 1f;

    /// <summary>Whether the player has been shown this callout, on this or an earlier run.</summary>
    public bool Seen => Saves?.Load(_saveKey, false) ?? false;

    public void Bind(string saveKey, CanvasGroup group)
    {
        _saveKey = saveKey;
        _group = group;
    }

    /// <summary>Shows the callout after <paramref name="delay"/> seconds if it was never shown; else hands over at once.</summary>
    public void ShowFirstTime(float delay = 0f)
    {
        if (Seen)
        {
            next?.ShowFirstTime(delay);
            return;
        }
        Show(delay);
        _handOver = true;
    }

    /// <summary>Shows the callout again (a tap on its counter).</summary>
    public void Show() => Show(0f);

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f)
            {
                return;
            }
            Appear();
        }
        _shown += dt;
        if (_shown <= ShowSeconds)
        {
            return;
        }
        var fade = (_shown - ShowSeconds) / FadeSeconds;
        if (fade < 1f)
        {
            SetAlpha(1f - fade);
            return;
        }
        Hide();
        if (_handOver)
        {
            _handOver = false;
            next?.ShowFirstTime();
        }
    }

    private void Show(float delay)
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        _handOver = false;
        _shown = 0f;
        _delay = delay;
        if (delay <= 0f)
        {
            Appear();
        }
        else
        {
            SetAlpha(0f);
        }
    }

    private void Appear()
    {
        _delay = 0f;
        SetAlpha(1f);
        if (!Seen)
        {
            Saves?.Save(_saveKey, true);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.alpha = alpha;
        }
    }

    private SaveFileStore? Saves => World.GetService<SaveFileStore>();
}
