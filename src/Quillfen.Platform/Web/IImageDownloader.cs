namespace Quillfen.Platform.Web;

/// <summary>Fetches pictures that live on the web, such as players' avatars.</summary>
public interface IImageDownloader
{
    /// <summary>The picture's file. A request that fails throws <see cref="HttpRequestException"/>.</summary>
    Task<byte[]> DownloadAsync(string url, CancellationToken cancellation);
}
