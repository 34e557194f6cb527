using Quillfen.LiveOps.Engine;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>
/// A long list in shared chunks: after any run of replacements, additions, filters and maps it holds what a plain list
/// would, shares the chunks it did not change, and what its marks and keys answer, asked before or after each change,
/// is what a walk of every item finds.
/// </summary>
public sealed class SharedListTests
{
    private static readonly ListMark<Item> Flagged = new(item => item.IsFlagged);
    private static readonly ListKey<Item> ByGroup = new(item => item.Group);

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 1_000)]
    public void Every_change_keeps_the_items_and_the_answers_that_a_plain_list_gives(int seed, int length)
    {
        var random = new Random(seed);
        var model = Enumerable.Range(0, length).Select(number => Item.Made(number, random)).ToList();
        var list = SharedList<Item>.Of(model.ToArray());
        for (var round = 0; round < 300; round++)
        {
            if (random.Next(3) == 0)
                Ask(list, random);

            (list, model) = Change(list, model, random);
            AssertSame(model, list);
        }
    }

    [Fact]
    public void A_replacement_copies_only_the_chunk_that_holds_the_item()
    {
        var items = Enumerable.Range(0, 100).Select(number => new Item(number, "g", IsFlagged: false));
        var list = SharedList<Item>.Of(items.ToArray());

        var changed = list.With(40, new Item(-1, "g", true));

        var shared = list.Chunks.ToArray().Zip(changed.Chunks.ToArray()).Count(pair => pair.First == pair.Second);
        Assert.Equal((4, 3), (changed.Chunks.Length, shared));
        Assert.Equal(40, changed.NextMarked(Flagged, 0));
        Assert.Equal(-1, list.NextMarked(Flagged, 0));
    }

    private static (SharedList<Item>, List<Item>) Change(SharedList<Item> list, List<Item> model, Random random)
    {
        var made = Item.Made(random.Next(10_000), random);
        switch (random.Next(model.Count == 0 ? 1 : 4))
        {
            case 0:
                return (list.Adding(made), [.. model, made]);
            case 1:
                var index = random.Next(model.Count);
                var replaced = model.ToList();
                replaced[index] = made;
                return (list.With(index, made), replaced);
            case 2:
                // Mostly a few items of one chunk, as retirement takes them; now and then a good share of all.
                var (gone, share) = (model[random.Next(model.Count)].Number, random.Next(20) == 0 ? 3 : int.MaxValue);
                bool IsGone(Item item) => item.Number == gone || item.Number % share == 0;

                // One item's removal may name its group, and then only the chunks that hold that group are read.
                var kept = share == int.MaxValue && random.Next(2) == 0
                    ? list.Without(IsGone, ByGroup, [Item.GroupOf(gone % 7)])
                    : list.Without(IsGone);
                var shared = kept as SharedList<Item> ?? SharedList<Item>.Of(kept.ToArray());
                return (shared, [.. model.Where(item => !IsGone(item))]);
            default:
                var flip = random.Next(2, 5);
                Item Map(Item item) => item.Number % flip == 0 ? item with { IsFlagged = !item.IsFlagged } : item;
                var onlyFlagged = random.Next(2) == 0;
                return onlyFlagged
                    ? (list.Mapped(Flagged, Map), [.. model.Select(item => item.IsFlagged ? Map(item) : item)])
                    : (list.Mapped(mark: null, Map), [.. model.Select(Map)]);
        }
    }

    private static void Ask(SharedList<Item> list, Random random)
    {
        _ = list.NextMarked(Flagged, random.Next(Math.Max(1, list.Count)));
        _ = list.Find(ByGroup, Item.GroupOf(random.Next(7)), _ => true, fromEnd: random.Next(2) == 0);
    }

    private static void AssertSame(List<Item> model, SharedList<Item> list)
    {
        Assert.Equal(model, list);
        Assert.Equal(model.Count, list.Count);
        Assert.Equal(model, Enumerable.Range(0, list.Count).Select(index => list[index]));
        Assert.All(list.Chunks.ToArray(), chunk => Assert.InRange(chunk.Length, 1, SharedList<Item>.ChunkSize));

        var flagged = Enumerable.Range(0, model.Count).Where(index => model[index].IsFlagged);
        Assert.Equal(flagged, Marked(list));
        // The eighth group is never made: a search for an id that no chunk holds finds nothing.
        foreach (var group in Enumerable.Range(0, 8).Select(Item.GroupOf))
        {
            var found = Enumerable.Range(0, model.Count).Where(index => model[index].Group == group).ToList();
            Assert.Equal(found.DefaultIfEmpty(-1).First(), list.Find(ByGroup, group, _ => true, fromEnd: false));
            Assert.Equal(found.DefaultIfEmpty(-1).Last(), list.Find(ByGroup, group, _ => true, fromEnd: true));
            Assert.Equal(found.Select(index => model[index]), list.Matching(ByGroup, [group]));
        }
    }

    private static IEnumerable<int> Marked(SharedList<Item> list)
    {
        for (var index = list.NextMarked(Flagged, 0); index >= 0; index = list.NextMarked(Flagged, index + 1))
            yield return index;
    }

    private sealed record Item(int Number, string Group, bool IsFlagged)
    {
        public static Item Made(int number, Random random) => new(number, GroupOf(number % 7), random.Next(5) == 0);

        public static string GroupOf(int group) => $"group-{group}";
    }
}
