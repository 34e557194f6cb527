using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Quillfen.Engine.Serialization;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Serialization;

public sealed class RecordJsonTests
{
    [Fact]
    public void Stored_fields_are_written_in_order_and_absent_values_as_empty_ones() =>
        Assert.Equal(
            """{"Base":0,"Day":5,"_hidden":7,"Text":"","Items":[],"Child":{"Left":1,"Right":2},"Big":0,"Ratio":0.7}""",
            RecordJson.Write(new Sample()));

    // The named fields lead, in the order named, the others follow as declared, those of the base class first.
    [Fact]
    public void A_stored_order_puts_the_named_fields_first_and_the_rest_as_declared() =>
        Assert.Equal("""{"Last":3,"Middle":2,"Base":0,"First":1}""", RecordJson.Write(new Reordered()));

    // A save meets a record's kind for the first time in a frame of play, as a list takes its first item, and makes
    // its codec there: little but each field's name and place. A kind written before is made again, so that the
    // runtime's own reflection of its fields, made the first time, is not weighed.
    [Fact]
    public void A_record_s_codec_is_made_with_little_beyond_its_fields()
    {
        RecordJson.Write(new FirstWide());

        var allocated = AllocationWindows.AllocatedAfterCollection(() => _ = new RecordCodec(typeof(FirstWide)));

        // 6.7 kB, 1.5 of it the names as they are written; 8.7 kB when the fields were found through a query.
        Assert.InRange(allocated, 0, 7_400);
    }

