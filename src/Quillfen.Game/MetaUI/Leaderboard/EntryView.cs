/*
 * Fills one leaderboard row through independent setters for rank, name, score, avatar and
 * highlight. Construct hands in the image downloader, and without one SetAvatar does nothing. An
 * avatar arrives asynchronously, so the row keeps the cancellation source of its download;
 * OnDisable cancels it and also switches the highlight off, which a row shown again has to be
 * given anew.
 */
using System.Globalization;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Platform.Web;

namespace Quillfen.Game.MetaUI.Leaderboard;

/// <summary>One row of the leaderboard: a medal or a rank, an avatar, a name and a score.</summary>
internal sealed class EntryView : Component, IInjectable
{
    public Image Highlight = null!;
    public Node GoldRank = null!;
    public Node SilverRank = null!;
    public Node BronzeRank = null!;
    public Label Rank = null!;
    public TextureImage Avatar = null!;
    public Label Name = null!;
    public Label Scores = null!;

    /// <summary>Writes the placeholder into the name until there is a real one.</summary>
    public LocalizedText UnknownPlayer = null!;

    private IImageDownloader? _images;
    private CancellationTokenSource? _cancellationSource;

    [Inject]
    public void Construct(IImageDownloader? images) => _images = images;

    public void SetRank(int rank)
    {
        GoldRank.SetActive(rank == 1);
        SilverRank.SetActive(rank == 2);
        BronzeRank.SetActive(rank == 3);
        // Ranks 1 to 3 show a medal in place of the number. Rank 4 shows the number, and so does 0
        // or a negative rank.
        Rank.Node.SetActive(rank is < 1 or > 3);
        Rank.Text = rank.ToString(CultureInfo.InvariantCulture);
    }

    public void SetAvatar(string? avatarUrl)
    {
        if (string.IsNullOrEmpty(avatarUrl) || _images is null)
            return;

        _cancellationSource = new CancellationTokenSource();
        LoadAvatar(_images, avatarUrl, _cancellationSource.Token).Forget();
    }

    public void SetName(string? challengerName)
    {
        if (string.IsNullOrEmpty(challengerName))
            return;

        // Switched off before the name is written, so that the placeholder can't replace the real
        // name later.
        UnknownPlayer.Enabled = false;
        Name.Text = challengerName;
    }

    public void SetScores(int scores) => Scores.Text = scores.ToString(CultureInfo.InvariantCulture);

    public void MakeHighlight() => Highlight.Enabled = true;

    protected override void OnDisable()
    {
        Highlight.Enabled = false;
        _cancellationSource?.Cancel();
    }

    private async Task LoadAvatar(IImageDownloader images, string url, CancellationToken cancellation)
    {
        try
        {
            var file = await images.DownloadAsync(url, cancellation);
            // The bytes may arrive although the row was disabled meanwhile; this keeps a late
            // picture out of it.
            cancellation.ThrowIfCancellationRequested();
            // Bytes that can't be decoded count as a failed download, so the handler below logs
            // them and the old texture stays.
            Avatar.Texture = Texture.Decode(file) ?? throw new HttpRequestException($"{url} is not a picture.");
        }
        catch (OperationCanceledException)
        {
            if (_cancellationSource is { IsCancellationRequested: true })
                Log.Info("Avatar loading canceled");
        }
        catch (HttpRequestException error)
        {
            Log.Info(error.Message);
        }
    }
}
