namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"player_type": the player is "new" or "returning".</summary>
public sealed class LiveOpsPlayerTypeParameters(string playerType) : LiveOpsPredicateParameters
{
    public string PlayerType { get; } = playerType;
}
