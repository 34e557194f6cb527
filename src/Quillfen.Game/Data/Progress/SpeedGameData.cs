namespace Quillfen.Game.Data.Progress;

/// <summary>The player's access to fast game speed.</summary>
internal sealed class SpeedGameData
{
    /// <summary>Seconds of temporary access left.</summary>
    public float ExpireTime;

    public bool IsSpeedUpTrialUsed;
    public bool IsBought;

    /// <summary>The local time at which the game was last left, as a <see cref="DateText"/>.</summary>
    public string ExitTime = DateText.Now();
}
