namespace Quillfen.Engine.Input;

/// <summary>What performs an <see cref="InputAction"/>.</summary>
public enum InputBinding
{
    /// <summary>Nothing: the action is meant for a device that the engine does not read.</summary>
    None,

    /// <summary>Performed by a press, and cancelled when that press ends in any way.</summary>
    PointerPress,

    /// <summary>Performed by a release, but not by a press that is cancelled.</summary>
    PointerRelease,

    /// <summary>Performed by every move, and once when the map is enabled. The value is the screen position.</summary>
    PointerPosition,

    /// <summary>The value is the notches turned.</summary>
    Wheel,

    /// <summary>Enter: performed as it goes down and cancelled as it comes up.</summary>
    SubmitKey,

    /// <summary>Escape: performed as it goes down and cancelled as it comes up.</summary>
    BackKey,

    /// <summary>The arrows and W, A, S, D. The value is the direction held.</summary>
    DirectionKeys,
}
