using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Data.Progress.Rewards;

/// <summary>One day's reward in the offline cycle.</summary>
internal sealed class RewardButtonData
{
    public OfflineRewardType RewardType;
    public bool IsInteractable;
    public bool IsCollected;

    /// <summary>The amount, or the fighter's level for a fighter reward.</summary>
    public int ValueOrLevel;

    public int FighterID;
    public BoosterType BoosterType;

    /// <summary>
    /// The day was taken twice over, for an ad or a skip-it, so that the row can show what it paid. A save written
    /// before the row recorded it reads as taken once.
    /// </summary>
    public bool IsDoubled;

    /// <summary>When the reward was collected in this run. It is not stored.</summary>
    public string? CollectionDate { get; set; }

    public void SetCollectionDateTime(DateTime dateTime) => CollectionDate = DateText.Write(dateTime);
}
