/*
 * Fetches an image's bytes in the background from a loopback http address, and answers any other
 * URL with a failed task instead of throwing at the call.
 */
using Quillfen.Engine.Async;
using Quillfen.Platform.Web;

namespace Quillfen.Sandbox.Web;

/// <summary>Downloads over HTTP, from this machine only.</summary>
public sealed class SandboxImageDownloader : IImageDownloader
{
    /// <summary>
    /// 4 MiB; a longer body fails the download instead of being cut short.
    /// </summary>
    private const int MaxBytes = 4 * 1024 * 1024;

    public Task<byte[]> DownloadAsync(string url, CancellationToken cancellation) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address is { Scheme: "http", IsLoopback: true }
            ? BackgroundWork.Current.Run(() => Fetch(address, cancellation))
            : Task.FromException<byte[]>(new HttpRequestException($"The sandbox cannot reach {url}."));

    /// <summary>
    /// A redirect is not followed, so it counts as an unsuccessful status and throws. Disposing the
    /// client disposes its handler too.
    /// </summary>
    private static async Task<byte[]> Fetch(Uri address, CancellationToken cancellation)
    {
        // A redirect or a proxy could lead off the machine.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false };
        using var client = new HttpClient(handler) { MaxResponseContentBufferSize = MaxBytes };
        return await client.GetByteArrayAsync(address, cancellation).ConfigureAwait(false);
    }
}
