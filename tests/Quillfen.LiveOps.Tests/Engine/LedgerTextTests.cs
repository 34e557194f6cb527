using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Retention;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>A ledger stamp writes each entry as what changed since the entries of its group, and reads them all back.</summary>
public sealed class LedgerTextTests
{
    private static readonly string Attempt = Key("occurrence", "dispatch", Key("a", "b", null, ""), "05:odd", "1:x");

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
        var text = new LedgerText();
        var payload = LedgerText.Payload([.. entries.Select(text.Write)]);

        Assert.Equal(entries, LedgerText.Read(payload));
    }

    [Fact]
    public void An_entry_like_the_one_before_it_in_its_group_is_written_in_a_few_characters()
    {
        var text = new LedgerText();
        var first = Key("~!/owned/0af001dada6045a788390f356987f9c5", "game:~!", "7", Key(Attempt));
        text.Write(first);
        text.Write(Key("other", "another owner", "1", ""));

        Assert.InRange(text.Write(first.Replace("0af001", "1bf002")).Length, 1, 80);
    }

    [Fact]
    public void A_ledger_written_by_an_earlier_build_is_read_as_it_stands()
    {
        string[] entries = [Key("point", "owner", "1"), Key("point-2", "owner", "2")];

        Assert.Equal(entries, LedgerText.Read(Key(entries)));
    }

    private static string Key(params string?[] parts) => LiveOpsIdentityHelper.Key(parts);
}
