namespace Quillfen.Tools.Crashes;

/// <summary>
/// A fault that the crash tool can plant in the game it runs, never in a shipped one, to show that its audit reports
/// what it exists to catch.
/// </summary>
internal enum Plant
{
    None,

    /// <summary>Each product that arrives pays its coins a second time.</summary>
    DoubleCoinGrant,

    /// <summary>Each run that reaches the board drops the player back a level.</summary>
    LostLevel,

    /// <summary>The package store closes each order the moment it is paid, before the game's grant is durable.</summary>
    EarlyConfirm,

    /// <summary>The save never makes a folder durable, so a commit's name can vanish with the power.</summary>
    SkippedFolderSync,

    /// <summary>
    /// The package store closes an order for the rest of the Reward Trail the moment it is paid, before the chain's
    /// credit is durable.
    /// </summary>
    EarlyRemainderConfirm,

    /// <summary>The package store closes an order for a pack of the Treasure Chain the moment it is paid.</summary>
    EarlyPackConfirm,

    /// <summary>Each lot of the Treasure Chain pays its rubies a second time.</summary>
    DoubleLotGrant,

    /// <summary>The welcome pack and its last chance pay their rubies a second time as they arrive.</summary>
    DoubleWelcomeGrant,
}
