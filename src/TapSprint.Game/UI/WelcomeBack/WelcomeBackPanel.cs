using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.WelcomeBack;

/// <summary>
/// The small window that greets a returning player with what the runner earned while away: the
/// amount, the time away and the cap. It opens by itself over the training screen while a grant
/// is waiting; collecting, the back key or a press beside the card pays it.
/// </summary>
public sealed class WelcomeBackPanel : Behaviour
{
    public WindowToggle? window;
    public Text? _amountText;
    public Text? _awayText;
    public Text? _capText;
    public Button? _collectButton;

    private bool _wired;

    /// <summary>Whether the window is up.</summary>
    public bool IsOpen => window is { } w && w.IsShown;

    /// <summary>Pays the waiting grant and closes the window.</summary>
    public void Collect()
    {
        if (OfflineEarnings.HasInstance)
        {
            OfflineEarnings.Instance.Collect();
        }
        if (window is { IsShown: true } w)
        {
            w.Hide();
        }
    }

    protected override void Start() => Wire();

    // Polled: the grant appears at a start or a resume, the training screen whenever the player returns to it.
    protected override void Update()
    {
        if (window is null || window.IsShown || !OfflineEarnings.HasInstance)
        {
            return;
        }
        var earnings = OfflineEarnings.Instance;
        if (earnings.PendingMoney <= 0 || !TrainingInView())
        {
            return;
        }
        Open(earnings);
    }

    private static bool TrainingInView() =>
        UIManager.HasInstance && UIManager.Instance.IsClickerScreen && !UIManager.Instance.IsFading
        && GameModeManager.HasInstance && GameModeManager.Instance.Mode == GameModeManager.GameMode.Training;

    private void Open(OfflineEarnings earnings)
    {
        Wire();
        Write(earnings);
        window!.Show();
    }

    private void Write(OfflineEarnings earnings)
    {
        if (_amountText is not null)
        {
            _amountText.text = WelcomeBackTexts.Amount(earnings.PendingMoney);
        }
        if (_awayText is not null)
        {
            _awayText.text = WelcomeBackTexts.Away(Math.Max(earnings.LastAwaySeconds, earnings.PendingSeconds));
        }
        if (_capText is not null)
        {
            _capText.text = WelcomeBackTexts.Cap;
        }
    }

    // a resume while the window is up adds to the grant it shows
    private void HandlePendingChange(int money)
    {
        if (money > 0 && IsOpen)
        {
            Write(OfflineEarnings.Instance);
        }
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }
        _wired = true;
        if (_collectButton is not null)
        {
            WhileAlive.Listen(_collectButton, static (b, h) => b.onClick += h, static (b, h) => b.onClick -= h, (Action)Collect);
        }
        if (OfflineEarnings.HasInstance)
        {
            WhileAlive.Listen(OfflineEarnings.Instance, static e => ref e.OnPendingChange, HandlePendingChange);
        }
        if (window is not null)
        {
            WhileAlive.Listen(window, static (w, h) => w.OnHide += h, static (w, h) => w.OnHide -= h, (Action)PayOnClose);
        }
    }

    private void PayOnClose()
    {
        if (OfflineEarnings.HasInstance && OfflineEarnings.Instance.PendingMoney > 0)
        {
            OfflineEarnings.Instance.Collect();
        }
    }
}
