/*
 * Checks how purchase callbacks are handed to several subscribers when one of them, or the guard
 * asked before them, breaks. Each test chains subscribers into one delegate, passes it to the
 * helper, and compares who was called with the warnings in the engine's log.
 */
using Quillfen.Game.Purchases;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Purchases;

public sealed class CallbackTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly List<string> _called = [];

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_failing_subscriber_is_reported_and_the_next_still_hears()
    {
        Action<int>? callbacks = value => _called.Add($"first {value}");
        // Calling the chained delegate directly would end at this exception, and the third
        // subscriber would not hear.
        callbacks += _ => throw new InvalidOperationException("A subscriber breaks.");
        callbacks += value => _called.Add($"third {value}");

        PurchaseCallbackHelper.Invoke(callbacks, 7);

        Assert.Equal(["first 7", "third 7"], _called);
        Assert.Equal(["[Purchase] notification_failed"], Warnings());
    }

    [Theory]
    [InlineData("yields", "first", "")]
    [InlineData("throws", "", "[Purchase] notification_guard_failed")]
    [InlineData("missing", "", "[Purchase] notification_guard_failed")]
    public void The_owner_guard_is_asked_before_each_subscriber_and_a_broken_one_stops_all(
        string guard, string called, string warned)
    {
        var asked = 0;
        Func<bool>? isCurrentOwner = guard switch
        {
            "yields" => () => ++asked == 1,
            "throws" => () => throw new IOException("The owner cannot be told."),
            _ => null,
        };
        Action callbacks = () => _called.Add("first");
        callbacks += () => _called.Add("second");
        callbacks += () => _called.Add("third");

        PurchaseCallbackHelper.Invoke(callbacks, isCurrentOwner);

        Assert.Equal(called, string.Join(' ', _called));
        Assert.Equal(warned, string.Join(' ', Warnings()));
    }

    /// <summary>
    /// Other engine messages are left out by the prefix.
    /// </summary>
    private IEnumerable<string> Warnings() =>
        _driver.Logged.Where(line => line.Message.StartsWith("[Purchase]", StringComparison.Ordinal))
            .Select(line => line.Message);
}
