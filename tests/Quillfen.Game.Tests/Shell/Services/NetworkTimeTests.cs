/*
 * Checks network time from the bottom up: reading a reply packet, turning UTC into Central
 * European time, and the service that asks servers in turn and remembers the last answer. The
 * service tests use sandbox servers or UDP sockets on the loopback address, so they need no
 * outside network.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Platform.Time;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Shell.Services;

public sealed class NetworkTimeTests
{
    /// <summary>
    /// The low three bits of the header are the NTP mode: 0x1C is 4, a server, and 0x1B is 3, a
    /// client. Stratum 0 and 16 mark a server without a usable clock. The upper half of the
    /// timestamp counts seconds since 1900 and the lower half is a fraction, so 80000000 is the .5
    /// in the expected time.
    /// </summary>
    [Theory]
    [InlineData(48, 0x1C, 2, 0xE94A3580_80000000, "2024-01-11T09:38:08.5000000Z")]
    [InlineData(47, 0x1C, 2, 0xE94A3580_80000000, null), InlineData(48, 0x1B, 2, 0xE94A3580_80000000, null)]
    [InlineData(48, 0x1C, 0, 0xE94A3580_80000000, null), InlineData(48, 0x1C, 16, 0xE94A3580_80000000, null)]
    [InlineData(48, 0x1C, 2, 0, null)]
    public void Only_a_whole_answer_from_a_synchronised_server_is_a_time(
        int length, byte header, byte stratum, ulong timestamp, string? expected)
    {
        // Two bytes and 38 of filler put the timestamp at offset 40, the transmit field, and make
        // 48 bytes in all. X16 writes the highest digits first, which gives network byte order.
        byte[] reply = [header, stratum, .. new byte[38], .. Convert.FromHexString($"{timestamp:X16}")];

        Assert.Equal(expected, NtpPacket.ReadTransmitTime(reply.AsSpan(0, length))?.ToString("O"));
    }

    /// <summary>
    /// Both ends are excluded: at midnight on the March Sunday the offset is still one hour and a
    /// single tick later it is two, while midnight on the October Sunday already has one again.
    /// </summary>
    [Theory]
    [InlineData("2024-03-31 00:00:00", 1), InlineData("2024-03-31 00:00:00.0000001", 2)]
    [InlineData("2025-10-25 23:59:59", 2), InlineData("2025-10-26 00:00:00", 1)]
    public void Summer_time_lies_strictly_between_the_last_Sundays_of_March_and_October(string text, int hours)
    {
        var utc = DateTime.Parse(text, CultureInfo.InvariantCulture);

        Assert.Equal(utc.AddHours(hours), CentralEuropeanTime.FromUtc(utc));
    }

    [Fact]
    public void The_last_fetched_time_outlives_a_failure_and_does_not_advance()
    {
        using var profile = new TemporaryFolder();
        using var driver = new PlayerDataDriver(profile.Path);
        var (time, server) = (driver.Get<INetworkTimeService>(), driver.Get<SandboxTimeServers>());
        // Before the first fetch the method returns false but still fills in a time, the local
        // clock with the winter hour added.
        Assert.Equal((false, driver.Clock.UtcNow.AddHours(1)), (time.TryGetCurrentTime(out var now), now));

        server.Offset = TimeSpan.FromDays(1);
        var fetched = driver.Finish(time.GetNetworkTimeAsync());
        // The value holds the server's one day lead and the winter hour on top of it.
        Assert.Equal(new DateTime(2026, 1, 16, 13, 0, 0, 16), fetched);
        Assert.Equal(DateTimeKind.Utc, fetched!.Value.Kind);

        server.IsAvailable = false;
        driver.StepOnce(seconds: 3600);
        Assert.Null(driver.Finish(time.GetNetworkTimeAsync()));
        // An hour has passed and the second fetch failed, yet the value equals the first exactly:
        // it is stored, not a running clock.
        Assert.Equal((true, fetched), (time.TryGetCurrentTime(out now), now));
        Assert.Equal("all_failed", ((NtpTimeService)time).LastStep);
    }

    [Fact]
    public void A_silent_server_gives_way_to_the_next()
    {
        using var driver = new EngineDriver();
        // The socket is bound but never read, so requests reach it and no reply comes; only a
        // timeout can end the wait.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var answering = new NtpResponder(() => driver.Clock.UtcNow);
        var silentAddress = new DnsEndPoint("127.0.0.1", ((IPEndPoint)silent.Client.LocalEndPoint!).Port);
        // Declared apart from its construction because the timer condition refers to the service
        // itself. The condition is evaluated only when a timer is set, and by then the variable is
        // assigned.
        NtpTimeService? time = null;
        time = new NtpTimeService(new Listed(silentAddress, answering.Address))
        {
            Timers = new Rushed(() => time!.LastServerIndex == 0),
        };

        Assert.NotNull(driver.Finish(time.GetNetworkTimeAsync()));
        // LastError still holds the first server's timeout after the second has answered. The text
        // comes from a new exception, so the test does not depend on the language of the runtime's
        // messages.
        Assert.Equal(
            ("success", 1, new TimeoutException().Message),
            (time.LastStep, time.LastServerIndex, time.LastError));
    }

    /// <summary>
    /// Timers that ring at once if a condition holds when they are set, and never otherwise: a wait for a silent
    /// server ends without taking real time, and one for a server that answers lasts for as long as it needs.
    /// </summary>
    private sealed class Rushed(Func<bool> rush) : TimeProvider
    {
        /// <summary>
        /// System is the inherited static TimeProvider.System, so the timer is a real one; the due
        /// time and period asked for are dropped.
        /// </summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            System.CreateTimer(
                callback, state, rush() ? TimeSpan.Zero : Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    private sealed class Listed(params DnsEndPoint[] servers) : ITimeServers
    {
        public IReadOnlyList<DnsEndPoint> Servers => servers;
    }
}
