namespace Quillfen.Engine.Input;

/// <summary>
/// Where input enters the engine. The host reports it as it comes, and it is delivered in that order in the next
/// frame. The mouse and the first finger are one pointer; positions are pixels from the bottom left.
/// </summary>
public sealed class RawInput
{
    // A window reports a click in one frame as up to five events: a move, then the press and the release, each with
    // the move to where it landed. The queue has room for a few such frames from the start, so that it does not grow
    // in play.
    private const int PendingRoom = 16;

    private readonly Queue<InputEvent> _pending = new(PendingRoom);
    private readonly HashSet<Key> _heldKeys = [];
    private readonly HashSet<Key> _pressedKeys = [];
    private readonly HashSet<ulong> _fingers = [];

    public RawInput()
    {
        GameEngine.Current.Loop.Add(FramePhase.Input, DeliverPending);
        GameEngine.Current.Lifecycle.FocusChanged += LetGoWithoutFocus;
    }

    /// <summary>An event is being delivered, and the state here already reflects it.</summary>
    public event Action<InputEvent>? Received;

    /// <summary>Raised once a frame, after that frame's events.</summary>
    public event Action? Updated;

    /// <summary>
    /// For a screen over the whole game. While anything listens, key presses come here alone, and pointer presses go
    /// to widgets only, so that nothing behind the screen can be played.
    /// </summary>
    public event Action<Key>? KeyCaptured;

    /// <summary>The interface hears each event last, so that the game can claim a press first.</summary>
    internal event Action<InputEvent>? PassedToInterface;

    public static RawInput Current => GameEngine.Current.Get<RawInput>();

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerPresent { get; private set; }

    public bool IsPointerHeld { get; private set; }

    public bool WasPointerPressed { get; private set; }

    /// <summary>How many fingers are on the screen now.</summary>
    public int TouchCount => _fingers.Count;

    internal bool WasAnyKeyPressed => _pressedKeys.Count > 0;

    public void MovePointer(Vector2 position) => _pending.Enqueue(new(InputEventKind.PointerMoved, position));

    public void PressPointer(Vector2 position)
    {
        MovePointer(position);
        _pending.Enqueue(new(InputEventKind.PointerPressed, position));
    }

    public void ReleasePointer(Vector2 position)
    {
        MovePointer(position);
        _pending.Enqueue(new(InputEventKind.PointerReleased, position));
    }

    public void CancelPointer() => _pending.Enqueue(new(InputEventKind.PointerCancelled));

    public void RemovePointer() => _pending.Enqueue(new(InputEventKind.PointerLeft));

    /// <summary>Turns the wheel. Positive y is away from the player, which scrolls up.</summary>
    public void Scroll(Vector2 notches) => _pending.Enqueue(new(InputEventKind.WheelTurned, notches));

    public void PressKey(Key key) => _pending.Enqueue(new(InputEventKind.KeyPressed, Key: key));

    public void ReleaseKey(Key key) => _pending.Enqueue(new(InputEventKind.KeyReleased, Key: key));

    /// <summary>Reports text as it was typed, whatever keys wrote it.</summary>
    public void TypeText(string text) => _pending.Enqueue(new(InputEventKind.TextTyped, Text: text));

    public void PressFinger(ulong finger) => _pending.Enqueue(new(InputEventKind.FingerPressed, Finger: finger));

    public void ReleaseFinger(ulong finger) => _pending.Enqueue(new(InputEventKind.FingerReleased, Finger: finger));

    internal bool IsHeld(Key key) => _heldKeys.Contains(key);

    internal bool WasPressed(Key key) => _pressedKeys.Contains(key);

    private void DeliverPending()
    {
        _pressedKeys.Clear();
        WasPointerPressed = false;
        while (_pending.TryDequeue(out var input))
        {
            if (!Apply(input))
                continue;

            if (KeyCaptured is null || input.Kind != InputEventKind.PointerPressed)
                Received.InvokeGuarded(input);
            PassedToInterface.InvokeGuarded(input);
        }

        Updated.InvokeGuarded();
    }

    /// <summary>Updates the state. False for an event that changes nothing, such as a key's auto-repeat.</summary>
    private bool Apply(InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.PointerMoved when !IsPointerPresent || input.Value != PointerPosition:
                (PointerPosition, IsPointerPresent) = (input.Value, true);
                return true;
            case InputEventKind.PointerPressed when !IsPointerHeld:
                IsPointerHeld = WasPointerPressed = true;
                return true;
            case InputEventKind.PointerReleased or InputEventKind.PointerCancelled when IsPointerHeld:
                IsPointerHeld = false;
                return true;
            case InputEventKind.PointerLeft when IsPointerPresent:
                IsPointerPresent = false;
                return true;
            case InputEventKind.KeyPressed when KeyCaptured is not null:
                if (_heldKeys.Add(input.Key))
                    KeyCaptured.InvokeGuarded(input.Key);
                return false;
            case InputEventKind.KeyPressed when _heldKeys.Add(input.Key):
                _pressedKeys.Add(input.Key);
                return true;
            case InputEventKind.KeyReleased:
                return _heldKeys.Remove(input.Key);
            case InputEventKind.TextTyped:
                return !string.IsNullOrEmpty(input.Text);
            case InputEventKind.FingerPressed:
                return _fingers.Add(input.Finger);
            case InputEventKind.FingerReleased:
                return _fingers.Remove(input.Finger);
            default:
                return input.Kind == InputEventKind.WheelTurned;
        }
    }

    // Releases that happen in another window are never reported.
    private void LetGoWithoutFocus(bool hasFocus)
    {
        if (hasFocus)
            return;

        CancelPointer();
        foreach (var key in _heldKeys)
            ReleaseKey(key);
        foreach (var finger in _fingers)
            ReleaseFinger(finger);
    }
}
