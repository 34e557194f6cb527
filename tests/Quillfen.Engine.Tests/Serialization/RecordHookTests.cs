/*
 * Checks that RecordJson runs a record's hooks around writing and reading, and that integers and
 * enumerations pass through the text exactly. Each test writes small nested records or reads
 * literal text, then compares the whole string, the fields or the exception's message. Wallet
 * moves its count between a property, which is not written, and a stored field, while Envelope
 * starts a second writing from within its own hook.
 */
using System.Text.Json;
using Quillfen.Engine.Serialization;

namespace Quillfen.Engine.Tests.Serialization;

public sealed class RecordHookTests
{
    [Fact]
    public void Hooks_run_before_each_write_and_after_each_read_of_every_record_in_the_tree()
    {
        // Stored is 0 in both wallets until BeforeWrite copies Coins into it, so the 3 and 4 in
        // the text show that the hook ran at both levels.
        var wallet = new Wallet { Coins = 3, Pockets = [new Wallet { Coins = 4 }] };

        var json = RecordJson.Write(wallet);
        var read = RecordJson.Read<Wallet>(json)!;

        Assert.Equal("""{"Stored":3,"Kind":2,"Pockets":[{"Stored":4,"Kind":2,"Pockets":[]}]}""", json);
        // Coins is not in the text, so only AfterRead can have filled it from Stored.
        Assert.Equal((3, 4), (read.Coins, read.Pockets![0].Coins));
    }

    [Fact]
    public void A_hook_may_write_another_record_while_its_own_is_being_written()
    {
        var envelope = new Envelope { Inner = new Wide { Value = 7 } };

        // Tail follows Json, so it shows that the outer text goes on unharmed after the inner
        // writing.
        Assert.Equal("""{"Json":"{\"Value\":7}","Tail":1}""", RecordJson.Write(envelope));
        Assert.Equal("""{"Value":7}""", RecordJson.Write(envelope.Inner));
    }

    /// <summary>
    /// 9,007,199,254,740,993 is 2^53 + 1, which a double would round to an even neighbour.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue), InlineData(long.MaxValue), InlineData(9_007_199_254_740_993)]
    public void A_64_bit_integer_is_written_and_read_exactly(long value)
    {
        var json = RecordJson.Write(new Wide { Value = value });

        Assert.Equal($$"""{"Value":{{value}}}""", json);
        Assert.Equal(value, RecordJson.Read<Wide>(json)!.Value);
    }

    /// <summary>
    /// 4294967298 is 2^32 + 2: cut to 32 bits it would pass for Gold, which is 2. 2147483648 is one
    /// more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("""{"Kind":"Gold"}""", "$.Kind: integer required")]
    [InlineData("""{"Kind":4294967298}""", "$.Kind: integer required")]
    [InlineData("""{"Stored":1.5}""", "$.Stored: 32-bit integer required")]
    [InlineData("""{"Stored":2147483648}""", "$.Stored: 32-bit integer required")]
    public void An_enum_is_read_only_from_an_integer_and_a_number_must_fit_exactly(string json, string message) =>
        Assert.Equal(message, Assert.Throws<JsonException>(() => RecordJson.Read<Wallet>(json)).Message);

    [Fact]
    public void An_enum_value_without_a_name_survives()
    {
        var read = RecordJson.Read<Wallet>("""{"Kind":7}""")!;

        Assert.Equal((Metal)7, read.Kind);
    }

    internal enum Metal
    {
        Copper,
        Silver,
        Gold,
    }

    internal sealed class Wallet : IRecordHooks
    {
        public int Stored;
        public Metal Kind = Metal.Gold;
        /// <summary>
        /// Left null in the inner wallet, which is written as an empty list.
        /// </summary>
        public List<Wallet>? Pockets;

        public int Coins { get; set; }

        public void BeforeWrite() => Stored = Coins;

        public void AfterRead() => Coins = Stored;
    }

    // Keeps a record inside as its text, as the save's envelopes do.
    internal sealed class Envelope : IRecordHooks
    {
        public string Json = "";
        public int Tail = 1;

        public Wide Inner { get; set; } = new();

        public void BeforeWrite() => Json = RecordJson.Write(Inner);

        public void AfterRead()
        {
        }
    }

    internal sealed class Wide
    {
        public long Value;
    }
}
