namespace Quillfen.Tools.Crashes;

/// <summary>What a victim is about to do. It says so, and a kill is timed from one of these.</summary>
internal enum Moment
{
    Booting,

    /// <summary>The progress is loaded, and the stores are about to tell what the last run left open.</summary>
    Recovering,

    Ordering,
    Paying,
    BuyingBooster,
    Fighting,

    /// <summary>A fight's results window has opened, with the fight's reward on it.</summary>
    ResultsShown,

    /// <summary>The wheel's ad on the results window is playing.</summary>
    WatchingBonusAd,

    /// <summary>The wheel's ad has ended and the window has paid its bonus.</summary>
    BonusPaid,

    /// <summary>The player has pressed Collect on the results window.</summary>
    Collected,

    /// <summary>The player is back on the board after a fight.</summary>
    BackOnBoard,

    /// <summary>Its save's disk has stopped taking writes, and it does nothing more until it dies.</summary>
    Refusing,

    /// <summary>It has made all its moves.</summary>
    Idle,
}
