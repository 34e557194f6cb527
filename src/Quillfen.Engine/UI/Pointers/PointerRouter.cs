using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Engine.UI.Widgets;
using static Quillfen.Engine.UI.Pointers.Bubbling;

namespace Quillfen.Engine.UI.Pointers;

/// <summary>Turns raw input into events for the widgets under the pointer.</summary>
public sealed class PointerRouter
{
    private readonly RawInput _input = RawInput.Current;
    private readonly Hover _hover = new();
    private readonly Press _press = new();
    private Vector2 _pressPosition;

    // The graphic that let the press under way through to a control beneath it.
    private Node? _letThrough;

    public PointerRouter()
    {
        _input.PassedToInterface += Handle;

        // Widgets also move under a pointer that rests.
        _input.Updated += () => _hover.Follow(Describe());
    }

    /// <summary>A press hit no widget, and so belongs to the world.</summary>
    internal event Action<Vector2>? PressMissedWidgets;

    public static PointerRouter Current => GameEngine.Current.Get<PointerRouter>();

    /// <summary>
    /// Keeps all input from the widgets, and cancels a press that they hold. Input actions hear a press first, so
    /// one that picks something up in the world can set this in time.
    /// </summary>
    public bool IsSuppressed
    {
        get;
        set
        {
            field = value;
            if (value)
                _press.Cancel(Describe());
        }
    }

    /// <summary>The node that hears Enter and Escape: that of the control last pressed.</summary>
    public Node? Selected
    {
        get;
        set
        {
            var previous = field;
            field = value;
            if (previous != value)
                Send<IHandlesDeselect>(previous, default, static (handler, _) => handler.OnDeselect());
        }
    }

    public bool IsPointerOverWidget => _input.IsPointerPresent && WidgetAt(_input.PointerPosition) is not null;

    /// <summary>The enabled canvases, oldest first.</summary>
    internal List<Canvas> Canvases { get; } = [];

    /// <summary>The topmost hit target at a point, in screen pixels from the bottom left.</summary>
    public Graphic? WidgetAt(Vector2 screenPoint) => HitTest.Topmost(Canvases, screenPoint);

    // The testers' tools drawn on top take the presses that land on them.
    private static bool IsOnTools(in InputEvent input) =>
        input.Kind == InputEventKind.PointerPressed
        && GameEngine.Current.TryGet<ImmediateUi>(out var tools)
        && tools.Covers(input.Value);

    private void Handle(InputEvent input)
    {
        if (IsSuppressed || IsOnTools(input))
            return;

        if (input.Kind == InputEventKind.PointerPressed)
            _pressPosition = _input.PointerPosition;

        var pointer = Describe();
        _hover.Follow(pointer);
        switch (input.Kind)
        {
            case InputEventKind.PointerMoved:
                var mover = Nearest<IHandlesPointerMove>(pointer.Target);
                Send<IHandlesPointerMove>(mover, pointer, static (handler, e) => handler.OnPointerMove(e));
                _press.Move(pointer);
                break;
            case InputEventKind.PointerPressed:
                BeginPress(pointer);
                break;
            case InputEventKind.PointerReleased:
                var letThrough = _letThrough;
                _letThrough = null;
                if (_press.Release(pointer))
                    Send<IHandlesClickLetThrough>(Nearest<IHandlesClickLetThrough>(letThrough), pointer,
                        static (handler, e) => handler.OnClickLetThrough(e));
                break;
            case InputEventKind.PointerCancelled:
                _press.Cancel(pointer);
                break;
            case InputEventKind.WheelTurned:
                var scroller = Nearest<IHandlesWheel>(pointer.Target);
                Send<IHandlesWheel>(scroller, pointer with { Wheel = input.Value }, static (to, e) => to.OnWheel(e));
                break;
            case InputEventKind.KeyPressed when input.Key == Key.Enter && IsUncovered(Selected):
                Send<IHandlesSubmit>(Selected, pointer, static (handler, _) => handler.OnSubmit());
                break;
            case InputEventKind.KeyPressed when input.Key == Key.Escape:
                Send<IHandlesCancel>(Selected, pointer, static (handler, _) => handler.OnCancel());
                break;
        }
    }

    private void BeginPress(PointerEvent pointer)
    {
        HitTest.Topmost(Canvases, pointer.Position, out var yielded);
        _letThrough = yielded?.Node;
        Selected = Nearest<Control>(pointer.Target);
        _press.Begin(pointer);
        if (pointer.Target is null)
            PressMissedWidgets.InvokeGuarded(pointer.Position);
    }

    // A button that opened a popup is still selected behind it, and Enter must not press it again.
    private bool IsUncovered(Node? node) =>
        node is RectNode rect && WidgetAt(rect.ScreenBounds.Center)?.Node.IsWithin(rect) == true;

    private PointerEvent Describe()
    {
        var target = _input.IsPointerPresent && !IsSuppressed ? WidgetAt(_input.PointerPosition)?.Node : null;
        return new PointerEvent(_input.PointerPosition, _pressPosition, Vector2.Zero, target);
    }
}
