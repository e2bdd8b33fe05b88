using Korvo.Platform.Audio;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Platform.Hosting;

/// <summary>
/// The engine's main loop and everything it owns. One host runs per thread; the static façades
/// (<see cref="Time"/>, <see cref="PlayerPrefs"/>, <see cref="Rand"/> …) read the host of the calling thread,
/// so tests can run many hosts side by side.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private bool _disposed;
    private int _phaseFrames;

    // Lines logged on a thread go to the log of the host current there.
    static GameHost() => Korvo.Platform.Log.HostLog = static () => _current?.Log;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = Korvo.Platform.Log.ForNewHost();
        var previous = _current;
        _current = this;
        Options = options;
        Backend = options.Backend ?? new HeadlessBackend();
        DataPath = options.DataDirectory ?? DataDirectory.Resolve(null);
        try
        {
            // Made here if missing; the executable takes the folder's lock for the whole process, before any host exists.
            DataFolder.Make(DataPath);
        }
        catch
        {
            _current = previous;
            Log.Dispose();
            throw;
        }
        if (options.LogToFile) Log.OpenFile(Path.Combine(DataPath, "korvo-stunts.log"));
        Clock = new Clock();
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Scenes = new SceneRegistry(this);
        Lifecycle = new Lifecycle(this);
        Destruction = new DestroyQueue(Lifecycle, Clock);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Prefs = new PreferenceStore(Path.Combine(DataPath, "prefs.json"), () => Clock.UnscaledTime, Saves);
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld(this);
        Tweens = new TweenRunner(this);
        UI = new UiSystem(this);
        Audio = new AudioSystem(this, options.EnableAudio);
        Input.Device = Backend.InputDevice;
        // A window's frames take real time; headless ones are simulated and have no wall clock.
        if (Backend.HasWindow) Clock.RealTime = new WallClock();
    }

    /// <summary>The host of the calling thread.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("no game host has been created on this thread");
    public static bool HasCurrent => _current != null;

    public HostOptions Options { get; }
    public IHostBackend Backend { get; }
    public string DataPath { get; }

    /// <summary>How saving goes in this run (failed writes, faults already reported).</summary>
    public SaveStatus Saves { get; } = new();

    /// <summary>This host's log; <see cref="Korvo.Platform.Log"/> writes here on the host's thread.</summary>
    public LogWriter Log { get; }
    public Clock Clock { get; }
    public RandomSource Random { get; }
    public SceneRegistry Scenes { get; }
    public Lifecycle Lifecycle { get; }
    internal DestroyQueue Destruction { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public PreferenceStore Prefs { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Render { get; }
    public TweenRunner Tweens { get; }
    public UiSystem UI { get; }
    public AudioSystem Audio { get; }

    /// <summary>True while a frame is running (loads requested now swap at the end of the frame).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by Application.Quit or by closing the window; the run loop stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene has been activated and its objects woken.</summary>
    public event Action<SceneData>? SceneLoaded;

    /// <summary>Raised when a frame has finished, for tools (screenshots, automation).</summary>
    public event Action<GameHost>? FrameFinished;

    /// <summary>Raised once as the host shuts down, before the preferences are saved: the last writes of a run go here.</summary>
    public event Action<GameHost>? Exiting;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Where the window frames' time went (kept only with a window).</summary>
    public Diagnostics.FramePhases Phases { get; } = new();

    // ---- the frame ----

    /// <summary>Runs one frame: input, fixed steps, updates, sequences, tweens, late updates, drawing, teardown.</summary>
    /// <remarks>The backend only begins and presents the frame; the host draws into it.</remarks>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        float real = Backend.BeginFrame();
        Phases.BeginFrame();
        if (Backend.CloseRequested) QuitRequested = true;
        InFrame = true;
        Clock.BeginFrame(real);
        Input.BeginFrame();
        // Full screen belongs to the window, not to the game's bindings.
        if (Input.GetKeyDown(KeyCode.F11)) Backend.ToggleFullscreen();
        UI.ProcessInput();
        DueDelayedDestroys();

        while (Clock.TryBeginFixedStep())
        {
            Physics.BeginFixedStep();
            Lifecycle.RunFixed();
            Coroutines.RunFixed();
            Physics.Step(Clock.FixedDeltaTime);
            Clock.EndFixedStep();
            Physics.DispatchCallbacks();
        }
        // Blended poses go out before Update so that cameras in LateUpdate follow what is drawn.
        Physics.UpdateDrawnPoses();

        Lifecycle.RunUpdate();
        Coroutines.RunFrame();
        Invokes.Run();
        Tweens.Update();
        Lifecycle.RunLate();

        Audio.Update();
        Draw();
        Coroutines.RunEndOfFrame();
        FlushDestroyQueue();
        Scenes.Advance();
        Prefs.FlushIfDirty();
        Clock.EndFrame();
        InFrame = false;
        Phases.EndFrame(Backend.HasWindow && ++_phaseFrames > 10);
        FrameFinished?.Invoke(this);
    }

    /// <summary>
    /// Draws the frame into the backend's: every enabled camera by depth, then the interface's canvases by sort order,
    /// then the OnGUI hooks, and has it shown. Without a window nothing is drawn.
    /// </summary>
    private void Draw()
    {
        // Headless there is nothing to draw, and the interface is not laid out here either: the next frame lays it out
        // before its pointer and keys are handled, and nothing reads a layout in between (positions are worked out when
        // asked; the hit tests of scripts and tests lay out themselves).
        if (!Backend.HasWindow) return;
        int w = Backend.ScreenWidth, h = Backend.ScreenHeight;
        // Cameras clear what they cover; with none, the frame would show old pixels.
        Backend.BeginDraw(clear: Render.CameraCount == 0);
        try
        {
            Phases.BeginView();
            Render.Draw(w, h);
            Phases.BeginInterface();
            try { UI.Draw(w, h); }
            catch (Exception e) { Log.Exception(e, "drawing the interface"); }
            RunGuiHooks();
        }
        finally
        {
            Phases.BeginPresent();
            Backend.Present();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!QuitRequested) RunFrame();
    }

    /// <summary>Calls the OnGUI hooks, last in the frame's drawing.</summary>
    private void RunGuiHooks() => Lifecycle.RunGui();

    // ---- destruction: the scene's destroy queue, at its two points of the frame ----

    private void DueDelayedDestroys() => Destruction.RunDue();

    private void FlushDestroyQueue() => Destruction.Flush();

    internal void RaiseSceneLoaded(SceneData scene)
    {
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene loaded handler"); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Exiting?.Invoke(this); } catch (Exception e) { Log.Exception(e, "exit handler"); }
        try { Prefs.FlushIfDirty(now: true); } catch (Exception e) { Log.Exception(e, "saving preferences"); }
        Audio.Dispose();
        Physics.Dispose();
        // The renderer's shaders go before the window takes the GL context with it.
        Render.ReleaseGpu();
        Input.Device = null;
        Backend.Dispose();
        if (_current == this) _current = null;
        Log.Dispose();
    }
}
