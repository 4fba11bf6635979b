using System.Net;
using System.Net.Sockets;

/// <summary>Starts an HTTP listener on a free loopback port, for the tests' canned servers.</summary>
internal static class LoopbackListener
{
    /// <summary>
    /// Starts <paramref name="listener"/> on a free port and returns its base address. A port found
    /// free can be taken by a test running beside this one before the listener binds it: then
    /// another is tried.
    /// </summary>
    public static string Start(HttpListener listener)
    {
        for (var attempt = 1; ; attempt++)
        {
            var baseUrl = "http://127.0.0.1:" + FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add(baseUrl + "/");
            try
            {
                listener.Start();
                return baseUrl;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
            }
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
