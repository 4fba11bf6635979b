namespace Engine;

/// <summary>
/// One running game: its clock, scenes, objects and their components, routines, tweens, physics,
/// input, UI and preference store. Hosts drive it with <see cref="Frame"/> then <see cref="EndFrame"/>
/// and draw what <see cref="RenderView"/> shows. The static facades (Time, SceneManager, Physics2D,
/// Input, Prefs...) act on <see cref="Current"/>.
/// </summary>
/// <remarks>
/// Split by idea: the frame loop, the component lifecycle, destruction, the scene graph, and walks
/// and finds each have their own file.
/// </remarks>
public sealed partial class World
{
    // The current world of this flow of execution: a test, a host's thread and the work they start
    // (tasks, timers) see their own, so sessions can run side by side in one process.
    private static readonly AsyncLocal<World?> CurrentSlot = new();

    internal TimeState Clock { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal TweenScheduler Tweens { get; } = new();
    internal PhysicsWorld Physics { get; }
    internal InputState Input { get; } = new();
    internal UISystem UI { get; }

    /// <summary>What a renderer draws: the enabled renderers, canvases and cameras, and the screen size.</summary>
    public RenderView RenderView { get; }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad");

    /// <summary>The preference store; hosts open it in the data folder.</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>Screen size in pixels (on a HiDPI display the window has the display scale times its logical size).</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// Raised at the start of the first frame that sees a new screen size (a window resized or
    /// switched to full screen), before input is dispatched, so layouts and cameras refit before
    /// anything reads them.
    /// </summary>
    public event Action? ScreenSizeChanged;
    public float ScreenDpi { get; set; } = 96;
    /// <summary>Pixels at the bottom of the screen that system controls may cover (the safe area starts above them).</summary>
    public float SafeAreaBottomInset { get; set; }

    /// <summary>Number of scene objects created and not yet destroyed.</summary>
    public int LiveObjectCount { get; private set; }

    public static World? Current => CurrentSlot.Value;

    /// <summary>Raised for every button clicked, before its own listeners (a game gives clicks their sound here).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    public static World Require() =>
        CurrentSlot.Value ?? throw new InvalidOperationException("No world is running: create a World (or start a host) first.");

    public World()
    {
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        RenderView = new RenderView(this);
        ActiveScene = new Scene("Untitled");
        CurrentSlot.Value = this;
    }

    /// <summary>
    /// Destroys every object (so singletons and listeners let go) and stops being the current world.
    /// Tests call this when done.
    /// </summary>
    public void Dispose()
    {
        if (CurrentSlot.Value == this)
        {
            foreach (var root in ActiveScene.GetRootGameObjects()) DestroyNow(root);
            foreach (var root in PersistentScene.GetRootGameObjects()) DestroyNow(root);
            CurrentSlot.Value = null;
        }
    }
}
