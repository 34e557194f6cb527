namespace Quillfen.Engine.UI.Pointers;

/// <summary>What the pointer is doing. Positions are screen pixels from the bottom left.</summary>
/// <param name="Position">Where it is.</param>
/// <param name="PressPosition">Where it was last pressed.</param>
/// <param name="Wheel">The notches turned, in a wheel event.</param>
/// <param name="Target">The node of the topmost widget under it, if there is one.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Wheel, Node? Target);
