/*
 * Each explicit interface method calls the inherited component method with the same signature, not
 * itself, because the interface versions are reachable only through an ICoroutineRunner reference,
 * such as ZelCoroutineRunner's Runner property returns.
 */
using System.Collections;
using Engine;

namespace ZelNext.Core;

/// <summary>The component behind <see cref="ZelCoroutineRunner"/>: forwards to the engine's routines.</summary>
public sealed class ZelCoroutineRunnerBehaviour : Component, ICoroutineRunner
{
    Coroutine ICoroutineRunner.StartCoroutine(IEnumerator routine) => StartCoroutine(routine);
    void ICoroutineRunner.StopCoroutine(IEnumerator routine) => StopCoroutine(routine);
    void ICoroutineRunner.StopCoroutine(Coroutine routine) => StopCoroutine(routine);
    void ICoroutineRunner.StopCoroutine(string methodName) => StopCoroutine(methodName);
}
