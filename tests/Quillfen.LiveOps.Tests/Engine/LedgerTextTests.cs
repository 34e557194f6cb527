/*
 * Checks the text forms of a ledger, which is a list of string keys kept in input stamps: the
 * step-by-step form, where each written entry depends on those written before it, and the packed
 * form, which takes the whole list at once. Both go through the same reader, and the tests demand
 * exact round trips, bounded sizes and refusal of damaged text. Number steps are tested on their
 * own. The later tests work one level up, recording battles into a list of stamps and finding them
 * again by battle id. The helpers at the end build deterministic entries, so sizes repeat from run
 * to run.
 */
using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>
/// A ledger stamp writes each entry as what changed since the entries of its group, a full one packs its entries into
/// columns, and both read them all back.
/// </summary>
public sealed class LedgerTextTests
{
    /// <summary>
    /// A nested key with a null, an empty part and parts that look like length prefixes, so reading
    /// back fails if text inside a value is taken for structure.
    /// </summary>
    private static readonly string Attempt = Key("occurrence", "dispatch", Key("a", "b", null, ""), "05:odd", "1:x");

    /// <summary>
    /// The sets cover, in order: one owner with a nested key coming and going, two owners
    /// interleaved with exact repeats, nulls beside entries that are not keys at all, and five-part
    /// battles whose numbers move by one.
    /// </summary>
    public static TheoryData<string[]> Ledgers => new()
    {
        { [Key("p1", "owner", "1", Key(Attempt)), Key("p2", "owner", "2", ""), Key("p3", "owner", "3", Key(Attempt))] },
        { [Key("p1", "one", "1", ""), Key("p1", "two", "1", ""), Key("p1", "one", "1", ""), Key("p1", "one", "1", "")] },
        { [Key("p1", null, "", null), Key(null, null, "", null), "not a list", "", "1:x", Key("p", "q")] },
        { [Key("profile", "session", "battle-1", "5", "win"), Key("profile", "session", "battle-2", "6", "lose")] },
    };

    [Theory]
    [MemberData(nameof(Ledgers))]
    public void Every_entry_reads_back_as_it_was_written(string[] entries)
    {
        // One writer must take the entries in order, because each is written against what that
        // writer has already seen.
        var text = new LedgerText();
        var payload = LedgerText.Payload([.. entries.Select(text.Write)]);

        Assert.Equal(entries, LedgerText.Read(payload));
    }

    [Theory]
    [MemberData(nameof(Ledgers))]
    public void Every_entry_reads_back_from_a_packed_ledger(string[] entries) =>
        Assert.Equal(entries, LedgerText.Read(PackedLedger.TryWrite(entries)!));

    /// <summary>
    /// Points of a few kinds, one a level, whose ordinals, sequences and clocks move and whose battles have ids of
    /// their own: packed, an entry costs little more than its battle's id.
    /// </summary>
    [Fact]
    public void A_packed_ledger_writes_a_long_run_of_alike_entries_in_a_few_characters_each()
    {
        var entries = LongGame(300);
        var text = new LedgerText();
        var delta = LedgerText.Payload([.. entries.Select(text.Write)]);
        var packed = PackedLedger.TryWrite(entries)!;

        Assert.Equal(entries, LedgerText.Read(packed));
        // For 300 entries this allows at most 21,000 characters, and the next line requires the
        // packed text to be no more than half the length of the step-by-step one.
        Assert.InRange(packed.Length, 0, entries.Count * 70);
        Assert.InRange(packed.Length * 2, 0, delta.Length);
    }

