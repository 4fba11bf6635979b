using System.Net;
using System.Net.Sockets;

/// <summary>Starts an HTTP listener on a free loopback port, for the tests' canned servers.</summary>
internal static class LoopbackListener
{
    /// <summary>
    /// A listener started on a free port, and its base address. A port found free can be taken
    /// (by a connection of a test running beside this one) before the listener binds it: then a
    /// new listener tries another.
    /// </summary>
    public static HttpListener Start(out string baseUrl)
    {
        for (var attempt = 1; ; attempt++)
        {
            baseUrl = "http://127.0.0.1:" + FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add(baseUrl + "/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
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
