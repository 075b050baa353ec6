using System.Net;
using System.Net.NetworkInformation;

namespace Trailhaul.Engine.Services.Ping;

/// <summary>A ping in flight, polled once a frame: done yet, and the reply time.</summary>
public interface IPingProbe
{
    string Address { get; }
    /// <summary>True once a reply came or the ping gave up.</summary>
    bool IsDone { get; }
    /// <summary>Reply time in milliseconds; -1 while running or when no reply came.</summary>
    int Time { get; }
}

/// <summary>Sends one echo to <paramref name="address"/> and gives its status and round trip in milliseconds.</summary>
public delegate Task<(IPStatus Status, long RoundtripMs)> EchoSender(IPAddress address, int timeoutMs);

/// <summary>
/// One ICMP echo to an IPv4 address, sent at once; the reply is picked up on a pool thread and read
/// by polling <see cref="IsDone"/> and <see cref="Time"/>. Only literal IPv4 addresses are accepted
/// (nothing is resolved); anything else finishes at once without a reply.
/// </summary>
public sealed class NetPing : IPingProbe, IDisposable
{
    private System.Net.NetworkInformation.Ping? _ping;
    private volatile bool _done;
    private volatile int _time = -1;

    /// <param name="timeoutMs">How long the echo may take before the ping gives up.</param>
    public NetPing(string address, int timeoutMs = 2000) : this(address, timeoutMs, null)
    {
    }

    /// <param name="send">Sends the echo; null = the system's ICMP (tests give their own, with no network).</param>
    public NetPing(string address, int timeoutMs, EchoSender? send)
    {
        Address = address;
        if (!IPAddress.TryParse(address, out var ip) || ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
        {
            Status = IPStatus.BadDestination;
            _done = true;
            return;
        }
        _ = SendAsync(ip, timeoutMs, send ?? SystemEcho);
    }

    public string Address { get; }
    public bool IsDone => _done;
    public int Time => _time;
    public IPStatus Status { get; private set; } = IPStatus.Unknown;

    private async Task<(IPStatus, long)> SystemEcho(IPAddress ip, int timeoutMs)
    {
        _ping = new System.Net.NetworkInformation.Ping();
        var reply = await _ping.SendPingAsync(ip, timeoutMs).ConfigureAwait(false);
        return (reply.Status, reply.RoundtripTime);
    }

    private async Task SendAsync(IPAddress ip, int timeoutMs, EchoSender send)
    {
        try
        {
            var (status, ms) = await send(ip, timeoutMs).ConfigureAwait(false);
            Status = status;
            if (status == IPStatus.Success) _time = (int)Math.Clamp(ms, 0, int.MaxValue);
        }
        catch (Exception ex) when (ex is PingException or InvalidOperationException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
        {
            Status = IPStatus.Unknown;
        }
        finally
        {
            _done = true;
        }
    }

    public void Dispose() => _ping?.Dispose();
}
