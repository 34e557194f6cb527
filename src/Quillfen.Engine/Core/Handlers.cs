namespace Quillfen.Engine.Core;

/// <summary>
/// The subscribers of an event that many join and leave, such as a language change that every shown label hears or a
/// fighter's death that each of its attackers waits for. A multicast delegate copies its whole list at every
/// subscription; this keeps one list and its storage. As with a delegate, handlers run in the order they came, one
/// that leaves while the event is raised is still told that time and one that joins is not. A handler may also be an
/// object that the raise calls, where a delegate made for each subscriber would cost more than the subscriber.
/// </summary>
public sealed class Handlers<THandler>
    where THandler : class
{
    private List<THandler> _list = [];

    // The list that a raise is walking: a change meanwhile goes to a copy, so that the walk sees the list it began.
    private List<THandler>? _walked;

    public int Count => _list.Count;

    public void Add(THandler? handler)
    {
        if (handler is not null)
            Writable().Add(handler);
    }

    /// <summary>Takes away the last subscription of the handler, as <c>-=</c> does.</summary>
    public void Remove(THandler? handler)
    {
        var last = handler is null ? -1 : _list.LastIndexOf(handler);
        if (last >= 0)
            Writable().RemoveAt(last);
    }

    /// <summary>Calls each handler; one that throws stops the raise, as it would stop a delegate's.</summary>
    public void Raise<TArgs>(TArgs args, Action<THandler, TArgs> call)
    {
        var (list, outer) = (_list, _walked);
        _walked = list;
        try
        {
            foreach (var handler in list)
                call(handler, args);
        }
        finally
        {
            _walked = outer;
        }
    }

    /// <summary>Calls each handler, and logs the failure of one that throws before going on to the next.</summary>
    public void RaiseGuarded<TArgs>(TArgs args, Action<THandler, TArgs> call) =>
        Raise((args, call), static (handler, state) =>
        {
            try
            {
                state.call(handler, state.args);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        });

    private List<THandler> Writable()
    {
        if (ReferenceEquals(_list, _walked))
            _list = [.. _list];

        return _list;
    }
}
