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
    internal bool BatchMode;
    internal Func<NetworkReachability> ReachabilityProbe = NetworkProbe.Check;
    internal CultureInfo SystemCulture = CultureInfo.CurrentUICulture;
    internal Action<Uri> UrlOpener = Application.OpenWithDesktop;
    internal Action? QuitRequested;

    // Layers above the engine (the SDK, the game) keep their per-session state here, so a fresh
    // engine state is a fresh start for them too.
    // Components ask for them every frame, so each kind of layer has a slot of its own (the same
    // number in every engine state) and a lookup is an array read; slots are added under the gate.
    private static int _layerKinds;
    private object?[] _layers = new object?[16];
    private readonly object _layersGate = new();

    private static class LayerSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _layerKinds) - 1;
    }

    /// <summary>A layer's state object in this engine state, made with its defaults on first use.</summary>
    public T Layer<T>() where T : class, new()
    {
        var slots = Volatile.Read(ref _layers);
        var i = LayerSlot<T>.Index;
        if (i < slots.Length && slots[i] is T state) return state;
        lock (_layersGate)
        {
            if (i < _layers.Length && _layers[i] is T made) return made;
            var fresh = new T();
            Put(i, fresh);
            return fresh;
        }
    }

    /// <summary>Puts a layer's state object in place (a session that makes its own).</summary>
    public void SetLayer<T>(T state) where T : class
    {
        lock (_layersGate) Put(LayerSlot<T>.Index, state);
    }

    private void Put(int i, object state)
    {
        // A copy, so that a reader without the gate sees the old array or the new one, whole.
        var slots = _layers;
        var next = new object?[Math.Max(slots.Length, i + 1 + slots.Length / 2)];
        Array.Copy(slots, next, slots.Length);
        next[i] = state;
        Volatile.Write(ref _layers, next);
    }

    /// <summary>Seeds the random source of this state.</summary>
    public void Seed(int seed) => Random = new Random(seed);
}
