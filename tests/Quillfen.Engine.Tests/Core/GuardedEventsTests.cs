/*
 * Checks the extension methods that call a delegate's subscribers one at a time, where a plain
 * call would end at the first exception. Handlers, conditions and failure reports write to the
 * same list, so one comparison covers both what ran and in what order.
 */
using Quillfen.Engine.Core;

namespace Quillfen.Engine.Tests.Core;

public sealed class GuardedEventsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _heard = [];

    [Fact]
    public void A_failing_subscriber_is_reported_and_the_next_still_hears()
    {
        Action<int>? handlers = value => _heard.Add($"first {value}");
        handlers += _ => throw new InvalidOperationException("broken");
        handlers += value => _heard.Add($"third {value}");

        handlers.InvokeGuarded(7, failure => _heard.Add(failure.Message));

        Assert.Equal(["first 7", "broken", "third 7"], _heard);
    }

    [Fact]
    public void The_condition_is_asked_before_each_subscriber_and_stops_the_rest_once_it_fails()
    {
        var isOpen = true;
        Action? handlers = () => _heard.Add("first");
        handlers += () => isOpen = false;
        handlers += () => _heard.Add("third");

        // The second handler closes the condition and writes nothing, hence two "asked" in a row;
        // the last one gets false and "third" is not called.
        handlers.InvokeEachWhile(handler => handler(), () =>
        {
            _heard.Add("asked");
            return isOpen;
        });

        Assert.Equal(["asked", "first", "asked", "asked"], _heard);
    }

    [Theory]
    [InlineData("yes", true, "")]
    [InlineData("no", false, "")]
    [InlineData("throws", false, "broken")]
    [InlineData("missing", false, "")]
    public void A_guard_that_is_missing_or_throws_is_a_no_and_only_a_throw_is_reported(
        string guard, bool answer, string reported)
    {
        // "missing" falls through to null, which an extension method can still be called on.
        Func<bool>? question = guard switch
        {
            "yes" => () => true,
            "no" => () => false,
            "throws" => () => throw new InvalidOperationException("broken"),
            _ => null,
        };

        Assert.Equal(answer, question.AskGuarded(failure => _heard.Add(failure.Message)));
        // Joining the list also catches a second report, and gives "" when there was none.
        Assert.Equal(reported, string.Concat(_heard));
    }
}
