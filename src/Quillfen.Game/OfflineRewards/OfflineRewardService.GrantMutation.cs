/*
 * Turns one day's reward into a mutation that the commit scope can check, apply, roll back and
 * publish. TryPrepare validates the day and lets TryPrice work out the balances before and after,
 * without writing to the wallet or the button. CanCommit then confirms that the prepared state
 * still holds, Apply writes it, and Rollback puts the recorded values back; Publish announces a
 * grant that has been committed. The applied flag is kept both here and on the session, and it
 * decides which checks still make sense and whether there is anything to undo.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.OfflineRewards;

// The grant of a live-ops claim: staged, applied and published by the commit scope, or rolled back to the letter.
internal sealed partial class OfflineRewardService
{
    /// <summary>
    /// One day's grant, prepared from the balances it was prepared on. It keeps the very progress objects it read, so
    /// that it can prove at commit time that nothing has been replaced under it.
    /// </summary>
    internal sealed class OfflineRewardGrantMutation : IRewardClaimMutation
    {
        private readonly OfflineRewardService _owner;
        private readonly OfflineRewardClaimSession _session;
        /// <summary>
        /// Mirrors the session's HasAppliedGrant. While false, CanCommit insists on untouched
        /// balances and button; once true, those differ because of the grant itself, and Rollback
        /// has something to restore.
        /// </summary>
        private bool _applied;

        /// <summary>
        /// The second assignment group reads ProgressData, which the first has just set, so their
        /// order matters. TryPrepare has already ruled out missing buttons, cycles and booster
        /// counts.
        /// </summary>
        private OfflineRewardGrantMutation(OfflineRewardService owner, OfflineRewardClaimSession session, PlayerProgress root)
        {
            (_owner, _session, Root) = (owner, session, root);
            (Wallet, Settings, Other, ProgressData) = (root.Wallet, root.GameSettings, root.OtherData, root.OfflineRewardProgress);
            (Cycles, Buttons, BoosterData) = (root.RewardClaimCycles, ProgressData.RewardButtonsData!, root.Boosters);
            // Held apart from its owner so that a swapped dictionary can be noticed, and so that
            // Rollback can refill this very instance.
            BoosterDictionary = BoosterData.Counts;
        }

        public PlayerProgress Root { get; }
        public Wallet Wallet { get; }
        public GameSettings Settings { get; }
        public OtherData Other { get; }
        public OfflineRewardProgress ProgressData { get; }
        public RewardClaimCyclesPD Cycles { get; }
        public List<RewardButtonData> Buttons { get; }
        public RewardButtonData Selected { get; private set; } = null!;
        /// <summary>
        /// Null when the selected day is the last in the row.
        /// </summary>
        public RewardButtonData? Next { get; private set; }
        public DateTime Time { get; private set; }
        public (ulong Money, ulong Hard, ulong Skip) Before { get; private set; }
        public (ulong Money, ulong Hard, ulong Skip) After { get; private set; }
        /// <summary>
        /// Also true for a booster paid with a skip-it, because the skip-it count drops although no
        /// currency is granted.
        /// </summary>
        public bool WalletChanged { get; private set; }
        public bool BeforeNextInteractable { get; private set; }
        public bool BeforeRecovered { get; private set; }
        public bool Recovered { get; private set; }
        public string? BeforeWeek { get; private set; }
        public string? BeforePrevious { get; private set; }
        public string? BeforeGettingTime { get; private set; }
        public int BeforeCount { get; private set; }
        public int BeforeRewardedCount { get; private set; }
        /// <summary>
        /// Set together with AfterBoosters, which is why Apply and Publish test only that one
        /// before using the port.
        /// </summary>
        public IBoosterPurchaseGrant? BoosterPort { get; private set; }
        public BoosterCollection BoosterData { get; }
        public Dictionary<BoosterType, int> BoosterDictionary { get; }
        public Dictionary<BoosterType, int>? BeforeBoosters { get; private set; }
        public Dictionary<BoosterType, int>? AfterBoosters { get; private set; }
        /// <summary>
        /// Null unless the reward is a fighter that goes into an empty cell; a converted fighter
        /// and all other rewards leave it unset.
        /// </summary>
        public IFighterRewardGrantBatch? Fighter { get; private set; }
        public GridData? FighterGrid { get; private set; }
        public List<int>? FighterIds { get; private set; }
        public OfflineRewardClaimResult Result { get; private set; }

        PlayerProgress IRewardClaimMutation.Progress => Root;

        private OfflineRewardClaimRequest Request => _session.Request!;

        /// <summary>None when the day cannot be granted from what the progress holds now.</summary>
        public static OfflineRewardGrantMutation? TryPrepare(
            OfflineRewardService owner, OfflineRewardClaimSession session, DateTime time)
        {
            var request = session.Request!;
            // The row must offer the same button the request was made with, and each progress part
            // the constructor captures is tested for null before it runs.
            if (!owner.Row.TryGetClaimableButton(request.Context, out var button, out _) || button != request.Button
                || request.Progress is not { Wallet: not null, OtherData: not null, GameSettings: not null } root
                || root.Boosters?.Counts is null || root.RewardClaimCycles is null
                || root.OfflineRewardProgress?.RewardButtonsData is null)
            {
                return null;
            }

            var mutation = new OfflineRewardGrantMutation(owner, session, root) { Selected = button, Time = time };
            return mutation.TryPrice() ? mutation : null;
        }

        public bool CanCommit()
        {
            if (!IsSameOwner())
                return false;
            // After holds absolute balances, not differences. If 100 money was priced up to 150
            // and the wallet has since reached 120, writing 150 would swallow 20, so any movement
            // since pricing refuses the commit.
            if (!_applied && (!Selected.IsInteractable || Selected.IsCollected
                || (Wallet.MoneyCount, Wallet.HardMoneyCount, Wallet.SkipItsCount) != Before
                || !Request.Context.Matches(Selected)))
            {
                return false;
            }

            // A reward without a fighter batch has nothing more to ask and may commit.
            return Fighter?.CanCommit() ?? true;
        }

        public void Apply()
        {
            // Both flags are raised before the first write. Should a later step throw, Rollback
            // then restores everything; with the flags still down it would undo the fighter batch
            // and return.
            _applied = true;
            _session.HasAppliedGrant = true;
            Fighter?.Apply();
            // Ownership is tested again after the fighter batch has run and before the wallet is
            // touched. The payload can still be required, because the selected button has not been
            // changed yet.
            if (!_owner.IsClaimOwnerCurrent(Request, requirePayload: true) || _owner.Progress != Root
                || Root.Boosters != BoosterData || BoosterData.Counts != BoosterDictionary)
            {
                throw new InvalidOperationException("Offline grant owner changed during preparation.");
            }

            Wallet.ApplyPurchaseBalances(After.Money, After.Hard, After.Skip);
            if (AfterBoosters is not null)
                BoosterPort!.ApplyPurchasedCounts(AfterBoosters);
            if (Recovered)
                (Other.RewardedFightersReceivedCount, Other.HasSoftBalanceRecoveredAfterRewards) = (0, true);

            (Selected.IsCollected, Selected.IsInteractable) = (true, false);
            Selected.IsDoubled = Result.Mode == OfflineRewardClaimMode.RewardedX2;
            Next?.IsInteractable = true;
            // Collecting the first day opens the week, whose start is 05:00 on the date of the
            // claim: a claim at 14:30 stores 05:00 of that same day.
            if (Request.Context.ButtonIndex == 0)
                ProgressData.SetWeekStartDate(Time.Date + TimeSpan.FromHours(5));
            ProgressData.SetPreviousRewardedDate(Time);
            // Counts from the recorded value. An overflow throws instead of wrapping, and as the
            // flags are already up, the earlier writes can be rolled back.
            ProgressData.CollectedRewards = checked(BeforeCount + 1);
            Settings.SetOfflineRewardGettingTime();
        }

        public void Rollback()
        {
            // The batch was prepared during pricing, so it is rolled back even if Apply never ran;
            // the remaining values were not written in that case.
            Fighter?.Rollback();
            if (!_applied)
                return;

            Wallet.ApplyPurchaseBalances(Before.Money, Before.Hard, Before.Skip);
            if (BeforeBoosters is not null)
            {
                // The captured dictionary is cleared and refilled rather than replaced, since
                // IsSameOwner compares the instance. Clearing also removes a booster type that the
                // grant added for the first time.
                BoosterDictionary.Clear();
                foreach (var (type, count) in BeforeBoosters)
                    BoosterDictionary[type] = count;
            }

            (Other.RewardedFightersReceivedCount, Other.HasSoftBalanceRecoveredAfterRewards) =
                (BeforeRewardedCount, BeforeRecovered);
            (Selected.IsCollected, Selected.IsInteractable, Selected.IsDoubled) = (false, true, false);
            // The selected day returns to fixed values because CanCommit accepts an unapplied
            // grant only for an interactable, uncollected day. The next day could have been in
            // either state, so its recorded flag is used.
            Next?.IsInteractable = BeforeNextInteractable;
            (ProgressData.WeekStartDate, ProgressData.PreviousRewardedDate) = (BeforeWeek, BeforePrevious);
            ProgressData.CollectedRewards = BeforeCount;
            Settings.OfflineRewardGettingTime = BeforeGettingTime!;
            // Lowered last, so a failure midway leaves the grant marked as applied. With the
            // session flag down, TryCommitRewardClaim drops this mutation and the next call
            // prepares a new one.
            _applied = false;
            _session.HasAppliedGrant = false;
        }

        /// <summary>After the checkpoint: each announcement on its own, so that one that fails stops none of the others.</summary>
        public void Publish()
        {
            // Apply does not set the collection time, so Rollback has no earlier value of it to
            // restore.
            Isolated(() => Selected.SetCollectionDateTime(Time));
            Isolated(() => Fighter?.Publish());
            if (WalletChanged)
                Isolated(Wallet.NotifyPurchaseCommitted);
            if (AfterBoosters is not null)
                Isolated(BoosterPort!.NotifyPurchaseCommitted);
            if (Request.Identity.Source == RewardClaimSource.SkipIts)
                Isolated(() => _owner._rewardReplacement?.NotifyRewardAdReplacedWithSkipIts());
            Isolated(() => _owner.Announcer.ReportClaim(Result, ProgressData.CollectedRewards));
            _session.PublishCommitted(Result, Request.Identity.Source);
        }

        /// <summary>Still applied under the same owner, and, unless told otherwise, its fighter can still commit.</summary>
        public bool IsStillApplied(bool checkBatch) =>
            _applied && IsSameOwner() && (!checkBatch || Fighter?.CanCommit() != false);

        /// <summary>
        /// Compares every captured object with what the root holds now. If one has been replaced, a
        /// write would land on an object the progress no longer uses.
        /// </summary>
        private bool IsSameOwner() =>
            _owner.IsClaimOwnerCurrent(Request, requirePayload: !_applied)
            && Root.Wallet == Wallet && Root.GameSettings == Settings && Root.OtherData == Other
            && Root.OfflineRewardProgress == ProgressData && Root.RewardClaimCycles == Cycles
            && Root.Boosters == BoosterData && BoosterData.Counts == BoosterDictionary
            && ProgressData.RewardButtonsData == Buttons
            && (Fighter is null || (Root.PlayerGridData == FighterGrid && FighterGrid!.FighterIds == FighterIds));

        /// <summary>
        /// Fills in the before and after values and the result, working on local copies of the
        /// balances. False means that this reward cannot be granted as requested.
        /// </summary>
        private bool TryPrice()
        {
            Before = (Wallet.MoneyCount, Wallet.HardMoneyCount, Wallet.SkipItsCount);
            var (money, hard, skip) = Before;
            var source = Request.Identity.Source;
            // Tests the old count and then takes one: with 1 the claim goes on with 0 left, with 0
            // it is refused and the decremented copy is never used.
            if (source == RewardClaimSource.SkipIts && skip-- == 0)
                return false;

            var context = Request.Context;
            var isDouble = source != RewardClaimSource.Regular;
            var amount = 0;
            var isConverted = false;
            // An overflowing sum throws, which TryStageGrant turns into an invalid grant. The
            // checked context covers only the code written inside it, so TryAdd opens its own.
            checked
            {
                switch (context.RewardType)
                {
                    case OfflineRewardType.Fighter when _owner.Buying.HasPlayerGridEmptyCell:
                        // The fighter id was settled when the claim was prepared, with doubling
                        // already taken into account, so no amount is multiplied here.
                        if (_owner.Buying is not IFighterRewardGrant grant
                            || !grant.TryPrepareFighterReward(Request.FighterId, out var batch))
                        {
                            return false;
                        }

                        (Fighter, FighterGrid, FighterIds) = (batch, Root.PlayerGridData, Root.PlayerGridData.FighterIds);
                        break;
                    case OfflineRewardType.Fighter:
                        // With no empty cell the fighter is paid out as its price, once, whatever
                        // the source: 100 money and a price of 300 give 400.
                        money += Request.FighterPrice;
                        isConverted = true;
                        break;
                    case OfflineRewardType.Unknown:
                        return false;
                    default:
                        // A value of 50 gives 50 for a regular claim and 100 for any other source.
                        amount = context.ValueOrLevel * (isDouble ? 2 : 1);
                        if (!TryAdd(context, amount, ref money, ref hard, ref skip))
                            return false;
                        break;
                }
            }

            After = (money, hard, skip);
            WalletChanged = After != Before;
            BeforeRewardedCount = Other.RewardedFightersReceivedCount;
            BeforeRecovered = Other.HasSoftBalanceRecoveredAfterRewards;
            // Judged on the balance as it will be after the grant, and only if the wallet changes
            // and at least one rewarded fighter has been counted. Apply then resets that count to
            // zero.
            Recovered = WalletChanged && BeforeRewardedCount >= 1 && WalletRecoveryProgressPolicy.HasRecovered(
                money, _owner.Buying.GetPurchaseInfo().Price, BeforeRewardedCount);
            RecordBefore();
            Result = new OfflineRewardClaimResult(
                IsSuccess: true,
                isDouble ? OfflineRewardClaimMode.RewardedX2 : OfflineRewardClaimMode.Regular,
                context.RewardType,
                GrantedValue: context.RewardType == OfflineRewardType.Fighter ? 0 : amount,
                GrantedFighterId: Request.FighterId,
                SoftFallbackAmount: isConverted ? Request.FighterPrice : 0,
                WasConvertedToSoft: isConverted);
            return true;
        }

        private bool TryAdd(
            OfflineRewardClaimContext context, int amount, ref ulong money, ref ulong hard, ref ulong skip)
        {
            // A negative amount throws at the cast to an unsigned number here, instead of becoming
            // a huge balance.
            checked
            {
                switch (context.RewardType)
                {
                    case OfflineRewardType.SoftMoney:
                        money += (ulong)amount;
                        return true;
                    case OfflineRewardType.HardMoney:
                        hard += (ulong)amount;
                        return true;
                    case OfflineRewardType.SkipIts:
                        skip += (ulong)amount;
                        return true;
                    // If the booster service does not offer the purchase port, this case does not
                    // match and the default refuses the reward.
                    case OfflineRewardType.Booster when _owner.BoosterService is IBoosterPurchaseGrant port:
                        // A booster type without an entry counts as zero; a negative count refuses
                        // the grant.
                        var count = BoosterDictionary.GetValueOrDefault(context.BoosterType);
                        if (count < 0)
                            return false;

                        BoosterPort = port;
                        // Two full copies, so neither follows later changes to the live counts.
                        // With 2 held and 3 granted, the copies hold 2 and 5.
                        BeforeBoosters = new Dictionary<BoosterType, int>(BoosterDictionary);
                        AfterBoosters = new Dictionary<BoosterType, int>(BoosterDictionary)
                        {
                            [context.BoosterType] = count + amount,
                        };
                        return true;
                    default:
                        return false;
                }
            }
        }

        private void RecordBefore()
        {
            // Past the last day this yields null rather than throwing, and the recorded flag is
            // then simply false.
            Next = Buttons.ElementAtOrDefault(Request.Context.ButtonIndex + 1);
            BeforeNextInteractable = Next?.IsInteractable ?? false;
            (BeforeWeek, BeforePrevious, BeforeCount) =
                (ProgressData.WeekStartDate, ProgressData.PreviousRewardedDate, ProgressData.CollectedRewards);
            BeforeGettingTime = Settings.OfflineRewardGettingTime;
        }

        private static void Isolated(Action step)
        {
            try
            {
                step();
            }
            catch (Exception)
            {
                PurchaseCallbackHelper.Report("notification_failed");
            }
        }
    }
}
