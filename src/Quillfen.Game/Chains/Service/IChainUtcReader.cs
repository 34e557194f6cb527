namespace Quillfen.Game.Chains.Service;

/// <summary>
/// A clock that can give its trusted UTC milliseconds without making a snapshot, so that the chains, which ask for
/// the time several times a frame, allocate nothing while they wait.
/// </summary>
internal interface IChainUtcReader
{
    /// <summary>The trusted UTC milliseconds now, or none when the clock does not trust itself.</summary>
    long? ReadUtcMilliseconds();
}
