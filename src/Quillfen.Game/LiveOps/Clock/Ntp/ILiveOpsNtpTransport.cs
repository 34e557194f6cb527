namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>The network path of a time fetch: one request out, its answer back.</summary>
internal interface ILiveOpsNtpTransport
{
    Task<byte[]> ExchangeAsync(byte[] request, int timeoutMilliseconds, CancellationToken cancellationToken);
}
