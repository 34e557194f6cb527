using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Save;

public sealed class ProgressFileStoreTests : IDisposable
{
    private const string Id = "0123456789abcdef0123456789abcdef";

    private readonly TemporaryFolder _folder = new();

    public static TheoryData<int> Stages => [.. Enum.GetValues<ProgressFileCommitStage>().Cast<int>()];

    private string Root => _folder.PathOf("Progress/v1");

    private ProgressFileStore Store => new(Root);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true), InlineData(false)]
    public void Two_commits_are_kept_under_one_writer_at_a_time(bool isPortable)
    {
        var calls = isPortable ? new PortableFileCalls() : IProgressFileCalls.ForThisSystem;
        var store = new ProgressFileStore(Root, fileCalls: calls);
        Assert.Null(store.Load());
        Assert.False(Directory.Exists(Root));

        foreach (var sequence in new[] { 1, 9, 10 })
            store.Commit(Guid.NewGuid(), sequence, $"save {sequence}");

        Assert.Equal("save 10", store.Load()!.Json);

        // The writer loads and commits through one store: what the load found stands as the commit checks it.
        store.Commit(Guid.NewGuid(), 11, "save 11");
        Assert.Equal("save 11", Store.Load()!.Json);
        Assert.Equal([10, 11], Commits().Select(file => ProgressFileCodecHelper.Read(file).Sequence));
        Assert.Throws<IOException>(() => calls.Publish(Commits()[0], Commits()[1]));
        using var otherWriter = calls.AcquireLock(Path.Combine(Root, ".writer.lock"));
        Assert.Contains("acquire writer lock", Assert.Throws<IOException>(store.Load).Message);
    }

    [Theory, MemberData(nameof(Stages))]
    public void A_failure_at_any_stage_leaves_a_whole_commit_and_a_retry_writes_exactly_one(int stage)
    {
        var failing = (ProgressFileCommitStage)stage;
        var operation = Guid.NewGuid();
        Store.Commit(Guid.NewGuid(), 1, "old");
        var faulty = new ProgressFileStore(Root, reached => _ = reached == failing ? throw new IOException() : 0);

        Assert.Throws<IOException>(() => faulty.Commit(operation, 2, "new"));
        Assert.Equal(failing < ProgressFileCommitStage.AfterPublish ? "old" : "new", Store.Load()!.Json);

        Store.Commit(operation, 2, "new");
        Assert.Equal(["old", "new"], Commits().Select(file => ProgressFileCodecHelper.Read(file).Json));
        Assert.Empty(Directory.GetFiles(Root, "*.tmp"));
    }

    [Theory]
    [InlineData(true, 16 * 1024), InlineData(false, 1024)]
    public void A_commit_copies_neither_its_text_nor_the_files_it_checks(bool isPortable, int most)
    {
        var json = new string('x', 200_000);
        var store = new ProgressFileStore(Root, fileCalls: isPortable ? new PortableFileCalls() : null);

        // The third is the first to retire a commit, whose removal is then the process's first.
        foreach (var sequence in new[] { 1, 2, 3 })
            store.Commit(Guid.NewGuid(), sequence, json);

        // Names, paths, the base library's file handles and the answer: no copy of the text encoded, of the newest
        // commit or of itself read back, each of which would be the text's size. The least of three, so that a
        // runtime busy elsewhere cannot fail it alone.
        var least = new[] { 4, 5, 6 }.Min(sequence =>
            AllocationWindows.AllocatedAfterCollection(() => store.Commit(Guid.NewGuid(), sequence, json)));
        Assert.InRange(least, 0, most);
    }

    // The files are checked a piece at a time: damage anywhere in them is found, and a retry's text is compared whole.
    [Theory]
    [InlineData(100), InlineData(8_191), InlineData(8_192), InlineData(150_000)]
    public void A_long_commit_is_checked_in_every_piece(int changed)
    {
        var json = new string('x', 200_000);
        var operation = Guid.NewGuid();
        var writer = Store;
        writer.Commit(operation, 1, json);
        var other = string.Concat(json.AsSpan(0, changed - 100), "y", json.AsSpan(changed - 99));
        Assert.Equal(
            "Progress retry conflicts with the committed operation.",
            Assert.Throws<InvalidOperationException>(() => Store.Commit(operation, 1, other)).Message);
        Assert.Equal(json, Store.Commit(operation, 1, json).Json);

        var file = Commits()[0];
        var damaged = File.ReadAllBytes(file);
        damaged[changed] ^= 1;
        File.WriteAllBytes(file, damaged);
        Assert.Equal(
            "Progress record digest does not match.",
            Assert.Throws<InvalidDataException>(() => Store.Commit(Guid.NewGuid(), 2, json)).Message);
        Assert.Equal(
            "Progress record digest does not match.",
            Assert.Throws<InvalidDataException>(() => writer.Commit(Guid.NewGuid(), 2, json)).Message);
        Assert.Equal(
            "Progress record digest does not match.",
            Assert.Throws<InvalidDataException>(() => Store.Commit(operation, 1, json)).Message);
    }

    [Fact]
    public void The_bytes_are_durable_before_the_name_and_the_name_before_the_answer()
    {
        var disk = new ScriptedDisk();
        var store = new ProgressFileStore(Root, fileCalls: disk);
        store.Commit(Guid.NewGuid(), 1, "save");

        string[] createdParents = ["sync Progress", $"sync {Path.GetFileName(_folder.Path).Split('-')[0]}"];
        string[] publication = ["lock", "sync pending", "publish", "sync commit", "sync v1", "sync commit"];
        Assert.Equal([.. createdParents, .. publication], disk.Calls);

        // A leftover of a crash is removed after the first commit of the next launch, which then has to be
        // synchronised once more.
        disk.Calls.Clear();
        _folder.Write("Progress/v1/pending-0123.tmp", "cut short");
        new ProgressFileStore(Root, fileCalls: disk).Commit(Guid.NewGuid(), 2, "save");
        Assert.Equal([.. publication, "sync v1", "sync commit"], disk.Calls);
        Assert.Empty(Directory.GetFiles(Root, "pending-*"));
    }

    [Fact]
    public void A_pending_file_that_a_failed_commit_could_not_remove_goes_with_the_next_commit()
    {
        var disk = new ScriptedDisk();
        var store = new ProgressFileStore(Root, fileCalls: disk);
        store.Commit(Guid.NewGuid(), 1, "save");
        disk.Before = call => _ = call is "sync pending" or "delete" ? throw new IOException(ScriptedDisk.FullDisk) : 0;

        Assert.Throws<IOException>(() => store.Commit(Guid.NewGuid(), 2, "save"));
        var left = Directory.GetFiles(Root, "pending-*");
        disk.Before = null;
        store.Commit(Guid.NewGuid(), 3, "save");

        Assert.Single(left);
        Assert.Empty(Directory.GetFiles(Root, "pending-*"));
    }

    [Theory]
    [InlineData(101, "Progress identity or payload length is invalid.")]
    [InlineData(99, "Progress file length is invalid.")]
    [InlineData(103, "Progress record digest does not match.")]
    public void A_damaged_newest_commit_is_an_error_and_is_left_alone(int keptBytes, string message)
    {
        var writer = Store;
        writer.Commit(Guid.NewGuid(), 1, "old");
        writer.Commit(Guid.NewGuid(), 2, "new");
        var files = Commits();
        var damaged = File.ReadAllBytes(files[1])[..keptBytes];
        damaged[^1] ^= 1;
        File.WriteAllBytes(files[1], damaged);

        Assert.Equal(message, Assert.Throws<InvalidDataException>(Store.Load).Message);
        Assert.Equal(message, Assert.Throws<InvalidDataException>(() => Store.Commit(Guid.NewGuid(), 3, "x")).Message);

        // The store that wrote the newest commit still holds its bytes, and checks in full a file that differs.
        Assert.Equal(message, Assert.Throws<InvalidDataException>(() => writer.Commit(Guid.NewGuid(), 3, "x")).Message);
        Assert.Equal(files, Commits());
        Assert.Equal(damaged, File.ReadAllBytes(files[1]));
    }

    [Theory]
    [InlineData("commit-1.bin", "Progress committed filename is invalid.")]
    [InlineData("commit-.bin", "Progress committed filename is invalid.")]
    [InlineData($"commit-00000000000000000000-{Id}.bin", "Progress committed filename is invalid.")]
    [InlineData("commit-00000000000000000004-0123456789ABCDEF0123456789abcdef.bin", "is not canonical.")]
    [InlineData($"commit-00000000000000000003-{Id}.bin", "Progress committed identities are ambiguous.")]
    [InlineData($"commit-00000000000000000004-{Id}.bin", "Progress filename and record identity do not match.")]
    public void A_stray_commit_file_stops_the_load(string name, string message)
    {
        Store.Commit(Guid.NewGuid(), 3, "save");
        File.Copy(Commits()[0], Path.Combine(Root, name));

        Assert.EndsWith(message, Assert.Throws<InvalidDataException>(Store.Load).Message);
    }

    // A copy that a player or a tool keeps beside the commits is not one of them.
    [Theory]
    [InlineData($"commit-00000000000000000004-{Id}.bin.bak"), InlineData("commit-00000000000000000003.bak")]
    public void A_file_that_only_starts_like_a_commit_is_no_commit(string name)
    {
        Store.Commit(Guid.NewGuid(), 3, "save");
        File.Copy(Commits()[0], Path.Combine(Root, name));

        Assert.Equal("save", Store.Load()!.Json);
        Store.Commit(Guid.NewGuid(), 4, "next");
        Assert.Equal("next", Store.Load()!.Json);
    }

    [Theory]
    [InlineData(false, 2, "other", "Progress sequence does not advance the committed sequence.")]
    [InlineData(true, 2, "other", "Progress retry conflicts with the committed operation.")]
    [InlineData(true, 3, "save", "Progress retry conflicts with the committed operation.")]
    public void History_cannot_be_rewritten(bool isSameOperation, int sequence, string json, string message)
    {
        Store.Commit(Guid.Parse(Id), 2, "save");
        var operation = isSameOperation ? Guid.Parse(Id) : Guid.NewGuid();

        var refusal = Assert.Throws<InvalidOperationException>(() => Store.Commit(operation, sequence, json));
        Assert.Equal(message, refusal.Message);
    }

    private string[] Commits() => [.. Directory.GetFiles(Root, "commit-*").Order(StringComparer.Ordinal)];

    [Theory]
    [InlineData("commit-*.bin"), InlineData("pending-*.tmp"), InlineData("*")]
    public void The_systems_own_listing_names_what_the_base_librarys_does_and_makes_nothing(string pattern)
    {
        var (root, link) = (Root, Path.Combine(Root, "commit-link.bin"));
        Directory.CreateDirectory(Path.Combine(root, "commit-folder.bin"));
        File.CreateSymbolicLink(link, Directory.CreateDirectory(_folder.PathOf("elsewhere")).FullName);
        foreach (var name in new[] { "commit-1.bin", "commit-é.bin", ".commit-hidden.bin", "pending-1.tmp", "notes.txt" })
            File.WriteAllText(Path.Combine(root, name), name);

        Assert.Equal(Listed(new PortableFileCalls(), pattern), Listed(IProgressFileCalls.ForThisSystem, pattern));
        Assert.Contains(("commit-link.bin", true), Listed(new PortableFileCalls(), "*"));

        // A link is asked after by its path; a commit's directory holds none.
        File.Delete(link);
        var count = 0;
        DirectoryEntryVisitor counting = (_, _) => count++;
        IProgressFileCalls.ForThisSystem.List(root, pattern, counting);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        IProgressFileCalls.ForThisSystem.List(root, pattern, counting);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(2 * Listed(new PortableFileCalls(), pattern).Count, count);
    }

    // A commit reads two files back: the system's own reading checks them as the base library's stream does.
    [Theory]
    [InlineData(40_000, null), InlineData(100, null), InlineData(99, "Progress file length is invalid.")]
    public void The_systems_own_read_back_reads_and_refuses_what_the_base_librarys_does(int size, string? fault)
    {
        var file = _folder.PathOf("record.bin");
        byte[] written = [.. Enumerable.Range(0, size).Select(i => (byte)(i * 7))];
        File.WriteAllBytes(file, written);

        foreach (var calls in new IProgressFileCalls[] { new PortableFileCalls(), IProgressFileCalls.ForThisSystem })
        {
            List<byte> read = [];
            var lengths = new HashSet<int>();
            FilePieceVisitor take = (piece, length) => (read, lengths) = ([.. read, .. piece], [.. lengths, length]);
            var piece = new byte[4_096];
            var absent = Record.Exception(() => calls.ReadInPieces(file + ".gone", piece, take));
            Assert.IsAssignableFrom<IOException>(absent);
            if (fault is not null)
            {
                var refusal = Assert.Throws<InvalidDataException>(() => calls.ReadInPieces(file, piece, take));
                Assert.Equal(fault, refusal.Message);
                Assert.Empty(read);
                continue;
            }

            calls.ReadInPieces(file, piece, take);
            Assert.Equal(written, read);
            Assert.Equal([size], lengths);
        }
    }

    // A commit's paths are kept as characters, and this system's calls take them so, as the base library's take a
    // string: a file, a folder and a name that is not there.
    [Theory]
    [InlineData("file"), InlineData("folder"), InlineData("absent")]
    public void The_systems_own_calls_of_a_path_as_characters_do_what_the_base_librarys_do(string kind)
    {
        var (calls, portable) = (IProgressFileCalls.ForThisSystem, new PortableFileCalls());
        var path = _folder.PathOf(kind);
        if (kind == "file")
            portable.WriteNew(path, "head"u8, "body"u8);
        else if (kind == "folder")
            Directory.CreateDirectory(path);

        Assert.Equal(File.Exists(path), calls.Exists(path.AsSpan()));
        if (kind != "folder")
        {
            calls.Delete(path.AsSpan());
            Assert.False(File.Exists(path));
        }

        // A new file, made as the base library makes one, and never over one that is there.
        var (made, madeByBase) = (_folder.PathOf("made"), _folder.PathOf("made by base"));
        calls.WriteNew(made, "head"u8, "body"u8);
        portable.WriteNew(madeByBase, "head"u8, "body"u8);
        Assert.Equal("headbody"u8.ToArray(), File.ReadAllBytes(made));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(File.GetUnixFileMode(madeByBase), File.GetUnixFileMode(made));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => calls.WriteNew(made, "x"u8, "y"u8)));

        var moved = _folder.PathOf("moved").ToCharArray();
        calls.Publish(made, moved);
        Assert.True(File.Exists(new string(moved)));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => calls.Publish(madeByBase, moved)));
        Assert.Throws<ArgumentException>(() => calls.SyncPath(string.Concat(madeByBase, "\0").AsSpan()));
    }

    // Names, paths, the file written and the files read back: a commit of a text that is UTF-8 already makes only its
    // hold on the writer lock.
    [Fact]
    public void A_commit_of_utf8_on_this_system_makes_no_path_and_no_handle()
    {
        var store = new ProgressFileStore(Root);
        var json = new byte[20_000];
        json.AsSpan().Fill((byte)'x');
        foreach (var sequence in new[] { 1, 2, 3 })
            store.Commit(Guid.NewGuid(), sequence, json);

        var least = new[] { 4, 5, 6 }.Min(sequence =>
            AllocationWindows.AllocatedAfterCollection(() => store.Commit(Guid.NewGuid(), sequence, json)));
        Assert.InRange(least, 0, 64);
        Assert.Equal([5, 6], Commits().Select(file => ProgressFileCodecHelper.Read(file).Sequence));
    }

    // A launch's writer loads the newest commit and then commits texts a little longer each time: what it keeps of
    // the commit it confirmed last is made by the load, with room for them, so that a commit makes no copy of a text
    // (20 kB and more) but only, the first time, the paths and handlers of its first write.
    [Fact]
    public void A_store_that_loaded_a_commit_copies_none_as_its_texts_grow()
    {
        byte[][] texts =
            [.. new[] { 20_000, 20_000, 30_000, 39_000 }.Select(length => Enumerable.Repeat((byte)'x', length).ToArray())];
        foreach (var sequence in new[] { 1, 2, 3 })
            Store.Commit(Guid.NewGuid(), sequence, texts[0]);

        var store = new ProgressFileStore(Root);
        store.Load();
        long[] allocated = [.. Enumerable.Range(1, 3).Select(index =>
            AllocationWindows.AllocatedAfterCollection(() => store.Commit(Guid.NewGuid(), 3 + index, texts[index])))];
        Assert.All(allocated, bytes => Assert.InRange(bytes, 0, 2048));
        Assert.Equal(39_000, ProgressFileCodecHelper.Read(Commits()[^1]).Json.Length);
    }

    [Fact]
    public void The_systems_own_read_back_makes_nothing()
    {
        var file = _folder.PathOf("record.bin");
        File.WriteAllBytes(file, new byte[10_000]);
        var piece = new byte[4_096];
        FilePieceVisitor take = static (_, _) => { };
        IProgressFileCalls.ForThisSystem.ReadInPieces(file, piece, take);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        IProgressFileCalls.ForThisSystem.ReadInPieces(file, piece, take);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private List<(string Name, bool IsDirectory)> Listed(IProgressFileCalls calls, string pattern)
    {
        List<(string, bool)> entries = [];
        calls.List(Root, pattern, (name, isDirectory) => entries.Add((name.ToString(), isDirectory)));
        return [.. entries.Order()];
    }
}