    // A new player's save has many absent branches, written as new ones several times a minute.
    [Fact]
    public void An_absent_record_is_written_as_a_new_one_without_one_being_made_each_time()
    {
        var sample = new Sample();
        ArrayPool<byte>.Shared.Return(RecordJson.WriteBorrowed(sample, out _));
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            ArrayPool<byte>.Shared.Return(RecordJson.WriteBorrowed(sample, out _));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 100);
        Assert.Null(sample.Child);
        Assert.Contains("""Child":{"Left":1,"Right":2}""", RecordJson.Write(sample), StringComparison.Ordinal);
    }

    // A save is written into ever larger arrays of its pool, each given back as the next is taken.
    [Fact]
    public void A_record_longer_than_its_first_array_is_written_whole_and_gives_back_all_but_its_text()
    {
        var pool = new CountingPool();
        var sample = new Sample { Text = new string('x', 20_000) };

        var bytes = RecordJson.WriteBorrowed(sample, pool, out var length);

        Assert.Equal(RecordJson.Write(sample), Encoding.UTF8.GetString(bytes, 0, length));
        Assert.True(pool.Rented > 1);
        Assert.Equal(pool.Rented - 1, pool.Returned);
    }

    // A save begins where the last one ended: an array as long as expected is taken first, and the text is the same.
    [Theory]
    [InlineData(0, false), InlineData(100, false), InlineData(25_000, true), InlineData(100_000, true)]
    public void A_record_written_into_an_array_of_its_expected_length_is_the_same_text(int expected, bool isOneArray)
    {
        var pool = new CountingPool();
        var sample = new Sample { Text = new string('x', 20_000) };

        var bytes = RecordJson.WriteBorrowed(sample, pool, expected, out var length);

        Assert.Equal(RecordJson.Write(sample), Encoding.UTF8.GetString(bytes, 0, length));
        Assert.Equal(20_100, length);
        Assert.Equal(isOneArray, pool.Rented == 1);
        Assert.Equal(pool.Rented - 1, pool.Returned);
    }

    // Writing a list asks for its items' kind only once it has some: a save holds many lists that never had any.
    [Fact]
    public void An_empty_list_is_written_without_its_items_being_known()
    {
        // The holder's own codec is a field; the items' would be twenty. This thread's writer is made beforehand. A
        // holder's first writing makes its codec, and may meet the codecs' shared table growing as another test adds to
        // it: each trial is of a holder never written before, its items of a class of their own, and the least is weighed.
        RecordJson.Write(new Pair());
        var allocated = new[]
        {
            FirstEmptyWriting(new FirstHolder(), holder => holder.Items),
            FirstEmptyWriting(new SecondHolder(), holder => holder.Items),
            FirstEmptyWriting(new ThirdHolder(), holder => holder.Items),
        };

        Assert.InRange(allocated.Min(), 0, 4 * 1024);
        var holder = new FirstHolder();
        holder.Items.Add(new FirstWide { F19 = 19 });
        Assert.Equal(
            """{"Items":[{"F0":0,"F1":0,"F2":0,"F3":0,"F4":0,"F5":0,"F6":0,"F7":0,"F8":0,"F9":0,"F10":0,"F11":0,"""
            + "\"F12\":0,\"F13\":0,\"F14\":0,\"F15\":0,\"F16\":0,\"F17\":0,\"F18\":0,\"F19\":19}]}",
            RecordJson.Write(holder));
    }

    private static long FirstEmptyWriting<THolder, TWide>(THolder holder, Func<THolder, List<TWide>> items)
        where THolder : notnull
    {
        Assert.Empty(items(holder));
        var empty = "";
        var allocated = AllocationWindows.AllocatedAfterCollection(() => empty = RecordJson.Write(holder));
        Assert.Equal("""{"Items":[]}""", empty);
        return allocated;
    }

    [Fact]
    public void Reading_overwrites_only_what_the_text_holds()
    {
        var sample = RecordJson.Read<Sample>("""{"Unknown":[1],"day":1,"Text":null,"Child":{"Right":9}}""")!;

        Assert.Equal((DayOfWeek.Friday, null, 1, 9), (sample.Day, sample.Text, sample.Child!.Left, sample.Child.Right));
    }

    [Theory]
    [InlineData(ulong.MaxValue, 0.1f, "\"é\\\n😀", "\"é\\\n😀")]
    [InlineData(9_007_199_254_740_993, float.NaN, "half \ud83d", null)]
    [InlineData(0, float.NegativeInfinity, "", "")]
    public void Awkward_values_survive_a_round_trip(ulong big, float ratio, string text, string? expectedText)
    {
        var read = RecordJson.Read<Sample>(RecordJson.Write(new Sample { Big = big, Ratio = ratio, Text = text }))!;

        Assert.Equal((big, ratio), (read.Big, read.Ratio));
        Assert.StartsWith(expectedText ?? "half ", read.Text);
    }

    // The save stores the borrowed bytes as they are, so they must be the string's UTF-8, awkward texts included.
    [Theory]
    [InlineData("\"é\\\n😀"), InlineData("half \ud83d"), InlineData("")]
    public void A_record_written_into_a_borrowed_array_is_its_text_in_valid_utf8(string text)
    {
        var sample = new Sample { Text = text, Items = [new() { Left = 1 }] };

        var bytes = RecordJson.WriteBorrowed(sample, out var length);
        var written = bytes.AsSpan(0, length);

        Assert.True(Utf8.IsValid(written));
        Assert.Equal(RecordJson.Write(sample), Encoding.UTF8.GetString(written));
        ArrayPool<byte>.Shared.Return(bytes);
    }

    // A long text is written piece by piece, so that its escaping borrows no buffer of its size: a piece must never
    // split what the whole text escapes as one, a pair of surrogates, a lone one or an escaped character.
    [Theory]
    [InlineData("\"", 7_000)]
    [InlineData("x\"{\\é😀\n\u2028", 900)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234😀", 200)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345\ud83d", 200)]
    [InlineData("\ude00abcdefghijklmnopqrstuvwxyz0123\ud83d", 200)]
    public void A_long_text_is_written_as_the_writer_writes_it_whole(string piece, int times)
    {
        var text = string.Concat(Enumerable.Repeat(piece, times));

        var written = RecordJson.Write(new Sample { Text = text });

        Assert.Contains($",\"Text\":{WrittenWhole(text)},\"Items\":", written, StringComparison.Ordinal);
    }

    private static string WrittenWhole(string text)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
            writer.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Theory]
    [InlineData("[]", "$: object required")]
    [InlineData("""{"Big":-1}""", "$.Big: 64-bit count required")]
    [InlineData("""{"Items":[{},{"Left":"x"}]}""", "$.Items[1].Left: 32-bit integer required")]
    public void A_value_that_does_not_fit_is_named_by_its_path(string json, string message) =>
        Assert.Equal(message, Assert.Throws<JsonException>(() => RecordJson.Read<Sample>(json)).Message);

    // The save writes the progress several times a minute, and most of its fields are numbers and flags.
    [Fact]
    public void Numbers_flags_and_their_lists_are_written_from_where_they_lie()
    {
        Assert.Equal(
            """{"Base":0,"Coins":3,"IsOn":true,"Share":0.25,"Odd":"NaN","Ids":[1,2],"Totals":[5],"Price":1.5}""",
            RecordJson.Write(new Counts()));

        var counts = new Counts { Ids = [.. Enumerable.Range(0, 100)] };
        ArrayPool<byte>.Shared.Return(RecordJson.WriteBorrowed(counts, out _));
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            ArrayPool<byte>.Shared.Return(RecordJson.WriteBorrowed(counts, out _));

        // Each of them boxed took 2.6 kB a record.
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - allocated) / 10, 0, 100);
    }

    // An enumeration is stored as its integer, whatever the integer's width and sign, and read where it lies.
    [Fact]
    public void Enumerations_and_their_arrays_are_written_as_their_integers_from_where_they_lie()
    {
        Assert.Equal(
            """{"Base":0,"Day":5,"Small":-3,"Wide":18446744073709551615,"Smalls":[1,-1,127],"Days":[1,6],"Later":[2],"""
            + "\"Fewer\":[-2,5]}",
            RecordJson.Write(new Kinds()));

        var kinds = new Kinds
        {
            Days = [.. Enumerable.Repeat(DayOfWeek.Sunday, 100)],
            Later = [.. Enumerable.Repeat(DayOfWeek.Tuesday, 100)],
        };
        ArrayPool<byte>.Shared.Return(RecordJson.WriteBorrowed(kinds, out _));
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            ArrayPool<byte>.Shared.Return(RecordJson.WriteBorrowed(kinds, out _));

        // Boxed, each hundred days took 2.4 kB a record, in an array or a list.
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - allocated) / 10, 0, 100);
    }

    private sealed class CountingPool : ArrayPool<byte>
    {
        public int Rented { get; private set; }

        public int Returned { get; private set; }

        public override byte[] Rent(int minimumLength)
        {
            Rented++;
            return new byte[minimumLength];
        }

        public override void Return(byte[] array, bool clearArray = false) => Returned++;
    }

    internal class SampleBase
    {
        public long Base = 0;
    }

    internal sealed class Sample : SampleBase
    {
        public DayOfWeek Day = DayOfWeek.Friday;
        [Stored] internal int _hidden = 7;
        internal int _transient = 8;
        public string? Text;
        public List<Pair>? Items = null;
        public Pair? Child = null;
        public ulong Big;
        public float Ratio = 0.7f;

        public int Property { get; set; }
    }

    internal sealed class Counts : SampleBase
    {
        public int Coins = 3;
        public bool IsOn = true;
        public double Share = 0.25;
        public float Odd = float.NaN;
        public List<int> Ids = [1, 2];
        public long[] Totals = [5];
        public decimal Price = 1.5m;
    }

    internal sealed class Kinds : SampleBase
    {
        public DayOfWeek Day = DayOfWeek.Friday;
        public Tiny Small = (Tiny)(-3);
        public Huge Wide = Huge.All;
        public Tiny[] Smalls = [(Tiny)1, (Tiny)(-1), (Tiny)127];
        public DayOfWeek[] Days = [DayOfWeek.Monday, DayOfWeek.Saturday];
        public List<DayOfWeek> Later = [DayOfWeek.Tuesday];
        public List<Tiny> Fewer = [(Tiny)(-2), (Tiny)5];
    }

    internal enum Tiny : sbyte
    {
        None,
    }

    internal enum Huge : ulong
    {
        All = ulong.MaxValue,
    }

    internal sealed class FirstHolder
    {
        public List<FirstWide> Items = [];
    }

    internal sealed class SecondHolder
    {
        public List<SecondWide> Items = [];
    }

    internal sealed class ThirdHolder
    {
        public List<ThirdWide> Items = [];
    }

    internal class Wide
    {
        public long F0, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13, F14, F15, F16, F17, F18, F19;
    }

    internal sealed class FirstWide : Wide;

    internal sealed class SecondWide : Wide;

    internal sealed class ThirdWide : Wide;

    internal class ReorderedBase
    {
        public long Base = 0;
    }

    [StoredOrder(nameof(Last), nameof(Middle))]
    internal sealed class Reordered : ReorderedBase
    {
        public int First = 1;
        public int Middle = 2;
        public int Last = 3;
    }

    internal sealed class Pair
    {
        public int Left = 1;
        public int Right = 2;
    }
}
