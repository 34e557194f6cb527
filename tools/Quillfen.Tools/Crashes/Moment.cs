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

    /// <summary>Its save's disk has stopped taking writes, and it does nothing more until it dies.</summary>
    Refusing,

    /// <summary>It has made all its moves.</summary>
    Idle,
}
