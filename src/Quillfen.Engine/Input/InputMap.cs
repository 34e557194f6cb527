namespace Quillfen.Engine.Input;

/// <summary>
/// Actions that are switched on and off together; a new map is off. Widgets depend on no map: to keep a press from
/// them, use <see cref="UI.Pointers.PointerRouter.IsSuppressed"/>.
/// </summary>
public sealed class InputMap(string name) : IDisposable
{
    private readonly RawInput _input = RawInput.Current;
    private readonly List<InputAction> _actions = [];

    public string Name => name;

    public bool IsEnabled { get; private set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Adds an action. Actions hear an event in the order in which they were added.</summary>
    public InputAction Add(string actionName, InputBinding binding)
    {
        var action = new InputAction(actionName, binding, _input);
        _actions.Add(action);
        return action;
    }

    public void Enable()
    {
        if (IsEnabled)
            return;

        IsEnabled = true;
        _input.Received += Handle;
        _actions.ForEach(static action => action.Start());
    }

    /// <summary>Switches the map off, and cancels the actions that are being held.</summary>
    public void Disable()
    {
        if (!IsEnabled)
            return;

        IsEnabled = false;
        _input.Received -= Handle;
        _actions.ForEach(static action => action.Cancel());
    }

    public void Dispose() => Disable();

    private void Handle(InputEvent input)
    {
        for (var i = 0; i < _actions.Count && IsEnabled; i++)
            _actions[i].Handle(input);
    }
}
