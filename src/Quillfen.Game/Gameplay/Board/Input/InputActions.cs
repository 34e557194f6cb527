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

    public InputActions()
    {
        Drag = Player.Add("Drag", InputBinding.PointerPress);
        Drop = Player.Add("Drop", InputBinding.PointerRelease);
        Move = Player.Add("Move", InputBinding.PointerPosition);

        foreach (var (name, binding) in InterfaceActions)
            UI.Add(name, binding);
    }

    /// <summary>The three actions that play the board.</summary>
    public InputMap Player { get; } = new("Player");

    /// <summary>The standard actions of an interface, which are off during a drag.</summary>
    public InputMap UI { get; } = new("UI");

    public InputAction Drag { get; }

    public InputAction Drop { get; }

    public InputAction Move { get; }

    public void Dispose()
    {
        Player.Dispose();
        UI.Dispose();
    }
}
