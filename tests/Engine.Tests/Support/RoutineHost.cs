using System.Collections;

namespace Engine.Tests;

/// <summary>A plain component to own routines in tests; it can start one from its Update.</summary>
internal sealed class RoutineHost : Component
{
    public Func<IEnumerator>? StartInUpdate;
    public Func<IEnumerator>? StartInLateUpdate;
    public Coroutine? Started;
    public bool LateUpdateRan;

    protected internal override void Update()
    {
        if (StartInUpdate == null) return;
        var make = StartInUpdate;
        StartInUpdate = null;
        Started = StartCoroutine(make());
    }

    protected internal override void LateUpdate()
    {
        LateUpdateRan = true;
        if (StartInLateUpdate == null) return;
        var make = StartInLateUpdate;
        StartInLateUpdate = null;
        Started = StartCoroutine(make());
    }
}
