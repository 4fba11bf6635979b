using System.Collections.Concurrent;
using System.Globalization;

namespace Engine;

/// <summary>
/// Everything the engine's static facades would otherwise keep for the whole process: the scene
/// builders and the scene-loaded event, the random source, the content folder and its template
/// cache, and the application settings. A world holds one (<see cref="World.State"/>); the facades
/// act on the current world's, or, before any world runs, on the ambient one that the next world
/// adopts. <see cref="Reset"/> starts a fresh ambient state, so nothing carries over from one
/// session to the next.
/// </summary>
public sealed class EngineState
{
    // Like the current world, the ambient state belongs to a flow of execution (a session, a test):
    // a flow that has none gets its own the first time it asks, never one shared with another flow.
    private static readonly AsyncLocal<EngineState?> AmbientSlot = new();

    /// <summary>The state a world adopts when it is created, and what the facades use while no world runs.</summary>
    public static EngineState Ambient => AmbientSlot.Value ??= new EngineState();

    /// <summary>The state the facades act on: the current world's, else the ambient one.</summary>
    public static EngineState Current => World.Current?.State ?? Ambient;

    /// <summary>The engine's one reset: forgets every setting, scene, random draw and cached template, and the log's rotation size.</summary>
    public static void Reset()
    {
        AmbientSlot.Value = new EngineState();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
    }

    // Scenes
    internal readonly Dictionary<string, Action<Scene>> SceneBuilders = new();
    internal Action<Scene>? SceneLoaded;

    // Random source
    internal Random Random = new();

    // Content
    internal string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    internal readonly ConcurrentDictionary<string, Template> Templates = new();

    // Application
    // Where the per-user folder would be; a session sets the folder it really uses.
    internal string PersistentDataPath = DataFolder.Locate() ?? "";
    internal string Identifier = "com.zelgames.balloon";
    internal string Version = "1.0.0";
    internal string ProductName = "Balloon Guard";
    internal int TargetFrameRate = 60;
    internal int VSyncCount;
    internal bool ForceOffline;
    internal Func<NetworkReachability> ReachabilityProbe = NetworkProbe.Check;
    internal CultureInfo SystemCulture = CultureInfo.CurrentUICulture;
    internal Action<Uri> UrlOpener = Application.OpenWithDesktop;
    internal Action? QuitRequested;

    // Layers above the engine (the SDK, the game) keep their per-session state here, so a fresh
    // engine state is a fresh start for them too.
    private readonly ConcurrentDictionary<Type, object> _layers = new();

    /// <summary>A layer's state object in this engine state, made with its defaults on first use.</summary>
    public T Layer<T>() where T : class, new() =>
        _layers.TryGetValue(typeof(T), out var o) ? (T)o : (T)_layers.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>Puts a layer's state object in place (a session that makes its own).</summary>
    public void SetLayer<T>(T state) where T : class => _layers[typeof(T)] = state;

    /// <summary>Seeds the random source of this state.</summary>
    public void Seed(int seed) => Random = new Random(seed);
}
