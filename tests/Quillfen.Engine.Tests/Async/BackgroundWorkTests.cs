/*
 * Checks that lockstep work stays put until Settle, then runs in the order given.
 */
using Quillfen.Engine.Async;

namespace Quillfen.Engine.Tests.Async;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void In_lockstep_work_waits_to_be_settled_and_then_ends_in_order()
    {
        var background = new BackgroundWork { IsLockstep = true };
        var order = new List<string>();
        var slow = background.Run<int>(async () =>
        {
            // Yielding gives the quick work a chance to overtake; the order below shows it does
            // not.
            await Task.Yield();
            order.Add("slow");
            throw new IOException();
        });
        var quick = background.Run(() =>
        {
            order.Add("quick");
            return 1;
        });
        Assert.Empty(order);

        background.Settle();

        Assert.Equal(["slow", "quick"], order);
        // The exception stays in its own task: Settle neither throws it nor stops before the next
        // piece.
        Assert.Equal((TaskStatus.Faulted, TaskStatus.RanToCompletion), (slow.Status, quick.Status));
    }
}
