using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Services;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using GameMode = TapSprint.Game.Core.GameModeManager.GameMode;

namespace TapSprint.Game.UI;

/// <summary>
/// Owns the panels and hides every switch between training and race behind a black blink: 0.4 s
/// in, 0.2 s fully black (the swap happens at its end), 0.4 s out. The screen state is its view of
/// the game's mode, which <see cref="GameModeManager"/> owns: the top-level switches write the mode
/// there first, then toggle their panel, and do nothing when the mode owner refuses (the store and
/// the race screen exclude each other; only <see cref="SetActiveMenu"/> leads back to training).
/// </summary>
public sealed class UIManager : Singleton<UIManager>, IAdsErrorMessage, IScreenStateReader
{
    public const float FadeDuration = 0.4f;
    public const float BlackHold = 0.2f;

    /// <summary>Runs once the black screen has faded out; a later fade-out replaces it.</summary>
    public Action? onCompleteBlackScreen;

    /// <summary>Closes the topmost window on the back key; taken at start, not otherwise driven.</summary>
    public WindowStack? windowCloser;

    /// <summary>The interface camera, for screen and world conversions.</summary>
    public Camera? uiCam;

    public UIPanelTraining? menu;
    public UIPanel? race;
    public UIPanel? finishPanel;
    public UIPanel? storePanel;
    public UIPanel? failPanel;
    public UITimer? timer;
    public UIPanel? settingPanel;
    public UIPanel? wheelSpinPanel;
    public UIPanel? chestPanel;

    /// <summary>The flying key; other screens play it through here.</summary>
    public KeyAddAnimation? keyAddAnimation;

    /// <summary>The rate-us prompt; set by the screen that builds it.</summary>
    internal IRateUsPanel? _ratesPanel;

    private AdsErrorWindow? _adsErrorWindow;
    private GameModeManager? _modes;

    /// <summary>The full-screen black cover; its object is active only while a fade runs or holds.</summary>
    public CanvasGroup? blackScreen;

    /// <summary>The item information panel; set by the screen that builds it.</summary>
    internal IItemInfoPanel? _itemInfo;

    private readonly List<Fade> _fades = [];
    private float _coverAlpha;

    public enum ScreenState
    {
        Clicker = 0,
        Store = 1,
        Race = 2,
    }

    /// <summary>The current screen; the chest counts as the screen it is open over.</summary>
    public ScreenState screenState => ToScreen(Modes.Mode is GameMode.Chest ? Modes.ChestCovers : Modes.Mode);

    public IRateUsPanel? RateUsPanel => _ratesPanel;

    /// <summary>The ad cadence only runs while the training screen is up.</summary>
    public bool IsClickerScreen => screenState == ScreenState.Clicker;

    /// <summary>The window that says no ad could be played; set by the shell that builds it.</summary>
    public AdsErrorWindow? AdsErrorWindow
    {
        get => _adsErrorWindow;
        set => _adsErrorWindow = value;
    }

    /// <summary>The toggle of <see cref="AdsErrorWindow"/>, once that window has built itself.</summary>
    public WindowToggle? AdsErrorMessage => _adsErrorWindow.OrNull()?.Window;

    /// <summary>The cover's opacity as the fades drive it (kept even without a cover object).</summary>
    public float BlackScreenAlpha => _coverAlpha;

