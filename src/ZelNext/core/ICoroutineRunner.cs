using System.Collections;
using Engine;

namespace ZelNext.Core;

/// <summary>Runs waiting routines for objects that are not components.</summary>
public interface ICoroutineRunner
{
    Coroutine StartCoroutine(IEnumerator routine);
    void StopCoroutine(IEnumerator routine);
    void StopCoroutine(Coroutine routine);
    void StopCoroutine(string methodName);
}
