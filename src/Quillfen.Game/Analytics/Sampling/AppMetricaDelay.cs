using Quillfen.Engine.Async;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>The wait after which events stop waiting for the remote configuration.</summary>
internal interface IAppMetricaDelay
{
    Task WaitAsync(TimeSpan delay, CancellationToken cancellationToken);
}

/// <summary>Waits in game time.</summary>
internal sealed class AppMetricaDelay : IAppMetricaDelay
{
    public Task WaitAsync(TimeSpan delay, CancellationToken cancellationToken) => Wait.Delay(delay, cancellationToken);
}
