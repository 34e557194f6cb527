namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// Whether the last fight began through the live-ops engine. Its end and its result take the way it began: the engine
/// may come up during a fight that began without it, and knows nothing of that fight.
/// </summary>
internal sealed class FightWay
{
    public bool IsThroughEngine { get; set; }
}
