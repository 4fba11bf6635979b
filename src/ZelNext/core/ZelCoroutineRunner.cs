using System.Collections;
using Engine;

namespace ZelNext.Core;

/// <summary>
/// The SDK's shared runner for waiting routines of objects that are not components. Its host
/// object is made on first use and kept across scene loads.
/// </summary>
public static class ZelCoroutineRunner
{
    public const string HostObjectName = "[ZelCoroutineRunner]";

    private static ZelCoroutineRunnerBehaviour? _runner { get => ZelSdkState.Current.ZelCoroutineRunner_runner; set => ZelSdkState.Current.ZelCoroutineRunner_runner = value; }
    private static bool _initialized { get => ZelSdkState.Current.ZelCoroutineRunner_initialized; set => ZelSdkState.Current.ZelCoroutineRunner_initialized = value; }

    public static void Initialize()
    {
        if (_initialized && EngineObject.IsAlive(_runner)) return;
        var go = new GameObject(HostObjectName);
        EngineObject.DontDestroyOnLoad(go);
        _runner = go.AddComponent<ZelCoroutineRunnerBehaviour>();
        _initialized = true;
    }

    public static Coroutine StartCoroutine(IEnumerator routine) => Runner.StartCoroutine(routine);

    public static void StopCoroutine(IEnumerator routine) => Runner.StopCoroutine(routine);

    public static void StopCoroutine(Coroutine routine) => Runner.StopCoroutine(routine);

    public static void StopCoroutine(string methodName) => Runner.StopCoroutine(methodName);

    private static ICoroutineRunner Runner
    {
        get
        {
            Initialize();
            return _runner!;
        }
    }
}
