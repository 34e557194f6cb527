/*
 * Turns the raw events that its map passes to Handle into Performed and Cancelled, according to
 * the one binding it was made with. Presses and directions are held until a matching release, or
 * the map's Disable, leads to Cancel; releases, moves and wheel turns only perform. Pointer
 * positions and held keys are read from the shared RawInput, which updates them before it delivers
 * an event.
 */
namespace Quillfen.Engine.Input;

/// <summary>A named meaning of some input. It is heard only while its <see cref="InputMap"/> is enabled.</summary>
public sealed class InputAction
{
    private readonly RawInput _input;
    private Vector2 _value;
    private bool _isHeld;

    internal InputAction(string name, InputBinding binding, RawInput input) =>
        (Name, Binding, _input) = (name, binding, input);

    public event Action<InputAction>? Performed;

    public event Action<InputAction>? Cancelled;

    public string Name { get; }

    public InputBinding Binding { get; }

    /// <summary>The turn of the wheel, the direction of the keys, or else the position of the pointer.</summary>
    public Vector2 Value =>
        Binding is InputBinding.Wheel or InputBinding.DirectionKeys ? _value : _input.PointerPosition;

    internal void Start()
    {
        if (Binding == InputBinding.PointerPosition)
            Performed.InvokeGuarded(this);
    }

    /// <summary>
    /// Does nothing unless a press was heard, so a release whose press came before the map was
    /// enabled raises no Cancelled.
    /// </summary>
    internal void Cancel()
    {
        if (!_isHeld)
            return;

        (_isHeld, _value) = (false, Vector2.Zero);
        // Raised after the reset, so a listener to direction keys already reads a zero Value.
        Cancelled.InvokeGuarded(this);
    }

    internal void Handle(InputEvent input)
    {
        switch (Binding, input.Kind, input.Key)
        {
            case (InputBinding.PointerPress, InputEventKind.PointerPressed, _):
            case (InputBinding.SubmitKey, InputEventKind.KeyPressed, Key.Enter):
            case (InputBinding.BackKey, InputEventKind.KeyPressed, Key.Escape):
                _isHeld = true;
                Performed.InvokeGuarded(this);
                break;
            case (InputBinding.PointerPress, InputEventKind.PointerReleased or InputEventKind.PointerCancelled, _):
            case (InputBinding.SubmitKey, InputEventKind.KeyReleased, Key.Enter):
            case (InputBinding.BackKey, InputEventKind.KeyReleased, Key.Escape):
                Cancel();
                break;
            case (InputBinding.PointerRelease, InputEventKind.PointerReleased, _):
            case (InputBinding.PointerPosition, InputEventKind.PointerMoved, _):
            case (InputBinding.Wheel, InputEventKind.WheelTurned, _):
                // _isHeld stays false here, so a wheel's Value lasts until its next turn.
                _value = input.Value;
                Performed.InvokeGuarded(this);
                break;
            case (InputBinding.DirectionKeys, InputEventKind.KeyPressed or InputEventKind.KeyReleased, _):
                FollowDirectionKeys();
                break;
        }
    }

    /// <summary>
    /// Works from the held keys, not the event's key. Right alone gives (1, 0); adding Up gives (1,
    /// 1) and performs again with no Cancelled between; adding D to Right changes nothing.
    /// </summary>
    private void FollowDirectionKeys()
    {
        var direction = new Vector2(
            Held(Key.Right, Key.D) - Held(Key.Left, Key.A), Held(Key.Up, Key.W) - Held(Key.Down, Key.S));
        // Opposite keys cancel out: Right with A is 1 - 1 = 0, which ends the hold although both
        // are down.
        if (direction == Vector2.Zero)
        {
            Cancel();
        }
        else if (direction != _value)
        {
            (_isHeld, _value) = (true, direction);
            Performed.InvokeGuarded(this);
        }
    }

    private int Held(Key arrow, Key letter) => _input.IsHeld(arrow) || _input.IsHeld(letter) ? 1 : 0;
}
