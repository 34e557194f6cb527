using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Testing;

namespace Quillfen.Scenarios;

/// <summary>
/// The time client against chronyd, a real NTP server, on loopback. It is not installed, which would replace the
/// machine's time daemon: <c>./run test</c> unpacks it from Debian's package and names it in QUILLFEN_CHRONYD.
/// </summary>
public sealed class ChronyTests
{
    private const string ServerSetting = "QUILLFEN_CHRONYD";

    private static string Server => Environment.GetEnvironmentVariable(ServerSetting)!;

    [ChronyFact]
    public void The_time_client_gets_the_right_time_from_a_real_server()
    {
        using var profile = new TemporaryFolder();
        var port = FreePort();
        profile.Write("time.json", $$"""{ "servers": ["127.0.0.1:{{port}}"] }""");
        using var driver = new PlayerDataDriver(profile.Path);
        using var server = StartChrony(profile, port);
        try
        {
            var before = DateTime.UtcNow;
            var time = FetchOnceServerIsUp(driver, server);

            // The server dithers the last bits of its time, and the client keeps whole milliseconds.
            Assert.InRange(
                time,
                CentralEuropeanTime.FromUtc(before.AddMilliseconds(-2)),
                CentralEuropeanTime.FromUtc(DateTime.UtcNow.AddMilliseconds(2)));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    private static DateTime FetchOnceServerIsUp(PlayerDataDriver driver, Process server)
    {
        for (var waiting = Stopwatch.StartNew(); waiting.Elapsed.TotalSeconds < 30; Thread.Sleep(20))
        {
            if (server.HasExited)
                Assert.Fail($"chronyd ended: {server.StandardError.ReadToEnd()}");
            if (driver.Finish(driver.Get<INetworkTimeService>().GetNetworkTimeAsync()) is { } time)
                return time;
        }

        throw new TimeoutException("chronyd never answered.");
    }

    private static Process StartChrony(TemporaryFolder folder, int port)
    {
        folder.Write("chrony.conf", $"""
            local stratum 8
            allow 127.0.0.1
            bindaddress 127.0.0.1
            port {port}
            cmdport 0
            bindcmdaddress /
            pidfile {folder.PathOf("chronyd.pid")}
            """);

        // -x leaves the system clock alone, -d stays in the foreground, and -U with -u needs no privileges.
        string[] arguments = ["-x", "-d", "-4", "-U", "-u", Environment.UserName, "-f", folder.PathOf("chrony.conf")];
        return Process.Start(new ProcessStartInfo(Server, arguments) { RedirectStandardError = true })!;
    }

    private sealed class ChronyFactAttribute : FactAttribute
    {
        public ChronyFactAttribute()
        {
            if (!File.Exists(Server ?? ""))
                Skip = $"{ServerSetting} names no chronyd: ./run test unpacks one from Debian's chrony package.";
        }
    }

    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