    public static TheoryData<string> Damages => new()
    {
        "the end cut off", "a column too many", "a column too few", "a step where no number is", "a run too long",
        "a shape that leaves columns unread",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_packed_ledger_is_refused(string damage)
    {
        var entries = LongGame(20);
        var packed = PackedLedger.TryWrite(entries)!;
        var parts = IdentityKeyReader.Split(packed)!;
        // The first part is kept as it is, the second describes the shape, and the rest are
        // columns. Most cases rebuild a well-formed outer key around one bad part, so the refusal
        // has to come from checking the content, not only from a broken outer key. The last arm
        // replaces the shape and keeps the columns.
        var damaged = damage switch
        {
            "the end cut off" => packed[..^3],
            "a column too many" => Key([.. parts, Key("'x")]),
            "a column too few" => Key([.. parts.SkipLast(1)]),
            "a step where no number is" => Key([.. parts.SkipLast(1), Key("'x", "+1")]),
            "a run too long" => Key([.. parts.SkipLast(1), Key("'x", "*99999:")]),
            _ => Key([parts[0], Key(Key(null, ".")), .. parts.Skip(2)]),
        };

        Assert.Throws<ArgumentException>(() => LedgerText.Read(damaged));
    }

    /// <summary>
    /// A step is the difference between two numbers, followed by "@" and the count of characters
    /// after the number, left out when it ends the text. Several steps run from right to left, each
    /// position counted after the steps before it: in "6:simple1:9", 9 becomes 10 first, so three
    /// characters, ":10", follow the 1 when it becomes 2, giving "1,1@3". Null is expected where
    /// adding cannot restore the exact text: 1.50 plus 0.1 gives 1.60, not 1.6, and 007 plus 1
    /// loses its zeros.
    /// </summary>
    [Theory]
    [InlineData("~!/source/359", "~!/source/360", "1")]
    [InlineData("2274.2742362", "2276.2908948", "2.0166586")]
    [InlineData("1798695912353", "1798695914370", "2017")]
    [InlineData("32:~!43:~#17:legacy_after_lose", "32:~!44:~#17:legacy_after_lose", "1@23")]
    [InlineData("level 7 of 9", "level 5 of 9", "-2@5")]
    [InlineData("6:simple1:9", "6:simple2:10", "1,1@3")]
    [InlineData("~!1:9:~&125:x", "~!2:10:~&126:x", "1@2,1@8,1@11")]
    [InlineData("1.50", "1.6", null)]
    [InlineData("source/9", "source/a", null)]
    [InlineData("007", "008", null)]
    public void A_value_is_written_as_a_step_only_when_the_step_gives_it_back(
        string previous,
        string value,
        string? step)
    {
        Assert.Equal(step, NumberStep.Find(previous, value));
        if (step is not null)
            Assert.Equal(value, NumberStep.Apply(previous, step));
    }

    /// <summary>
    /// Battles recorded one at a time, as a long game lets them go: the full ledgers are packed into a few stamps, the
    /// one written last stands last, and every battle is found, a battle recorded again as it was written last.
    /// </summary>
    [Fact]
    public void A_long_game_s_ledgers_are_packed_into_a_few_stamps_and_every_entry_is_found()
    {
        // A stamp that is no ledger comes first, to show that recording and packing leave it in
        // place.
        var stamps = new List<LiveOpsInputStamp> { new("6:input", "x", "source", 0) };
        var battles = Enumerable.Range(0, 3000).Select(Battle).ToList();
        foreach (var battle in battles)
            StampLedger.Battles.Record(stamps, "profile", [battle]);
        StampLedger.Battles.Record(stamps, "profile", [Battle(7).Replace("lose", "win")]);

        Assert.Equal("6:input", stamps[0].Identity);
        // The 3,000 battles must fit in at most 15 stamps beside the ordinary one.
        Assert.InRange(stamps.Count, 2, 16);
        Assert.True(StampLedger.Battles.IsLedger(stamps[^1], "profile"));
        Assert.Contains(stamps, stamp => PackedLedger.IsPacked(stamp.CanonicalPayload));
        // Lookup is by the third part of the key, the battle's hex id, whichever stamp now holds
        // the entry.
        Assert.All(battles.Where((_, index) => index != 7), battle => Assert.Equal(
            battle,
            StampLedger.Battles.Find(stamps, "profile", IdentityKeyReader.Split(battle)![2]!)));
        Assert.Equal(
            Battle(7).Replace("lose", "win"),
            StampLedger.Battles.Find(stamps, "profile", IdentityKeyReader.Split(Battle(7))![2]!));
    }

    /// <summary>
    /// A ledger continued entry by entry from what its stamp's writer left (and an earlier journal continued again
    /// after a later one, as a refused step leaves it) writes the very stamps, and finds the very entries, that
    /// reading every ledger again before each entry does.
    /// </summary>
    [Fact]
    public void A_ledger_continued_from_what_its_writer_left_writes_what_reading_it_again_writes()
    {
        var battles = Enumerable.Range(0, 1200).Select(Battle).ToList();
        var (continued, readAgain) = (Journal(), Journal());
        List<LiveOpsInputStamp>? earlier = null;
        foreach (var (battle, index) in battles.Select((battle, index) => (battle, index)))
        {
            // Keeps the list as it stood with battles 0 to 699. The copy is shallow, so it shares
            // its stamp objects with the list that goes on growing, along with anything the writer
            // left for them.
            if (index == 700)
                earlier = [.. continued];
            StampLedger.Battles.Record(continued, "profile", [battle]);
            // Rebuilding each stamp from its four values before each record gives the writer new
            // objects, so it has to read the ledger text again.
            readAgain = [.. readAgain.Select(Fresh)];
            StampLedger.Battles.Record(readAgain, "profile", [battle]);

            var name = IdentityKeyReader.Split(battle)![2]!;
            Assert.Equal(battle, StampLedger.Battles.Find(continued, "profile", name));
        }

        Assert.Equal(Texts(readAgain), Texts(continued));
        // Must be made before the next line, since recording changes the earlier list in place.
        // Both then take the same two battles, and equal texts show that the 500 recorded since on
        // the other list did not leak in.
        var again = earlier!.Select(Fresh).ToList();
        StampLedger.Battles.Record(earlier!, "profile", [Battle(5000), Battle(5001)]);
        StampLedger.Battles.Record(again, "profile", [Battle(5000), Battle(5001)]);
        Assert.Equal(Texts(again), Texts(earlier!));

        static List<LiveOpsInputStamp> Journal() => [new("6:input", "x", "source", 0)];
        static LiveOpsInputStamp Fresh(LiveOpsInputStamp stamp) =>
            new(stamp.Identity, stamp.CanonicalPayload, stamp.SourceId, stamp.SourceSequence);
        static List<string> Texts(List<LiveOpsInputStamp> stamps) =>
            [.. stamps.Select(stamp => $"{stamp.Identity} {stamp.SourceSequence} {stamp.CanonicalPayload}")];
    }

    /// <summary>
    /// Sessions change every 500 battles, the fourth part rises once in two battles because of
    /// integer division (6 and 7 both give 3), and every third battle is lost.
    /// </summary>
    private static string Battle(int index) => Key(
        "profile",
        $"session-{index / 500}",
        HexId(index),
        Number(index / 2),
        index % 3 == 0 ? "lose" : "win",
        "Normal");

    /// <summary>
    /// Every fourth level has a different second part, so two groups interleave. The decimal clock
    /// moves by 17.25 and the whole-number one by 17,250 a level, giving steps with and without a
    /// fraction, while the hex id has no pattern to shorten.
    /// </summary>
    private static List<string> LongGame(int levels) =>
    [
        .. Enumerable.Range(1, levels).Select(level => Key(
            $"~!/source/{Number(level)}",
            level % 4 == 0 ? "game:~!" : "game:~!:offers",
            Number(level),
            Key(
                Key("~!/occurrence/" + Number(level), "battle_end", HexId(level), Number(level + 3), "lose"),
                Key("device", Number(2000.5m + (level * 17.25m)), Number(1798695872620 + (level * 17_250)), "2"),
                Key("receipt/" + Number(level), "completed", Number(level * 3))))),
    ];

    /// <summary>
    /// Seeded by the index, so the same battle gets the same 32 characters each time and can be
    /// looked up again.
    /// </summary>
    private static string HexId(int seed)
    {
        var bytes = new byte[16];
        new Random(seed).NextBytes(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    private static string Number(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void An_entry_like_the_one_before_it_in_its_group_is_written_in_a_few_characters()
    {
        var text = new LedgerText();
        var first = Key("~!/owned/0af001dada6045a788390f356987f9c5", "game:~!", "7", Key(Attempt));
        text.Write(first);
        text.Write(Key("other", "another owner", "1", ""));

        // Only the id in the first part differs from the first entry. The entry of another owner
        // written in between must not cost it its base for comparison.
        Assert.InRange(text.Write(first.Replace("0af001", "1bf002")).Length, 1, 80);
    }

    [Fact]
    public void A_ledger_written_by_an_earlier_build_is_read_as_it_stands()
    {
        // A plain key list, with neither steps nor columns, goes through the same reader and must
        // come back unchanged.
        string[] entries = [Key("point", "owner", "1"), Key("point-2", "owner", "2")];

        Assert.Equal(entries, LedgerText.Read(Key(entries)));
    }

    private static string Key(params string?[] parts) => LiveOpsIdentityHelper.Key(parts);
}
