namespace Quillfen.Engine.Core;

/// <summary>The phases of one frame, in the order they run. The host draws after the last one.</summary>
public enum FramePhase
{
    /// <summary>Pointer and key events are delivered.</summary>
    Input,

    /// <summary>Runs once for each fixed step of game time that has passed, so perhaps not at all.</summary>
    FixedStep,

    /// <summary>Work posted from other threads runs, and <c>async</c> code whose wait is over resumes.</summary>
    Continuations,

    /// <summary>The container ticks its services.</summary>
    Tick,

    /// <summary>Components update.</summary>
    Update,

    /// <summary>Routines take their next step.</summary>
    Routines,

    /// <summary>Clips, particles and tweens advance.</summary>
    Animation,

    /// <summary>Components and tweens that must see the frame's final positions update.</summary>
    LateUpdate,

    /// <summary>What was destroyed during the frame goes away.</summary>
    Destruction,

    /// <summary>The interface is laid out.</summary>
    Layout,
}
