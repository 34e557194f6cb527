namespace Quillfen.Game.Data.Static;

/// <summary>Settings of the buy-fighter button.</summary>
internal sealed class OtherConfig
{
    /// <summary>How many fighters may be handed out as rewards in one merge phase.</summary>
    public int RewardedFightersCountPerState { get; set; } = 1;
}
