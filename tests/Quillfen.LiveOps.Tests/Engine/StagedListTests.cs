/*
 * Wraps one shared Original in a new StagedList for each case, so a write that leaked through to
 * the wrapped list would show in Original itself.
 */
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Reduction;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>A step's copy of a long list: the same list while untouched, and failing as a list fails.</summary>
public sealed class StagedListTests
{
    private static readonly IReadOnlyList<string> Original = LiveOpsCollectionHelper.Copy(["a", "b", "c"]);

    [Fact]
    public void An_untouched_list_is_handed_on_as_it_is_and_a_changed_one_as_a_copy_of_its_own()
    {
        var untouched = new StagedList<string>(Original);
        var changed = new StagedList<string>(Original) { [1] = "B" };
        changed.Add("d");

        Assert.Same(Original, untouched.Staged);
        Assert.Equal(["a", "B", "c", "d"], changed.Staged);
        Assert.Equal(["a", "b", "c"], Original);
        // Searches must see the staged items: "d" is at index 3, which Original does not have.
        Assert.Equal(
            (3, 2, "d"),
            (changed.FindLastIndex(item => item == "d"), changed.IndexOf("c"), changed.FindLast(_ => true)));
    }

    [Fact]
    public void A_wrong_index_or_a_change_while_it_is_read_fails_as_a_list_would()
    {
        var list = new StagedList<string>(Original);

        Assert.Throws<ArgumentOutOfRangeException>(() => list[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1] = "x");
        // The Add in the first pass changes the list under its enumerator, so the move to the
        // second item throws instead of chasing a list that keeps growing.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in list)
                list.Add(item);
        });
    }
}
