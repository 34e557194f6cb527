using Quillfen.Platform.Analytics;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>Takes the events that have passed sampling.</summary>
internal interface IAppMetricaReporter
{
    void ReportEvent(string eventName);

    void ReportEvent(string eventName, string parametersJson);
}

/// <summary>Hands events to the metrics service.</summary>
internal sealed class AppMetricaReporter(IProductMetrics metrics) : IAppMetricaReporter
{
    public void ReportEvent(string eventName) => metrics.ReportEvent(eventName);

    public void ReportEvent(string eventName, string parametersJson) => metrics.ReportEvent(eventName, parametersJson);
}
