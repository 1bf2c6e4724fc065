using Raylib_cs;
using TapSprint.Desktop.Audio;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Text;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Input;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var requested = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        var (width, height) = WindowSize.Fit(requested, screen);
        if ((width, height) != requested)
        {
            Log.Warning($"A {requested.Width}x{requested.Height} window does not fit the {screen!.Value.Width}x{screen.Value.Height} screen; opening it at {width}x{height}");
        }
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
        Raylib.SetTargetFPS(_targetFps);
        _audio = AudioDevice.Open();
        _audioBackend = RaylibAudioBackend.Create();
        world.SetService<IAudioBackend>(_audioBackend);
        world.SetService<IClipLibrary>(new ClipLibrary(ClipSynth.BuildAll()));

        InputSystem.Install(world, _input);
        _font = UiFont.Load();
        UISystem.Install(world, _font.Measurer);
        _renderTargets = new RenderTargets();
        _views.Add(new SceneRenderer(_renderTargets));
        _views.Add(new UiPainter(_renderTargets, _font));
        _world = world;
        world.Rendering += DrawGameArea;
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

            world.Tick(Raylib.GetFrameTime());
            FollowFramePace(world);
            // the game's own requests (the developer panel) save where F12's go
            var asked = world.GetService<ScreenshotRequests>()?.TakePending() == true;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            if (_area.HasArea)
            {
                _target.Present(_area);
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
            Raylib.EndDrawing();
            if (screenshot)
            {
                RemoveRaylibScreenshot();
            }
            frames++;
            if (last)
            {
                return;
            }
        }
    }

    // The game may ask for a frame rate of its own (the settings do at start).
    private void FollowFramePace(World world)
    {
        var target = world.Time.targetFrameRate;
        if (target > 0 && target != _targetFps)
        {
            _targetFps = target;
            Raylib.SetTargetFPS(target);
        }
    }

    private void DrawGameArea()
    {
        if (_world is null || !_target.Fit(_area))
        {
            return;
        }
        foreach (var view in _views)
        {
            view.Prepare(_world, _area);
        }
        _target.Begin();
        Raylib.ClearBackground(Color.Black);
        foreach (var view in _views)
        {
            view.Draw(_world, _area);
        }
        _target.End();
    }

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
