/*
 * Checks preferences kept in preferences.json, where each key holds one value under the name of
 * its type. Tests write through one instance, then open another on the same folder or read the
 * file, so the file is all that passes between them. Values reach it by Flush or when the instance
 * is disposed. The exact text is compared as well, since stored files must keep their form.
 */
using Quillfen.Sandbox.Preferences;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.Preferences;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void Flushed_values_come_back_with_their_types_and_later_ones_do_not()
    {
        // Not disposed on purpose of the check: disposing writes too, and would save the
        // "unflushed" entry that must be missing below.
        var first = Open();
        first.WriteInt("count", -3);
        first.WriteFloat("Count", 1.5f);
        first.WriteText("name", "{\"é\"}");
        first.WriteInt("gone", 1);
        first.Remove("gone");
        first.Flush();
        first.WriteInt("unflushed", 1);

        var second = Open();

        // Keys differ by case and come in ordinal order, not in the order written: "Count"
        // precedes "count" because C sorts before c.
        Assert.Equal(["Count", "count", "name"], second.Keys);
        Assert.Equal((-3, 1.5f), (second.ReadInt("count"), second.ReadFloat("Count")));
        Assert.Equal("{\"é\"}", second.ReadText("name"));
        // An entry of another type is treated like a missing one and gives the fallback.
        Assert.Equal(9, second.ReadInt("name", fallback: 9));
    }

    [Fact]
    public void A_flush_writes_the_file_as_indented_json_and_again_after_a_change()
    {
        var preferences = Open();
        preferences.WriteInt("count", -3);
        preferences.WriteText("name", "«é» \"q\"");
        preferences.Flush();
        var first = File.ReadAllText(_profile.PathOf("preferences.json"));
        // Writing another type under the same key replaces the entry, so "float" stands alone
        // below with no "int" beside it.
        preferences.WriteFloat("count", 0.5f);
        preferences.Flush();

        Assert.Equal(
            "{\n  \"count\": {\n    \"int\": -3\n  },\n  \"name\": {\n    \"text\": \"\\u00AB\\u00E9\\u00BB \\u0022q\\u0022\"\n  }\n}",
            first);
        Assert.StartsWith("{\n  \"count\": {\n    \"float\": 0.5\n  },", File.ReadAllText(_profile.PathOf("preferences.json")));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_kept()
    {
        using var driver = new EngineDriver();
        // Announced before the file is opened, since opening it is what meets the damage.
        driver.ExpectError("file_damaged");
        _profile.Write("preferences.json", """{"name":{"text":"cut sho""");

        using (var preferences = Open())
            preferences.WriteInt("count", 1);

        Assert.Contains(driver.Logged, entry => entry.Message.Contains("preferences.json"));
        // The damaged text is moved to a single file of its own, and the preferences begin empty,
        // so only "count" is found afterwards.
        Assert.EndsWith("cut sho", File.ReadAllText(Directory.GetFiles(_profile.Path, "*.damaged-*").Single()));
        Assert.Equal(["count"], Open().Keys);
    }

    // Written by the game before its readers were generated: the file must keep its form, not only its values.
    [Fact]
    public void A_stored_file_reads_back_and_is_written_again_as_it_was()
    {
        const string stored = """
            {
              "count": {
                "int": -3
              },
              "name": {
                "text": "{\u0022\u00E9\u0022}"
              },
              "share": {
                "float": 161.76602
              }
            }
            """;
        _profile.Write("preferences.json", stored);

        using (var preferences = Open())
        {
            Assert.Equal((-3, 161.76602f, "{\"é\"}"), (
                preferences.ReadInt("count"), preferences.ReadFloat("share"), preferences.ReadText("name")));
            // Adds and removes an entry so that there have been changes but the content is the
            // same; what is written on disposal must then equal the stored text, down to the
            // escapes and the float's digits.
            preferences.WriteInt("added", 1);
            preferences.Remove("added");
        }

        Assert.Equal(stored, File.ReadAllText(Path.Combine(_profile.Path, "preferences.json")));
    }

    // The buffer a flush writes through is kept and sized by the file that was read: a shorter text must not keep
    // the tail of a longer one.
    [Fact]
    public void A_flush_after_entries_were_removed_writes_only_what_is_left()
    {
        using (var first = Open())
        {
            // Two-digit numbers keep the keys in numeric order when sorted, so key00 comes first
            // and is the one that Skip(1) spares.
            for (var index = 0; index < 40; index++)
                first.WriteText($"key{index:D2}", new string('x', 30));
        }

        using (var second = Open())
        {
            // Entries are removed while Keys is being walked, so Keys must allow that.
            foreach (var key in second.Keys.Skip(1))
                second.Remove(key);
            // Two writes follow from one instance, each shorter than the last: one entry of 30
            // characters here, then a single number on disposal.
            second.Flush();
            second.WriteInt("key00", 7);
        }

        Assert.Equal("{\n  \"key00\": {\n    \"int\": 7\n  }\n}", File.ReadAllText(_profile.PathOf("preferences.json")));
    }

    private FilePreferences Open() => new(new SandboxPaths(_profile.Path, _profile.Path));
}
