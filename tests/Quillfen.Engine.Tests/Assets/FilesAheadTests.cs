/*
 * Checks that FilesAhead.Read finishes each list it is given, even when a path is missing, is a
 * folder, or the list itself throws. The returned tasks are awaited, so a fault that escaped would
 * fail the test.
 */
using Quillfen.Engine.Assets;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Assets;

public sealed class FilesAheadTests
{
    /// <summary>
    /// Bounds each wait, so that a reader that never finishes fails the test and does not hang the
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Every_list_is_read_in_turn_and_what_cannot_be_read_is_passed_over_without_troubling_the_process()
    {
        using var folder = new TemporaryFolder();
        var file = Path.Combine(folder.Path, "library.so");
        File.WriteAllBytes(file, new byte[300_000]);

        // Given at once, the later lists wait for the reader of the first, and each is done in its turn.
        await Task.WhenAll(
                FilesAhead.Read([Path.Combine(folder.Path, "missing.so"), folder.Path, file]),
                FilesAhead.Read(ListThatFails(file)),
                FilesAhead.Read([file]))
            .WaitAsync(Patience);
        // This list arrives when the earlier ones are done, so reading has to start afresh.
        await FilesAhead.Read([file]).WaitAsync(Patience);

        Assert.Equal(300_000, new FileInfo(file).Length);
    }

    /// <summary>
    /// As an iterator it throws only when asked for its second path, in the middle of being listed.
    /// </summary>
    private static IEnumerable<string> ListThatFails(string first)
    {
        yield return first;
        throw new DirectoryNotFoundException("The folder went away as it was listed.");
    }
}
