using System.Diagnostics;
using Raylib_cs;
using TapSprint.Desktop.Audio;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Text;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.WorldLook.Capture;

namespace TapSprint.Desktop.Windowing;

/// <summary>
/// The real window: a resizable, letterboxed portrait game area, real-time frames, host keys
/// (fullscreen, screenshots), focus changes as application pause and focus, and audio.
/// </summary>
public sealed class WindowLoop(HostOptions options, string dataFolder, IWallClock clock) : IHostLoop
{
    public const string Title = "TapSprint";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    private static readonly Color BarColor = new(14, 14, 20, 255);
    private static readonly Color NoticeColor = new(200, 30, 40, 235);

    private readonly List<IGameAreaView> _views = [];
    private readonly RaylibInput _input = new();
    private readonly GameAreaTarget _target = new();
    private AudioDevice? _audio;
    private RaylibAudioBackend? _audioBackend;
    private RenderTargets? _renderTargets;
    private UiFont? _font;
    private bool _windowOpen;
    private bool? _active;
    private Letterbox _area;
    private World? _world;
    private string _raylibShotFolder = string.Empty;
    private int _raylibShots;
    private bool _shownFirstFrame;
    private bool _drawnDirect;

    /// <summary>Frames after a scene starts before the memory its start left behind is handed back.</summary>
    private const int SettleFrames = 120;

    private QualityProbe? _probe;
    private Scene? _settlingScene;
    private int _settleCountdown;
    private int _probedLevel;
    private Scene? _probedScene;
    private float _probeBudget;
    private IReadOnlyList<AudioClip> _clipsToMake = [];
    private readonly CancellationTokenSource _stopWork = new();
    private Task? _work;

    private int _targetFps = 60;

    public string? Failure { get; private set; }

    public Func<string?>? Notice { get; set; }

    /// <summary>The views that draw the game area each frame, in order: the 3D scene, then the UI.</summary>
    public IList<IGameAreaView> Views => _views;

    /// <summary>The named off-screen pictures the views share.</summary>
    public RenderTargets? RenderTargets => _renderTargets;

