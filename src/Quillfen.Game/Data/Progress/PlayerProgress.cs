using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Progress.Notices;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Data.Progress;

/// <summary>
/// The root of the save: everything the game remembers about the player. The names, types and order of the fields
/// here and in every branch are the save format.
/// </summary>
/// <remarks>
/// A nullable branch is absent only in a new profile. Once saved and loaded it is there with its default values, so
/// an owner must also treat an untouched branch, or level 0, as "not started".
/// </remarks>
internal sealed class PlayerProgress
{
    public bool EnabledWithoutTutorialForTest;
    public GridData PlayerGridData = new(isEnemy: false);
    public Wallet Wallet = new();
    public GameSettings GameSettings = new();
    public LevelData? CurrentLevelData;
    public int RewardedFightersReceivedInCurrentState;
    public SpeedGameData SpeedGameData = new();
    public List<int> UnlockedFightersIds = [];
    public bool IsStarterPackBought;
    public bool IsWelcomeOfferBought;
    public bool IsWelcomeLastChanceBought;
    public bool IsCheated;
    public bool IsMoneyCheated;
    public OfflineRewardProgress OfflineRewardProgress = new();
    public List<int> MergedFightersIds = [];
    public UnlockedFightersPanelsData UnlockedFightersPanelsData = new();
    public BoosterCollection Boosters = new();
    public LocationType LastMapOpenedLocation;
    public bool IsBoostersNeverUsed = true;
    public string VadavAdRewardEndTimeCristals = "";
    public string VadavAdRewardEndTimeSkips = "";
    public int BattleCount;
    public TutorialData TutorialData = new();
    public OtherData OtherData = new();
    public SyncData SyncData = new();
    public ShopAdOffersPD ShopAdOffers = new();
    public OfferCoordinationPD? OfferCoordination;
    public LiveOpsPD? LiveOps;
    public LiveOpsSourceInboxPD? LiveOpsSourceInbox;
    public LiveOpsSourceStatePD? LiveOpsSourceState;
    public LiveOpsPurchaseOriginPD? LiveOpsPurchaseOrigins;
    public LiveOpsReceiptOutboxPD? LiveOpsReceiptOutbox;
    public LiveOpsAdOriginsPD? LiveOpsAdOrigins;
    public RewardClaimCyclesPD RewardClaimCycles = new();
    public LiveOpsProducerRoutingPD? LiveOpsProducerRouting;
    public RuStorePurchasesPD RuStorePurchases = new();
    public GooglePurchasesPD? GooglePurchases;
    public LiveOpsAdmissionPD? LiveOpsAdmission;
    public ChainFeaturesPD? ChainFeatures;
    public ChainPurchaseQuotesPD? ChainPurchaseQuotes;
    public ChainPurchaseCreditsPD? ChainPurchaseCredits;

    /// <summary>
    /// The reward of the last fight, from the moment its result is saved until the results window pays it; 0 when
    /// nothing is owed. A game that ends on that window pays it at its next start.
    /// </summary>
    public ulong UnpaidBattleReward;

    public RewardSource UnpaidBattleRewardSource;

    public UnseenNoticesPD UnseenNotices = new();

    /// <summary>A new root over the same branches.</summary>
    public PlayerProgress CopyForSaveSnapshot() => (PlayerProgress)MemberwiseClone();

    /// <summary>
    /// Makes <paramref name="into"/> a root over the same branches, as <see cref="CopyForSaveSnapshot()"/> would: a
    /// save keeps one root to write from rather than making one each time. A field added above is added here too.
    /// </summary>
    public void CopyForSaveSnapshot(PlayerProgress into)
    {
        into.EnabledWithoutTutorialForTest = EnabledWithoutTutorialForTest;
        into.PlayerGridData = PlayerGridData;
        into.Wallet = Wallet;
        into.GameSettings = GameSettings;
        into.CurrentLevelData = CurrentLevelData;
        into.RewardedFightersReceivedInCurrentState = RewardedFightersReceivedInCurrentState;
        into.SpeedGameData = SpeedGameData;
        into.UnlockedFightersIds = UnlockedFightersIds;
        into.IsStarterPackBought = IsStarterPackBought;
        into.IsWelcomeOfferBought = IsWelcomeOfferBought;
        into.IsWelcomeLastChanceBought = IsWelcomeLastChanceBought;
        into.IsCheated = IsCheated;
        into.IsMoneyCheated = IsMoneyCheated;
        into.OfflineRewardProgress = OfflineRewardProgress;
        into.MergedFightersIds = MergedFightersIds;
        into.UnlockedFightersPanelsData = UnlockedFightersPanelsData;
        into.Boosters = Boosters;
        into.LastMapOpenedLocation = LastMapOpenedLocation;
        into.IsBoostersNeverUsed = IsBoostersNeverUsed;
        into.VadavAdRewardEndTimeCristals = VadavAdRewardEndTimeCristals;
        into.VadavAdRewardEndTimeSkips = VadavAdRewardEndTimeSkips;
        into.BattleCount = BattleCount;
        into.TutorialData = TutorialData;
        into.OtherData = OtherData;
        into.SyncData = SyncData;
        into.ShopAdOffers = ShopAdOffers;
        into.OfferCoordination = OfferCoordination;
        into.LiveOps = LiveOps;
        into.LiveOpsSourceInbox = LiveOpsSourceInbox;
        into.LiveOpsSourceState = LiveOpsSourceState;
        into.LiveOpsPurchaseOrigins = LiveOpsPurchaseOrigins;
        into.LiveOpsReceiptOutbox = LiveOpsReceiptOutbox;
        into.LiveOpsAdOrigins = LiveOpsAdOrigins;
        into.RewardClaimCycles = RewardClaimCycles;
        into.LiveOpsProducerRouting = LiveOpsProducerRouting;
        into.RuStorePurchases = RuStorePurchases;
        into.GooglePurchases = GooglePurchases;
        into.LiveOpsAdmission = LiveOpsAdmission;
        into.ChainFeatures = ChainFeatures;
        into.ChainPurchaseQuotes = ChainPurchaseQuotes;
        into.ChainPurchaseCredits = ChainPurchaseCredits;
        into.UnpaidBattleReward = UnpaidBattleReward;
        into.UnpaidBattleRewardSource = UnpaidBattleRewardSource;
        into.UnseenNotices = UnseenNotices;
    }
}
