namespace Quillfen.Tools.Crashes;

/// <summary>The ways in which a game can break its word.</summary>
internal enum Fault
{
    /// <summary>A paid order, a saved checkpoint or the whole profile is gone.</summary>
    Lost,

    /// <summary>The player has, or was told of, more than was paid for.</summary>
    Doubled,

    /// <summary>The game stalled, logged an error, or never confirmed a paid order.</summary>
    Stuck,
}

/// <summary>A broken promise, with the figures that show it.</summary>
internal sealed record Finding(Fault Fault, string Details);
