using System.Collections;
using Trailhaul.Ads;
using Trailhaul.Engine.Services.Ping;

namespace Trailhaul.Game.Ads;

/// <summary>
/// Tests connectivity by pinging a public resolver (a setting): connected when the reply comes
/// within <see cref="timeOut"/> seconds and in under 120 ms. One check at a time; a request made
/// while one runs is dropped without a callback.
/// </summary>
public sealed class CheckInternetPing_Brel : Component, IAwake, IOnDestroy
{
    public const int MaxReplyMs = 120;

    private static readonly RuntimeLocal<CheckInternetPing_Brel?> InstanceSlot = new();
    public static CheckInternetPing_Brel? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Seconds to wait for the reply.</summary>
    public float timeOut = 1f;
    /// <summary>IPv4 address pinged; empty = the configured resolver.</summary>
    public string address = "";
    /// <summary>Makes the ping (tests give a fake one).</summary>
    public Func<string, IPingProbe> pingFactory = static a => new NetPing(a);

    private float tempTime;
    private bool busy;

    public bool IsBusy => busy;

    public void Awake()
    {
        _instance = Singletons.Claim(_instance, this);
        if (string.IsNullOrEmpty(address))
        {
            var c = AdsConfig.Of(Runtime).Connectivity;
            address = c.PingAddress;
        }
    }

    public void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void CheckInternetConnection(Action<bool, IPingProbe> callback)
    {
        if (busy) return;
        busy = true;
        StartCoroutine(PingRoutine(callback));
    }

    private IEnumerator PingRoutine(Action<bool, IPingProbe> callback)
    {
        var ping = pingFactory(address);
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (ping.IsDone) break;
            if (tempTime < timeOut)
            {
                tempTime += Time.unscaledDeltaTime;
                continue;
            }
            break;
        }
        busy = false;
        bool connected = tempTime < timeOut && ping.IsDone && ping.Time >= 0 && ping.Time < MaxReplyMs;
        tempTime = 0;
        (ping as IDisposable)?.Dispose();
        callback(connected, ping);
    }
}
