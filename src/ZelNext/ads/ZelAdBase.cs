using System.Collections;
using System.Globalization;
using Engine;
using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>
/// What every ad unit shares: its id, whether it holds a loaded ad, the retry back-off and the
/// load time limit. A failed load waits ln(failures + 1) seconds of game time on the SDK's shared
/// runner before the next request, so retries stall while the game's time scale is 0. A load the
/// network never answers would hold the unit for the rest of the session, so every load has
/// <see cref="LoadTimeLimitSeconds"/> of real time; past it the load counts as failed and an answer
/// that comes later is ignored.
/// </summary>
public abstract class ZelAdBase
{
    private const string BaseTag = "ZelAdBase";

    public Action? OnAdLoaded;
    public Action? OnAdFailed;

    protected bool _autoFetch;
    protected string _adUnit = "";
    protected bool _isLoaded;
    protected int _retryCount;
    protected Coroutine? _runner;

    /// <summary>Real seconds a load may take before it ends as a failed one.</summary>
    public const float LoadTimeLimitSeconds = 30;

    private int _loadNumber;
    private bool _loadPending;
    private Coroutine? _loadLimit;

    protected ZelAdBase(string adUnit, bool autoFetch)
    {
        _adUnit = adUnit;
        _autoFetch = autoFetch;
    }

    public string AdUnit => _adUnit;

    /// <summary>Consecutive failed loads.</summary>
    public int RetryCount => _retryCount;

    /// <summary>The unit id as log lines show it: identifiers stay out of the log.</summary>
    protected string LogUnit => ZelPrivacy.Shown(_adUnit);

    public virtual void Request() { }

    /// <summary>Starts a request after the back-off when the unit fetches by itself.</summary>
    public virtual void AutoRequest()
    {
        if (_autoFetch) StartBackoff();
    }

    /// <summary>Whether an SDK event is about this unit: the SDK raises its events for every unit.</summary>
    protected bool Mine(string adUnit) => adUnit == _adUnit;

    protected void StartBackoff()
    {
        ZelLog.D(BaseTag, "Starting backoff in ad unit " + LogUnit + "...");
        var delay = (float)Math.Log(_retryCount + 1);
        // An earlier routine keeps running; its request is dropped or simply repeated.
        _runner = ZelCoroutineRunner.StartCoroutine(Backoff(delay));
    }

    private IEnumerator Backoff(float delay)
    {
        ZelLog.D(BaseTag, string.Format(CultureInfo.InvariantCulture, "In backoff {0}.. Waiting for {1}", LogUnit, delay));
        yield return new WaitForSeconds(delay);
        ZelLog.D(BaseTag, "Waited enough. Requesting ad " + LogUnit);
        Request();
    }

    /// <summary>A load is outstanding: requested, not yet answered and not past its time limit.</summary>
    public bool LoadPending => _loadPending;

    /// <summary>Starts the time limit of the load just requested.</summary>
    protected void StartLoadTimeLimit()
    {
        StopLoadTimeLimit();
        _loadPending = true;
        _loadLimit = ZelCoroutineRunner.StartCoroutine(LoadTimeLimit(++_loadNumber));
    }

    /// <summary>
    /// Takes the network's answer (loaded or failed) to the outstanding load; false when there is
    /// none, as for an answer that comes after the time limit ended the load: the caller ignores it.
    /// </summary>
    protected bool TakeLoadAnswer()
    {
        if (!_loadPending) return false;
        StopLoadTimeLimit();
        return true;
    }

    /// <summary>Called when a load passed its time limit: the unit treats it as a failed load.</summary>
    protected virtual void OnLoadTimedOut() { }

    protected void StopLoadTimeLimit()
    {
        _loadPending = false;
        if (_loadLimit != null) ZelCoroutineRunner.StopCoroutine(_loadLimit);
        _loadLimit = null;
    }

    private IEnumerator LoadTimeLimit(int number)
    {
        yield return new WaitForSecondsRealtime(LoadTimeLimitSeconds);
        if (number != _loadNumber || !_loadPending) yield break;
        _loadPending = false;
        _loadLimit = null;
        ZelLog.Warn(BaseTag, "No answer to the load of ad unit " + LogUnit + " in " + LoadTimeLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s; it counts as failed");
        OnLoadTimedOut();
    }

    protected void ResetBackoff()
    {
        ZelLog.D(BaseTag, "Resetting backoff in ad unit " + LogUnit + "...");
        if (_runner != null) ZelCoroutineRunner.StopCoroutine(_runner);
        _runner = null;
        _retryCount = 0;
    }
}