    /// <summary>Whether a fade or a blink is still running, or a faded-in cover still holds.</summary>
    public bool IsFading => _fades.Count > 0;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        // Screens a host or a test put in place first keep the job.
        if (World.GetService<IScreenStateReader>() is null)
        {
            World.SetService<IScreenStateReader>(this);
        }
        if (World.GetService<IAdsErrorMessage>() is null)
        {
            World.SetService<IAdsErrorMessage>(this);
        }
    }

    /// <summary>Back to training; always accepted.</summary>
    public void SetActiveMenu(bool value)
    {
        Modes.SetMode(GameMode.Training);
        menu?.SetActive(value);
    }

    /// <summary>The store, also when closing it (<paramref name="value"/> false); ignored during a race.</summary>
    public void SetActiveStorePanel(bool value)
    {
        if (!Modes.SetMode(GameMode.Store))
        {
            return;
        }
        storePanel?.SetActive(value);
    }

    /// <summary>The race screen; ignored while the store (or the chest over it) is up.</summary>
    public void SetActiveRace(bool value)
    {
        if (!Modes.SetMode(GameMode.Race))
        {
            return;
        }
        if (value)
        {
            // an item opened on training would stay up under the race, its preview drawing every frame
            _itemInfo?.Close();
        }
        race?.SetActive(value);
    }

    public void SetActiveFinishPanel(bool value) => finishPanel?.SetActive(value);

    public void SetActiveFailPanel(bool value) => failPanel?.SetActive(value);

    public void SetActiveSettingsPanel(bool value) => settingPanel?.SetActive(value);

    public void SetActiveWheelspin(bool value) => wheelSpinPanel?.SetActive(value);

    /// <summary>Opens the chest over the store; the screen state stays at the store. Ignored during a race.</summary>
    public void OpenChestPanel()
    {
        if (!Modes.SetMode(GameMode.Chest))
        {
            return;
        }
        chestPanel?.SetActive(true);
    }

    /// <summary>
    /// Fades the cover in (<paramref name="value"/> true) or out, running <paramref name="callback"/>
    /// after a fade-out. A fade-out ends the holds of earlier fade-ins and takes over the pending
    /// completion; fades already running keep their own timing and callbacks.
    /// </summary>
    public void SetBlackScreen(bool value, Action? callback)
    {
        if (value)
        {
            var fade = BeginFade(held: true);
            fade.tween = FadeTo(fade, 1f);
            return;
        }
        EndHolds();
        onCompleteBlackScreen = callback;
        var fadeOut = BeginFade(held: false);
        fadeOut.tween = FadeTo(fadeOut, 0f).OnComplete(() => CompleteBlackScreen(fadeOut, callback));
    }

    /// <summary>
    /// Fades in, holds, runs <paramref name="transitCallback"/> (the swap behind the cover), fades
    /// out and runs <paramref name="endCallback"/>: 1.0 s in all, black from 0.4 s to 0.6 s. A
    /// blink is never cut short by a later fade: its swap and its end always run.
    /// </summary>
    public void SetBlackScreenBlink(Action? transitCallback, Action? endCallback)
    {
        var fade = BeginFade(held: false);
        fade.tween = Tween.Sequence()
            .Append(FadeTo(fade, 1f))
            .AppendInterval(BlackHold)
            .AppendCallback(() =>
            {
                transitCallback?.Invoke();
                EndHolds();
            })
            .Append(FadeTo(fade, 0f))
            .OnComplete(() => EndFade(fade, endCallback));
    }

    /// <summary>Starts the countdown pop-up; <paramref name="callBack"/> replaces any earlier close action.</summary>
    public void StartTimer(Action? callBack)
    {
        if (timer is null)
        {
            return;
        }
        timer.OnClose = callBack;
        timer.SetActive(true);
    }

    public void ShowAdsErrorMessage() => _adsErrorWindow.OrNull()?.ShowAdsErrorMessage();

    /// <summary>Asks the rate-us prompt to show: <paramref name="forcibly"/> skips its own rules.</summary>
    public void RequestRating(bool forcibly)
    {
        if (forcibly)
        {
            _ratesPanel?.ShowRateUsWindowForcibly();
        }
        else
        {
            _ratesPanel?.ShowRateUsWindow();
        }
    }

    /// <summary>Shows <paramref name="item"/> in the item information panel; the item lists bind their clicks here. Ignored during a race.</summary>
    public void OpenItemInfo(ItemData.Item item) => OpenItemInfo(item, null);

    /// <summary>Shows <paramref name="item"/> and runs <paramref name="closeCallback"/> once the panel closes. Ignored during a race, which nothing of it would be seen over.</summary>
    public void OpenItemInfo(ItemData.Item item, Action? closeCallback)
    {
        if (screenState == ScreenState.Race)
        {
            return;
        }
        _itemInfo?.OpenItem(item, closeCallback);
    }

    protected override void Start()
    {
        windowCloser = WindowStack.Of(World);
        if (uiCam is not null)
        {
            DontDestroyOnLoad(uiCam.gameObject);
        }
    }

    private GameModeManager Modes => _modes.IsAlive() ? _modes : _modes = GameModeManager.Instance;

    private static ScreenState ToScreen(GameMode mode) => mode switch
    {
        GameMode.Store => ScreenState.Store,
        GameMode.Race => ScreenState.Race,
        _ => ScreenState.Clicker,
    };

    // A new fade starts from what the cover shows, so a fade begun over a black cover never flashes.
    private Fade BeginFade(bool held)
    {
        var fade = new Fade { alpha = _coverAlpha, held = held };
        _fades.Add(fade);
        blackScreen?.gameObject.SetActive(true);
        return fade;
    }

    private Tween FadeTo(Fade fade, float alpha)
    {
        var tween = Tween.To(() => fade.alpha, a =>
        {
            fade.alpha = a;
            ShowDarkest();
        }, alpha, FadeDuration).SetEase(Ease.Smooth);
        if (blackScreen is not null)
        {
            tween.SetTarget(blackScreen);
        }
        return tween;
    }

    // Fade-ins carry no callback, so a fade-out may end their hold without losing anything.
    private void EndHolds()
    {
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            if (_fades[i].held)
            {
                _fades[i].tween?.Kill();
                _fades.RemoveAt(i);
            }
        }
    }

    private void CompleteBlackScreen(Fade fade, Action? callback)
    {
        // a later fade-out took over the pending completion; its own end runs it
        if (!ReferenceEquals(onCompleteBlackScreen, callback))
        {
            callback = null;
        }
        else
        {
            onCompleteBlackScreen = null;
        }
        EndFade(fade, callback);
    }

    private void EndFade(Fade fade, Action? callback)
    {
        _fades.Remove(fade);
        ShowDarkest();
        callback?.Invoke();
        // the callback may have started a new fade, which needs the cover
        if (_fades.Count == 0)
        {
            blackScreen?.gameObject.SetActive(false);
        }
    }

    // Overlapping fades show the darkest of them.
    private void ShowDarkest()
    {
        var alpha = 0f;
        for (var i = 0; i < _fades.Count; i++)
        {
            alpha = MathF.Max(alpha, _fades[i].alpha);
        }
        SetCoverAlpha(alpha);
    }

    private void SetCoverAlpha(float alpha)
    {
        _coverAlpha = alpha;
        if (blackScreen is not null)
        {
            blackScreen.alpha = alpha;
        }
    }

    /// <summary>One running fade: its own opacity and tween. A held one is a fade-in waiting for its fade-out.</summary>
    private sealed class Fade
    {
        public float alpha;
        public bool held;
        public Tween? tween;
    }
}
