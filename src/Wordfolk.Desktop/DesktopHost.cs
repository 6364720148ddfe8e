// The desktop side of the game: opens the window where it was last left, starts the game, and runs
// the frame loop (input, the game's frame step, drawing only what changed), the keys of the game,
// the clicks of unattended runs with their screenshot, and the frame-time log.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed partial class DesktopHost : IDisposable
{
    /// <summary>The portrait window a phone held upright would give, before fitting it to the monitor.</summary>
    public const int DesignWidth = 540;
    public const int DesignHeight = 1110;

    // Frames of an unattended run before anything is clicked, and at least between two clicks: the
    // panels' slide-in (0.3 s) and the pause after a redraw have ended by then.
    private const int SettleFrames = 30;

    private const double FrameSeconds = 1 / 60.0;

    // The longest a window goes without its picture being put on the screen again.
    private const int RepresentFrames = 30;

    private readonly DesktopOptions _options;
    private bool _windowOpen;
    private Renderer? _renderer;
    private GameFont? _messageFont;
    private IDisposable? _hindiMeasuring;
    private WindowPlacement? _windowed;

    public DesktopHost(DesktopOptions options) => _options = options;

    /// <summary>Runs until the window is closed or the unattended run is over; the process exit code.</summary>
    public int Run()
    {
        if (!OpenWindow())
        {
            return 1;
        }
        double windowMs = SinceProcessStart();
        SystemInfo.Current = new DesktopSystemInfo();
        if (_options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }
        RaylibAudio.Install();
        StartRecording();

        FileResources resources = FileResources.NextToProgram();
        // Before the first caption is fitted, so the menu's Hindi words get the widths they are drawn at.
        _hindiMeasuring = TextFaces.MeasureHindiShaped(resources);
        StartupScreen screen = StartupScreen.Start(resources);
        double gameMs = SinceProcessStart();
        _renderer = new Renderer(resources);
        _renderer.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        double rendererMs = SinceProcessStart();
        // An unattended run's pointer rests wherever the display put it: a tip there would be in its pictures.
        // A tip by the resting pointer would spoil an unattended run's picture; a run that only
        // counts frames (to measure them) keeps them, so the pointer can be moved over words.
        bool hoverTips = !_options.Unattended || (_options.Frames is not null && _options.ScreenshotPath is null);
        var router = new PointerRouter(_renderer) { HoverTips = hoverTips };
        var log = new FrameLog(_options.Frames ?? 100_000);
        var clicks = new Queue<string>(_options.Clicks);
        double? tutorialTo = _options.TutorialTo;
        BenchScene? bench = _options.BenchButtons is { } benchButtons && !screen.Failed ? BenchScene.Build(benchButtons, resources) : null;
        int exitCode = 0;
        int frame = 0;
        int quietFrames = 0;
        int framesSincePresent = 0;
        ClickInProgress? click = null;
        long lastFrameStart = Stopwatch.GetTimestamp();

        bool closedByPlayer = false;
        while (!Manager.quitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                closedByPlayer = true;
                break;
            }
            long frameStart = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double realSeconds = Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds;
            lastFrameStart = frameStart;
            // Unattended runs step a fixed time so that the same clicks give the same picture.
            double dt = _options.Unattended ? FrameSeconds : Math.Min(realSeconds, 0.1);

            long updateStart = 0;
            if (!screen.Failed)
            {
                try
                {
                    FollowWindowSize();
                    HandleKeys();
                    if (click is not null)
                    {
                        click = click.Step(router);
                    }
                    else if (tutorialTo is { } stage && clicks.Count == 0 && quietFrames >= SettleFrames)
                    {
                        tutorialTo = null;
                        if (!PlayTutorialTo(stage, resources))
                        {
                            exitCode = 3;
                        }
                        quietFrames = 0;
                    }
                    else if (clicks.Count > 0 && quietFrames >= SettleFrames)
                    {
                        string word = clicks.Dequeue();
                        click = ClickInProgress.Start(word, _renderer);
                        if (click is null)
                        {
                            GameLog.Write("click: no word \"" + word + "\" on screen");
                            exitCode = 3;
                            clicks.Clear();
                        }
                        quietFrames = 0;
                    }
                    else
                    {
                        router.Step();
                    }

                    updateStart = Stopwatch.GetTimestamp();
                    // The game's clock and animations run on the frame time.
                    Clock.Update(dt);
                }
#pragma warning disable CA1031 // one failing click or animation must not take the whole game down
                catch (Exception e)
#pragma warning restore CA1031
                {
                    // The handler that failed has ended where it was, as the game's errors are meant
                    // to; the player goes on. An unattended run reports it in its exit code.
                    GameLog.Error("error", e);
                    click = null;
                    if (_options.Unattended && exitCode == 0)
                    {
                        exitCode = 4;
                    }
                }
            }
            if (updateStart == 0)
            {
                updateStart = Stopwatch.GetTimestamp();
            }
            RaylibAudio.Update();
            bench?.Step();
            double updateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds;

            bool drawn = !screen.Failed && _renderer.Refresh();
            // A frame that shows nothing new is not sent to the screen again: under software GL the
            // swap alone costs milliseconds. Now and then it is, in case the window was covered.
            if (screen.Failed || drawn || framesSincePresent >= RepresentFrames)
            {
                Raylib.BeginDrawing();
                if (screen.Failed)
                {
                    _messageFont ??= GameFont.Load(resources, GameFont.DefaultRasterSize);
                    screen.Draw(_messageFont.Font);
                }
                else
                {
                    _renderer.Present();
                }
                Raylib.EndDrawing();
                framesSincePresent = 0;
            }
            else
            {
                Raylib.PollInputEvents();
                framesSincePresent++;
            }
            frame++;
            double frameMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (frame == 1)
            {
                log.StartupMs = SinceProcessStart();
                GameLog.Detail(string.Create(CultureInfo.InvariantCulture,
                    $"first frame {log.StartupMs:F0} ms after start (window open at {windowMs:F0}, game started at {gameMs:F0}, pictures and font at {rendererMs:F0})"));
            }
            log.Add(frameMs, updateMs, drawn ? _renderer.LastLayoutAndIssueMs : 0, drawn ? _renderer.LastFlushMs : 0, drawn ? _renderer.LastPlaceMs : 0, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, drawn);
            bool busy = Manager.isAnim || Manager.isTyping || click is not null;
            quietFrames = busy ? 0 : quietFrames + 1;

            if (IsRunOver(frame, clicks.Count == 0 && click is null && tutorialTo is null && quietFrames >= SettleFrames, screen.Failed))
            {
                if (_options.ScreenshotPath is { } path && !SaveScreenshot(path, screen.Failed))
                {
                    exitCode = 1;
                }
                break;
            }
            Pace(frameStart);
        }

        if (_options.FrameLogPath is { } logPath)
        {
            log.Write(logPath);
            GameLog.Write("frame log written: " + logPath + " (" + log.Summary() + ")");
        }
        if (closedByPlayer && !screen.Failed)
        {
            // Closing the window is leaving the game: it is saved as "Main menu" and "Quit" save it.
            Manager.SaveBeforeClosing();
        }
        Replay.Finish();
        GameLog.ErrorReplay = null;
        // A start that failed (broken content, or a data folder another copy holds) writes nothing
        // to the folder, and says so in its exit code.
        if (screen.Failed)
        {
            // Nobody saw the window of an unattended run: it says why on the error stream.
            return _options.Unattended ? screen.ReportUnattended(Console.Error) : exitCode == 0 ? 1 : exitCode;
        }
        RememberWindow();
        return exitCode;
    }

    /// <summary>
    /// Every run is recorded into the data folder's "last-run.replay" (and into the file --record
    /// names): the play so far, line by line, so that a report of a fault can be played again.
    /// </summary>
    private void StartRecording()
    {
        var writers = new List<TextWriter>();
        foreach (string? path in new[] { (DataDirectory.Store as FileDataStore)?.PathOf(Replay.LastRunFile), _options.RecordPath })
        {
            if (path is null)
            {
                continue;
            }
            try
            {
                writers.Add(Replay.OpenFileAtFirstLine(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Write("replay not written: " + path + ": " + e.Message);
            }
        }
        if (writers.Count == 0)
        {
            return;
        }
        Replay.Record(true, [.. writers]);
        if ((DataDirectory.Store as FileDataStore)?.PathOf(Replay.LastRunFile) is { } lastRun)
        {
            GameLog.ErrorReplay = lastRun;
        }
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private bool IsRunOver(int frame, bool clicksDone, bool failed)
    {
        if (_options.Frames is { } frames)
        {
            return frame >= frames;
        }
        if (_options.ScreenshotPath is not null || _options.ExitAfterClicks)
        {
            // Software GL may present an empty first frame; a few frames in, the picture is settled.
            return failed ? frame >= 3 : clicksDone;
        }
        return false;
    }

    /// <summary>Sleeps out the rest of the frame at the rate the game asked for.</summary>
    private static void Pace(long frameStart)
    {
        int rate = SystemInfo.Current is DesktopSystemInfo desktop && desktop.FrameRate > 0 ? desktop.FrameRate : 60;
        double left = 1.0 / rate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0)
        {
            Raylib.WaitTime(left);
        }
    }

    /// <summary>
    /// Plays the running tutorial by the taps it asks for until the stage shows (for pictures of
    /// its moments); false, logged, when it cannot get there.
    /// </summary>
    private static bool PlayTutorialTo(double stage, FileResources resources)
    {
        var player = new TutorialPlayer(resources);
        if (player.PlayUntil(() => Tutorial.LastShownStage() == stage && !Manager.isTyping))
        {
            GameLog.Write("tutorial: at stage " + stage.ToString(CultureInfo.InvariantCulture) + " after " + player.Clicks + " taps");
            return true;
        }
        GameLog.Write("tutorial: stage " + stage.ToString(CultureInfo.InvariantCulture) + " not reached: " + (player.Stuck ?? "the tutorial ended first"));
        return false;
    }

    private static void HandleKeys()
    {
        // The queue of presses, not the key state: a key tapped within one frame is down and up
        // again before the frame looks, and would be lost.
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (control && InterfaceSizeKey((KeyboardKey)key) is { } size)
            {
                GameStart.SetInterfaceSize(size);
                continue;
            }
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Home:
                    // Back to the whole map, after panning and zooming around it.
                    if (Framing.IsMapShown())
                    {
                        Framing.frameMap();
                    }
                    break;
                case KeyboardKey.F11:
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    // As a click on the turn word; where it cannot end the turn, the tooltip says why.
                    KeyCommands.EndTurn();
                    break;
                case KeyboardKey.Escape:
                    // Takes a question back; else the options word opens its menu, and a second time closes it.
                    KeyCommands.Escape();
                    break;
            }
        }
    }

    /// <summary>The interface size Ctrl and a key ask for: larger, smaller, or the usual one; null for other keys.</summary>
    private static double? InterfaceSizeKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Equal or KeyboardKey.KpAdd => GameStart.interfaceScale + GameStart.InterfaceScaleStep,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => GameStart.interfaceScale - GameStart.InterfaceScaleStep,
        KeyboardKey.Zero or KeyboardKey.Kp0 => 1,
        _ => null,
    };

    /// <summary>Writes what the window shows, at its resolution. TakeScreenshot would drop the folder from the path.</summary>
    private bool SaveScreenshot(string path, bool failed)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        bool saved;
        if (failed || _renderer is null)
        {
            Image image = Raylib.LoadImageFromScreen();
            saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        else
        {
            saved = _renderer.SaveImage(path);
        }
        GameLog.Write(saved ? "screenshot written: " + path : "screenshot not written: " + path);
        return saved;
    }

    public void Dispose()
    {
        // A run that stopped on an exception keeps what it recorded, without the last line.
        Replay.Stop();
        GameLog.ErrorReplay = null;
        _renderer?.Dispose();
        _renderer = null;
        _messageFont?.Dispose();
        _messageFont = null;
        _hindiMeasuring?.Dispose();
        _hindiMeasuring = null;
        if (_windowOpen)
        {
            RaylibAudio.Shutdown();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    /// <summary>
    /// A click of an unattended run, made as a player makes it: the pointer pressed on the button's
    /// middle in one frame and released there in the next, through the same input path as the mouse.
    /// </summary>
    private sealed class ClickInProgress
    {
        private readonly Vector2 _window;
        private bool _pressed;

        private ClickInProgress(Vector2 window) => _window = window;

        public static ClickInProgress? Start(string word, Renderer renderer)
        {
            renderer.PlaceTree();
            if (ScreenState.FindButton(word)?.btnObj is not { } element || renderer.Placement.Find(element) is not { } placed)
            {
                return null;
            }
            RectF visible = placed.Rect.Intersect(placed.Clip);
            var middle = new Vector2(visible.X + visible.Width / 2, visible.Y + visible.Height / 2);
            if (visible.IsEmpty || !ReferenceEquals(renderer.Placement.HitTest(middle), element))
            {
                // Scrolled out of sight or covered: the word is not where a player could click it.
                return null;
            }
            GameLog.Detail("click: " + word + " (" + element.Name + ")");
            return new ClickInProgress(renderer.CanvasToWindow(middle));
        }

        /// <summary>Plays one frame of the click; null once it is over.</summary>
        public ClickInProgress? Step(PointerRouter router)
        {
            if (!_pressed)
            {
                router.Handle(_window, pressed: true, released: false, held: true, wheel: 0);
                _pressed = true;
                return this;
            }
            router.Handle(_window, pressed: false, released: true, held: false, wheel: 0);
            return null;
        }
    }
}
