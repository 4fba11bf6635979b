/*
 * Each override passes its own name to Note, which puts the object's name and a dot before it.
 * CallLog.Of filters on that prefix and CallLog.Lifecycle on the callback suffix, so changing
 * either part would quietly alter what tests read.
 */
namespace Engine.Tests;

/// <summary>Writes every lifecycle and per-step callback as "ObjectName.Callback" to the call log.</summary>
internal sealed class Recorder : Component
{
    private void Note(string callback) => CallLog.Add(name + "." + callback);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