    public void Open(World world)
    {
        // Without a display Raylib's window library crashes the process instead of failing.
        using var probe = DisplayProbe.Open(out var problem, out var screen);
        if (problem is not null)
        {
            throw new HostStartException(problem);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Uncapped means uncapped: vertical sync would hold it to the display's rate.
        Raylib.SetConfigFlags(options.Fps > 0 ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        var requested = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        var (width, height) = WindowSize.Fit(requested, screen);
        if ((width, height) != requested)
        {
            Log.Warning($"A {requested.Width}x{requested.Height} window does not fit the {screen!.Value.Width}x{screen.Value.Height} screen; opening it at {width}x{height}");
        }
        // Opening a window takes a while; the font file and the sound table are read meanwhile.
        var font = Task.Run(() => UiFont.Find(dataFolder));
        var sounds = Task.Run(() => GameSoundsData.Default);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new HostStartException("Could not open the game window");
        }
        _windowOpen = true;
        FitToMonitor();
        _raylibShotFolder = Directory.GetCurrentDirectory();
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Esc is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        _targetFps = options.Fps;
        Raylib.SetTargetFPS(_targetFps);
        _audio = AudioDevice.Open();
        _audioBackend = RaylibAudioBackend.Create();
        world.SetService<IAudioBackend>(_audioBackend);
        world.SetService<IClipLibrary>(Clips(_audio.IsReady, sounds.GetAwaiter().GetResult()));

        InputSystem.Install(world, _input);
        _font = UiFont.Load(font.GetAwaiter().GetResult());
        UISystem.Install(world, _font.Measurer);
        _renderTargets = new RenderTargets();
        _views.Add(new SceneRenderer(_renderTargets));
        _views.Add(new UiPainter(_renderTargets, _font));
        _world = world;
        world.Rendering += DrawGameArea;
        if (GpuFinish.Available)
        {
            // A frame may take most of the cap's interval; the rest is the margin for busier screens.
            _probeBudget = 0.85f / (options.Fps > 0 ? options.Fps : HostOptions.DefaultFps);
            _probe = new QualityProbe(_probeBudget);
            _probedLevel = QualitySettings.For(world).currentLevel;
        }
    }

    /// <summary>
    /// Times this frame's work (the swap and the wait for the display left out) and lets the probe
    /// step the quality down. Each scene that loads is timed afresh, from the level in force: the
    /// consent screen costs nothing next to the training scene.
    /// </summary>
    private void ProbeQuality(World world, long frameStart)
    {
        var quality = QualitySettings.For(world);
        if (world.Scenes.activeScene != _probedScene)
        {
            _probedScene = world.Scenes.activeScene;
            _probe = new QualityProbe(_probeBudget);
            _probedLevel = quality.currentLevel;
        }
        else if (quality.currentLevel != _probedLevel)
        {
            // Someone chose a level (the player, or the settings' own frame-rate drop): theirs stands.
            _probe = null;
            return;
        }
        var probe = _probe!;
        if (probe.Done)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GpuFinish.Run();
        var seconds = (float)Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (probe.Add(seconds, quality.currentLevel) is { } lower)
        {
            // The settings own the level: they take a suggestion only on a fresh install nobody has set a level on.
            SettingsController.SuggestQuality(world, lower);
            if (quality.currentLevel != lower)
            {
                probe.Stop();
            }
            _probedLevel = quality.currentLevel;
        }
        if (probe.Done && probe.Medians.Count > 0)
        {
            var tried = string.Join(", ", probe.Medians.Select(m => $"{quality.levels[m.Level].name} {m.Seconds * 1e3:0.0} ms"));
            Log.Info($"Quality {quality.current.name} from the first frames ({tried} a frame)");
        }
    }

    public void Run(World world, QuitSignal quit)
    {
        var frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                quit.Request();
            }
            // A quit request still gets one full frame, so a screenshot of it can be taken.
            var last = quit.Requested || (options.Frames is { } limit && frames + 1 >= limit);

            var screenshot = HandleHostKeys();
            TrackFocus(world);
            _area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _input.Letterbox = _area;

            var frameStart = Stopwatch.GetTimestamp();
            _drawnDirect = false;
            world.Tick(Raylib.GetFrameTime());
            FollowFramePace(world);
            // the game's own requests (the developer panel) save where F12's go
            var asked = world.GetService<ScreenshotRequests>()?.TakePending() == true;

            if (!_drawnDirect)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                if (_area.HasArea)
                {
                    _target.Present(_area);
                }
            }
            if (_area.HasArea)
            {
                DrawNotice();
            }
            if (screenshot || asked)
            {
                ScreenCapture.Save(ScreenCapture.PathIn(dataFolder, clock));
            }
            if (last && options.Screenshot is { } path && !ScreenCapture.Save(path))
            {
                Failure = $"The screenshot '{path}' could not be saved";
            }
            if (_probe is not null)
            {
                ProbeQuality(world, frameStart);
            }
            Raylib.EndDrawing();
            if (screenshot)
            {
                RemoveRaylibScreenshot();
            }
            GiveBackStartMemory(world);
            if (!_shownFirstFrame)
            {
                _shownFirstFrame = true;
                Log.Info($"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after the start");
                StartBackgroundWork();
            }
            frames++;
            if (last)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Loading a scene leaves a lot behind (parsed content, scratch meshes, first-use caches); once
    /// the scene has run a little, one full collection hands that memory back to the system instead
    /// of keeping it for a game that allocates next to nothing per frame.
    /// </summary>
    private void GiveBackStartMemory(World world)
    {
        if (world.Scenes.activeScene != _settlingScene)
        {
            _settlingScene = world.Scenes.activeScene;
            _settleCountdown = SettleFrames;
        }
        else if (_settleCountdown > 0 && --_settleCountdown == 0)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    /// <summary>
    /// The game's sounds. Without a device nothing is heard, so no samples are made: the clips keep
    /// their lengths for timing. With one, each clip makes its samples when first played, and all of
    /// them are made in the background once the first frame is up.
    /// </summary>
    private IClipLibrary Clips(bool audible, GameSoundsData table)
    {
        if (!audible)
        {
            return ClipLibrary.Silent(table);
        }
        _clipsToMake = ClipSynth.OnDemand(table);
        return new ClipLibrary(_clipsToMake);
    }

    /// <summary>What the first frame did not need: the sounds' samples, and asking fontconfig whether the font file is still the one to use.</summary>
    private void StartBackgroundWork()
    {
        var clips = _clipsToMake;
        var token = _stopWork.Token;
        _work = Task.Run(() =>
        {
            try
            {
                for (var i = 0; i < clips.Count && !token.IsCancellationRequested; i++)
                {
                    clips[i].Prepare();
                }
                if (!token.IsCancellationRequested)
                {
                    UiFont.FindFontFile(dataFolder);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Background start-up work failed: {e.Message}");
            }
        }, token);
    }

    // The game may ask for a frame rate of its own (the settings do at start).
    private void FollowFramePace(World world)
    {
        var target = world.Time.targetFrameRate;
        // An uncapped run (--fps 0) is for measuring and stays uncapped.
        if (options.Fps > 0 && target > 0 && target != _targetFps)
        {
            _targetFps = target;
            Raylib.SetTargetFPS(target);
        }
    }

    private void DrawGameArea()
    {
        var direct = FillsWindow(_area);
        if (_world is null || !_area.HasArea || (!direct && !_target.Fit(_area)))
        {
            return;
        }
        // The UI's picture is brought up to date first, as its own work: the scene reads from it
        // where the UI shows the textures it renders.
        _ = UISystem.Of(_world)?.DrawList;
        foreach (var view in _views)
        {
            view.Prepare(_world, _area);
        }
        if (direct)
        {
            // The game area is the whole window: draw straight into it. A software renderer then
            // fills the window once instead of filling a picture and copying it across.
            Raylib.BeginDrawing();
            _drawnDirect = true;
            Raylib.ClearBackground(Color.Black);
            foreach (var view in _views)
            {
                view.Draw(_world, _area);
            }
            return;
        }
        _target.Begin();
        Raylib.ClearBackground(Color.Black);
        foreach (var view in _views)
        {
            view.Draw(_world, _area);
        }
        _target.End();
    }

    private static bool FillsWindow(Letterbox area) =>
        area.X == 0 && area.Y == 0
        && area.Width == Raylib.GetScreenWidth() && area.Height == Raylib.GetScreenHeight()
        && area.Width == Raylib.GetRenderWidth() && area.Height == Raylib.GetRenderHeight();

    // A strip along the bottom of the game area, over everything, for as long as the problem lasts.
    private void DrawNotice()
    {
        if (Notice?.Invoke() is not { } text || _font is null)
        {
            return;
        }
        var size = Math.Max(12f, _area.Height * 0.018f);
        var height = size * 2.2f;
        var top = _area.Y + _area.Height - height;
        Raylib.DrawRectangleRec(new Rectangle(_area.X, top, _area.Width, height), NoticeColor);
        var width = Raylib.MeasureTextEx(_font.Font, text, size, 0f).X;
        var x = _area.X + Math.Max(size * 0.5f, (_area.Width - width) / 2f);
        Raylib.DrawTextEx(_font.Font, text, new System.Numerics.Vector2(x, top + ((height - size) / 2f)), size, 0f, Color.White);
    }

    // The screen can be larger than the monitor the window lands on (several monitors side by side).
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fitted = WindowSize.Fit(size, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (fitted != size)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
    }

    /// <summary>Fullscreen toggles now; returns whether a screenshot was asked for this frame.</summary>
    private static bool HandleHostKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>
    /// Raylib takes its own screenshot on F12 inside EndDrawing, numbered, into the folder that
    /// was current when the window opened. The host saves a named one in the data folder instead,
    /// so that copy goes.
    /// </summary>
    private void RemoveRaylibScreenshot()
    {
        var path = Path.Combine(_raylibShotFolder, $"screenshot{_raylibShots:000}.png");
        _raylibShots++;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove Raylib's screenshot '{path}': {e.Message}");
        }
    }

    private void TrackFocus(World world)
    {
        var active = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (_active is null)
        {
            _active = active;
            return;
        }
        if (active == _active)
        {
            return;
        }
        _active = active;
        Log.Info(active ? "Window active again, resuming" : "Window inactive, pausing");
        if (!active)
        {
            _input.ReleaseAll();
        }
        world.SendApplicationPause(!active);
        world.SendApplicationFocus(active);
    }

    public void Dispose()
    {
        _stopWork.Cancel();
        try
        {
            // Clips only compute samples, but the log it may write to closes after this.
            _work?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Cancelled before it began.
        }
        if (_world is not null)
        {
            _world.Rendering -= DrawGameArea;
            _world = null;
        }
        if (!_windowOpen)
        {
            return;
        }
        foreach (var view in _views)
        {
            view.Dispose();
        }
        _views.Clear();
        _renderTargets?.Dispose();
        _renderTargets = null;
        _font?.Dispose();
        _font = null;
        _target.Dispose();
        _audioBackend?.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
