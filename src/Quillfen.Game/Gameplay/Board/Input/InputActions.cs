using Quillfen.Engine.Input;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>The game's named inputs. The mouse and the first finger are one pointer.</summary>
internal sealed class InputActions : IDisposable
{
    private static readonly (string Name, InputBinding Binding)[] InterfaceActions =
    [
        ("Navigate", InputBinding.DirectionKeys),
        ("Submit", InputBinding.SubmitKey),
        ("Cancel", InputBinding.BackKey),
        ("Point", InputBinding.PointerPosition),
        ("Click", InputBinding.PointerPress),
        ("ScrollWheel", InputBinding.Wheel),
        ("MiddleClick", InputBinding.None),
        ("RightClick", InputBinding.None),
        ("TrackedDevicePosition", InputBinding.None),
        ("TrackedDeviceOrientation", InputBinding.None),
    ];

    private readonly Dictionary<(object Callbacks, InputMap Map), Action> _listeners = [];

    public InputActions()
    {
        Drag = Player.Add("Drag", InputBinding.PointerPress);
        Drop = Player.Add("Drop", InputBinding.PointerRelease);
        Move = Player.Add("Move", InputBinding.PointerPosition);

        foreach (var (name, binding) in InterfaceActions)
            UI.Add(name, binding);
    }

    /// <summary>Hears every action of the <see cref="Player"/> map, each in its own method.</summary>
    public interface IPlayerActions
    {
        void OnDrag(InputCallbackContext context);

        void OnDrop(InputCallbackContext context);

        void OnMove(InputCallbackContext context);
    }

    /// <summary>Hears every action of the <see cref="UI"/> map, each in its own method.</summary>
    public interface IUIActions
    {
        void OnNavigate(InputCallbackContext context);

        void OnSubmit(InputCallbackContext context);

        void OnCancel(InputCallbackContext context);

        void OnPoint(InputCallbackContext context);

        void OnClick(InputCallbackContext context);

        void OnScrollWheel(InputCallbackContext context);

        void OnMiddleClick(InputCallbackContext context);

        void OnRightClick(InputCallbackContext context);

        void OnTrackedDevicePosition(InputCallbackContext context);

        void OnTrackedDeviceOrientation(InputCallbackContext context);
    }

    /// <summary>The three actions that play the board.</summary>
    public InputMap Player { get; } = new("Player");

    /// <summary>The standard actions of an interface, which are off during a drag.</summary>
    public InputMap UI { get; } = new("UI");

    public InputAction Drag { get; }

    public InputAction Drop { get; }

    public InputAction Move { get; }

    /// <summary>Bindings that need a mouse. The engine reads a mouse and a finger as one pointer.</summary>
    public InputControlScheme MouseScheme { get; } = new("Mouse", BindingGroup: "Mouse", RequiredDevice: "Mouse");

    /// <summary>Bindings that need a touchscreen.</summary>
    public InputControlScheme TouchPadScheme { get; } =
        new("TouchPad", BindingGroup: "TouchPad", RequiredDevice: "Touchscreen");

    /// <summary>Calls each method when its action is performed and when it is cancelled. The game uses none.</summary>
    public void AddCallbacks(IPlayerActions callbacks) =>
        Listen(callbacks, Player, [(Drag, callbacks.OnDrag), (Drop, callbacks.OnDrop), (Move, callbacks.OnMove)]);

    public void AddCallbacks(IUIActions callbacks)
    {
        Action<InputCallbackContext>[] methods =
        [
            callbacks.OnNavigate, callbacks.OnSubmit, callbacks.OnCancel, callbacks.OnPoint, callbacks.OnClick,
            callbacks.OnScrollWheel, callbacks.OnMiddleClick, callbacks.OnRightClick,
            callbacks.OnTrackedDevicePosition, callbacks.OnTrackedDeviceOrientation,
        ];
        Listen(callbacks, UI, UI.Actions.Zip(methods));
    }

    /// <summary>Stops calling a listener, on both maps.</summary>
    public void RemoveCallbacks(object callbacks)
    {
        foreach (var key in _listeners.Keys.Where(key => key.Callbacks == callbacks).ToArray())
            StopListening(key);
    }

    public void Dispose()
    {
        foreach (var key in _listeners.Keys.ToArray())
            StopListening(key);

        Player.Dispose();
        UI.Dispose();
    }

    // Registering the same listener again replaces it, so that no method is called twice for one input.
    private void Listen(
        object callbacks, InputMap map, IEnumerable<(InputAction Action, Action<InputCallbackContext> Method)> methods)
    {
        StopListening((callbacks, map));
        var handlers = methods.Select(pair => (
            pair.Action,
            Performed: (Action<InputAction>)(action => pair.Method(new(action, IsCancelled: false))),
            Cancelled: (Action<InputAction>)(action => pair.Method(new(action, IsCancelled: true))))).ToArray();

        foreach (var (action, performed, cancelled) in handlers)
        {
            action.Performed += performed;
            action.Cancelled += cancelled;
        }

        _listeners[(callbacks, map)] = () =>
        {
            foreach (var (action, performed, cancelled) in handlers)
            {
                action.Performed -= performed;
                action.Cancelled -= cancelled;
            }
        };
    }

    private void StopListening((object Callbacks, InputMap Map) key)
    {
        if (_listeners.Remove(key, out var stop))
            stop();
    }
}
