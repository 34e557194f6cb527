/*
 * Holds Handlers to the behaviour of a C# multicast delegate, then checks its guarded raise and
 * its allocations. Play reads a script of subscriptions and raises and runs it against an IEvent,
 * which is either a real delegate or a Handlers list. The two transcripts must match, so the
 * delegate itself supplies the expected order and no script needs a written answer.
 */
using Quillfen.Engine.Core;

namespace Quillfen.Engine.Tests.Core;

public sealed class HandlersTests
{
    // Each script is played on a multicast delegate and on a handler list, which must hear the same. Handlers named
    // in capitals change the subscriptions when they run: L leaves, J makes j join, A raises again once.
    [Theory]
    [InlineData("+a +b +a -a raise")]
    [InlineData("+a +L +b raise raise")]
    [InlineData("+J +a raise raise")]
    [InlineData("+a +A +b raise")]
    [InlineData("+a -b +b -a -a raise +L +L raise raise")]
    public void Subscribers_hear_in_the_order_and_the_number_that_a_delegate_gives(string script)
    {
        var delegateHeard = Play(script, new DelegateEvent());
        var listHeard = Play(script, new ListEvent());

        Assert.Equal(delegateHeard, listHeard);
        Assert.NotEmpty(listHeard);
    }

    [Fact]
    public void A_failing_handler_stops_a_raise_and_is_logged_by_a_guarded_one_that_goes_on()
    {
        // Gives the guarded raise an engine whose log can be read.
        using var game = new BareEngine();
        List<string> heard = [];
        var handlers = new Handlers<Action>();
        handlers.Add(() => heard.Add("first"));
        handlers.Add(() => throw new InvalidOperationException("broken"));
        handlers.Add(() => heard.Add("third"));

        Assert.Throws<InvalidOperationException>(() => handlers.Raise(0, static (handler, _) => handler()));
        handlers.RaiseGuarded(0, static (handler, _) => handler());

        // The plain raise ends at the broken handler after one "first"; the guarded one adds
        // "first" and "third".
        Assert.Equal(["first", "first", "third"], heard);
        Assert.Contains(game.Logged, entry => entry.Message.Contains("broken"));
    }

    [Fact]
    public void Joining_and_leaving_again_and_again_allocates_nothing()
    {
        var handlers = new Handlers<Action>();
        Action[] many = [.. Enumerable.Range(0, 50).Select(_ => new Action(() => { }))];
        // A first round lets the list grow to 50 and creates the cached static lambda, so that the
        // measured round has only reuse left. Each round removes all it added, so both start from
        // an empty list.
        Churn();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Churn()
        {
            foreach (var handler in many)
                handlers.Add(handler);
            handlers.Raise(0, static (handler, _) => handler());
            foreach (var handler in many)
                handlers.Remove(handler);
        }
    }

    private static List<string> Play(string script, IEvent subscribers)
    {
        List<string> heard = [];
        var raisedAgain = false;
        var handlers = new Dictionary<char, Action>();
        handlers['a'] = () => heard.Add("a");
        handlers['b'] = () => heard.Add("b");
        handlers['j'] = () => heard.Add("j");
        // Looks itself up when it runs, by which time the entry is set. With "+b +L +L raise
        // raise" the first raise gives b L L, as each L removes one subscription, and the second
        // gives b.
        handlers['L'] = () =>
        {
            heard.Add("L");
            subscribers.Remove(handlers['L']);
        };
        // A joiner is not heard in the raise under way: "+J +a raise raise" gives J a, then J a j.
        handlers['J'] = () =>
        {
            heard.Add("J");
            subscribers.Add(handlers['j']);
        };
        // The flag keeps the nested raise from recursing without end. "+a +A +b raise" gives a A,
        // then a A b from within, then the outer b.
        handlers['A'] = () =>
        {
            heard.Add("A");
            if (!raisedAgain)
            {
                raisedAgain = true;
                subscribers.Raise();
            }
        };

        foreach (var step in script.Split(' '))
        {
            // Marking each step keeps a call heard in the wrong raise from matching by chance.
            heard.Add($"| {step}");
            switch (step)
            {
                case "raise":
                    subscribers.Raise();
                    break;
                // Matches exactly two characters, a sign and the handler's key.
                case ['+', var name]:
                    subscribers.Add(handlers[name]);
                    break;
                case ['-', var name]:
                    subscribers.Remove(handlers[name]);
                    break;
            }
        }

        return heard;
    }

    private interface IEvent
    {
        void Add(Action handler);

        void Remove(Action handler);

        void Raise();
    }

    /// <summary>
    /// The reference: delegates are immutable, so changes during a raise make a new one and leave
    /// the running call list as it was.
    /// </summary>
    private sealed class DelegateEvent : IEvent
    {
        private Action? _handlers;

        public void Add(Action handler) => _handlers += handler;

        public void Remove(Action handler) => _handlers -= handler;

        public void Raise() => _handlers?.Invoke();
    }

    private sealed class ListEvent : IEvent
    {
        private readonly Handlers<Action> _handlers = new();

        public void Add(Action handler) => _handlers.Add(handler);

        public void Remove(Action handler) => _handlers.Remove(handler);

        public void Raise() => _handlers.Raise(0, static (handler, _) => handler());
    }
}
