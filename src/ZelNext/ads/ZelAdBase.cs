using System.Collections;
using System.Globalization;
using Engine;
using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>
/// What every ad unit shares: its id, whether it holds a loaded ad, and the retry back-off. A
/// failed load waits ln(failures + 1) seconds of game time on the SDK's shared runner before the
/// next request, so retries stall while the game's time scale is 0.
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

    protected void ResetBackoff()
    {
        ZelLog.D(BaseTag, "Resetting backoff in ad unit " + LogUnit + "...");
        if (_runner != null) ZelCoroutineRunner.StopCoroutine(_runner);
        _runner = null;
        _retryCount = 0;
    }
}
