/*
 * Collects the device clock, the last fetched network time, reachability and build details into
 * one analytics event. Send makes no time request; it reads what earlier requests left in the
 * service. An NtpTimeService also contributes the details of its last query, and its LastSuccess
 * decides the event name.
 */
using System.Globalization;
using Quillfen.Game.Analytics;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Platform.Device;

namespace Quillfen.Game.OfflineRewards;

/// <summary>Reports how the last request for network time went, to learn why players miss their rewards.</summary>
internal sealed class TimeDiagnostics(
    INetworkTimeService networkTime, IDevice device, IClock clock, IAnalyticService? analytics)
{
    // Room for every parameter, with the last query's.
    private const int ParameterCount = 13;

    public void Send()
    {
        var lastFetched = networkTime.LastFetchedTime;
        // Marking the clock value as Local makes the "O" format append the UTC offset; SpecifyKind
        // does not shift the time.
        var parameters = new Dictionary<string, object?>(ParameterCount)
        {
            ["device_time"] = ToText(DateTime.SpecifyKind(clock.LocalNow, DateTimeKind.Local)),
            ["has_last_fetched"] = lastFetched.HasValue,
            ["last_fetched_time"] = ToText(lastFetched),
            ["internet_reachability"] = device.Reachability.ToString(),
            ["app_version"] = device.AppVersion,
            ["build_number"] = device.BuildId,
        };
        if (networkTime is NtpTimeService ntp)
            AddLastQuery(parameters, ntp);

        // Any service other than NtpTimeService is reported under the fail name, even if it has a
        // fetched time.
        var name = networkTime is NtpTimeService { LastSuccess: true }
            ? "offline_reward_time_fetch_success"
            : "offline_reward_time_fetch_fail";
        analytics?.SendEventWithParams(name, parameters, [AnalyticNetworks.Firebase]);
    }

    private static void AddLastQuery(Dictionary<string, object?> parameters, NtpTimeService ntp)
    {
        parameters["ntp_success"] = ntp.LastSuccess;
        parameters["ntp_server"] = ntp.LastServer ?? "";
        parameters["ntp_server_index"] = ntp.LastServerIndex;
        parameters["ntp_step"] = ntp.LastStep ?? "";
        parameters["ntp_error"] = ntp.LastError ?? "";
        parameters["ntp_duration_ms"] = ntp.LastDurationMs;
        parameters["ntp_time"] = ToText(ntp.LastReceivedTime);
    }

    /// <summary>
    /// A missing time becomes empty text, so its key stays in the event.
    /// </summary>
    private static string ToText(DateTime? time) => time?.ToString("O", CultureInfo.InvariantCulture) ?? "";
}
