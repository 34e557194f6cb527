/*
 * Tests a leaderboard row inside a headless engine driver: which texts it shows for a rank, name
 * and score, and what becomes of its avatar when a download does not succeed. The row is built
 * from its template and spawned before it is used, and results are read from the driver's visible
 * texts and its log.
 */
using Quillfen.Game.MetaUI.Leaderboard;
using Quillfen.Platform.Web;
using Quillfen.Sandbox.Web;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.MetaUI;

public sealed class EntryViewTests
{
    [Theory]
    [InlineData(1, "1"), InlineData(3, "3"), InlineData(0, "0"), InlineData(14, "14")]
    public void A_row_shows_one_rank_and_keeps_its_placeholder_without_a_name(int rank, string shown)
    {
        using var driver = new EngineDriver();
        var entry = EntryTemplate.Build();
        driver.Spawn(entry.Node);
        // Read before the setters run, so that the later comparison proves an empty name left this
        // text alone.
        var placeholder = entry.Name.Text;

        entry.SetRank(rank);
        entry.SetName("");
        entry.SetScores(1200);

        // Comparing the whole list also shows that a single rank text is visible, whichever rank
        // is set.
        Assert.Equal([shown, placeholder, "1200"], driver.Texts);
        Assert.Equal(rank is 0 or 14, entry.Rank.IsRunning);
    }

    [Theory]
    [InlineData(true, "Avatar loading canceled"), InlineData(false, "The sandbox cannot reach https://example.com/a.")]
    public void A_download_that_is_cancelled_or_fails_leaves_the_avatar(bool isCancelled, string logged)
    {
        using var driver = new EngineDriver();
        var entry = EntryTemplate.Build();
        driver.Spawn(entry.Node);
        var avatar = entry.Avatar.Texture;
        // The downloader decides the kind of failure: one waits until it is cancelled, the other
        // fails by itself.
        entry.Construct(isCancelled ? new NeverAnswers() : new SandboxImageDownloader());

        entry.SetAvatar("https://example.com/a");
        // Must follow SetAvatar: switching the node off while the download is pending is what
        // cancels it. In the failing case the node stays active.
        entry.Node.SetActive(!isCancelled);
        driver.Step(3);

        Assert.Same(avatar, entry.Avatar.Texture);
        Assert.Contains(driver.Logged, line => line.Message == logged);
    }

    /// <summary>
    /// Its task ends through cancellation alone, so the download is sure to be pending when the
    /// node is switched off.
    /// </summary>
    private sealed class NeverAnswers : IImageDownloader
    {
        public Task<byte[]> DownloadAsync(string url, CancellationToken cancellation)
        {
            var answer = new TaskCompletionSource<byte[]>();
            cancellation.Register(() => answer.SetCanceled(cancellation));
            return answer.Task;
        }
    }
}
