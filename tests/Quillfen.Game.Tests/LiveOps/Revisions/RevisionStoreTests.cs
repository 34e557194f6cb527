/*
 * Exercises the file store that keeps approved revisions, together with the validation of bytes
 * and resource paths on which approvals rest. Most tests take a fresh RevisionBench, change its
 * folder by hand and then ask the store to write or read. WriteFailure and ReadFailure turn each
 * attempt into null or a reason code, so a test reads as a series of folder states and their
 * outcomes.
 */
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.Game.Tests.LiveOps.Revisions.RevisionBench;

namespace Quillfen.Game.Tests.LiveOps.Revisions;

public sealed class RevisionStoreTests
{
    [Fact]
    public void An_approved_revision_is_written_once_and_read_back_as_it_was_approved()
    {
        using var bench = new RevisionBench();

        Assert.True(bench.Store.TryWrite(Bytes, Approval, Live, out var written, out _));
        // Taken between the two writes, so that a second write to the file would show up as a
        // newer time.
        var stamp = File.GetLastWriteTimeUtc(bench.RevisionFile);
        Assert.True(bench.Store.TryWrite(Bytes, Approval, Live, out var again, out _));

        Assert.Equal(Bytes, File.ReadAllBytes(bench.RevisionFile));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(bench.RevisionFile));
        Assert.Equal(written.Bundle.BundleHash, again.Bundle.BundleHash);
        // The folder must hold the revision file and nothing else, so no temporary file may be
        // left behind.
        Assert.Equal([Path.GetFileName(bench.RevisionFile)], Directory.GetFiles(bench.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_written_revision_needs_no_room_but_a_new_one_does_and_a_subfolder_stops_every_write()
    {
        using (var full = new RevisionBench(maxArtifacts: 2))
        {
            // Two unrelated files use up the limit of two before the revision arrives.
            full.Fill(2);
            Assert.Equal("archive.retention-backpressure", WriteFailure(full));
        }

        using (var roomy = new RevisionBench(maxArtifacts: 2))
        {
            roomy.Fill(1);
            // One other file plus the new revision just reaches the limit of two, so a leftover
            // pending file must not get in the way of the write.
            File.WriteAllBytes(roomy.RevisionFile + ".pending", [1, 2, 3]);
            Assert.Null(WriteFailure(roomy));
            // This rewrites other-0 and adds other-1, so the folder now holds three bundles
            // against a limit of two. The write still succeeds because the revision is already
            // there.
            roomy.Fill(2);
            Assert.Null(WriteFailure(roomy));
        }

        using var nested = new RevisionBench();
        // The default limit is 64, so the refusal comes from the subfolder and not from the number
        // of files.
        Directory.CreateDirectory(Path.Combine(nested.Folder, "inner"));
        Assert.Equal("archive.retention-backpressure", WriteFailure(nested));
    }

    [Fact]
    public void A_damaged_or_missing_file_keeps_its_revision_unavailable_and_is_never_rewritten()
    {
        using var bench = new RevisionBench();
        Assert.Equal("archive.missing-artifact", ReadFailure(bench));
        bench.Store.TryWrite(Bytes, Approval, Live, out _, out _);

        // An empty file counts as a failed read, and the code carries the exception type.
        File.WriteAllBytes(bench.RevisionFile, []);
        Assert.Equal("archive.read-failed:IOException", ReadFailure(bench));
        // Swaps the last byte for a space: the length stays the same, so it takes the hash to
        // notice the change.
        File.WriteAllBytes(bench.RevisionFile, [.. Bytes[..^1], (byte)' ']);
        Assert.Equal("loader.unapproved-bytes", ReadFailure(bench));
        // Writing good bytes over a damaged file is refused with the fault of the existing file;
        // the store does not replace it.
        Assert.Equal("loader.unapproved-bytes", WriteFailure(bench));
    }

    [Theory]
    [InlineData("/")]
    [InlineData("relative/LiveOps")]
    public void The_folder_must_be_absolute_and_not_the_root(string root)
    {
        // The constructor accepts a bad folder; the refusal comes later, as a reason code from the
        // read.
        var store = new LiveOpsFileRevisionStore(root, 64, 32_000_000);

        Assert.False(store.TryRead(Approval, Live, out _, out var failure));
        Assert.Equal("archive.invalid-settings-or-identity", failure);
    }

    /// <summary>
    /// The first value does more than label the row: the test's switch uses it to choose the
    /// approval, so the spellings must agree.
    /// </summary>
    public static TheoryData<string, byte[], string> Refusals => new()
    {
        { "upper-case bytes hash", Bytes, "loader.invalid-approval" },
        { "extra white space", [(byte)' ', .. Bytes], "loader.identity-or-canonical-mismatch" },
        { "another package's bytes", Bytes[..100], "loader.unapproved-bytes" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Only_the_exact_canonical_bytes_pass_their_approval(string refused, byte[] bytes, string failure)
    {
        // The padded bytes are pinned to their own hash. Without that they would stop at the bytes
        // check as unapproved and not reach the canonical comparison. Any other label keeps the
        // real approval, which the shortened bytes fail.
        var approval = refused switch
        {
            "upper-case bytes hash" => Repinned(bytesHash: Approval.BytesHash!.ToUpperInvariant()),
            "extra white space" => Repinned(bytesHash: LiveOpsCanonicalJson.HashBytes(bytes)),
            _ => Approval,
        };

        Assert.False(approval.TryValidate(bytes, Live, out _, out var reason));
        Assert.Equal(failure, reason);
    }

    /// <summary>
    /// The refused rows each show one fault: a slash at either end, an empty segment, a wrong first
    /// or second folder, an extension, a backslash, a drive, a step to the parent, and a blank
    /// path.
    /// </summary>
    [Theory]
    [InlineData("LiveOps/Packages/legacy-five-flows-v1", true)]
    [InlineData("/LiveOps/Packages/x", false), InlineData("LiveOps/Packages/x/", false)]
    [InlineData("LiveOps//x", false), InlineData("Resources/x", false), InlineData("LiveOps/Assets/x", false)]
    [InlineData("LiveOps/x.json", false), InlineData("LiveOps\\x", false), InlineData("C:/x", false)]
    [InlineData("LiveOps/../x", false), InlineData(" ", false)]
    public void A_resource_path_names_a_resource_inside_the_game(string path, bool isValid) =>
        Assert.Equal(isValid, LiveOpsBundleReferenceHelper.IsResourcePathValid(path));

    private static string? WriteFailure(RevisionBench bench) =>
        bench.Store.TryWrite(Bytes, Approval, Live, out _, out var failure) ? null : failure;

    private static string? ReadFailure(RevisionBench bench) =>
        bench.Store.TryRead(Approval, Live, out _, out var failure) ? null : failure;
}
