/*
 * Checks that sending events through the analytic service allocates nothing on the calling thread,
 * with no back ends attached so that only the service's own cost is measured.
 */
using Quillfen.Game.Analytics;
using static Quillfen.Game.Analytics.AnalyticNetworks;

namespace Quillfen.Game.Tests.Analytics;

public sealed class AnalyticServiceTests
{
    [Fact]
    public void Handing_an_event_to_the_back_ends_makes_nothing()
    {
        var service = new AnalyticService([]);
        IReadOnlyList<AnalyticNetworks> networks = [Firebase, AppMetrica];
        var send = () =>
        {
            service.SendEventOnLevelStart(3, networks);
            service.SendEvent("bare", networks);
            service.SendEventWithParams("flat", null, networks);
            service.SendEventOnVideoAds("rewarded", "p", "watched", networks, "205", "3");
        };
        // The first pass pays for compilation and one-time set-up, which would otherwise be
        // counted.
        send();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        send();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
