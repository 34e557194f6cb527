/*
 * Keeps the player's saved row of reward days matched to the configuration. GetOrCreate updates a
 * row of the right length in place or builds a new one, then draws missing fighters and boosters
 * and saves if anything changed. IsPrepared makes the matching test without changing anything. For
 * a claim, TryFindClaimable makes a context from the first open day, and TryGetClaimableButton
 * checks a context against the row as it is now. The row lives in the player's progress, so edits
 * to its buttons are edits to the save data.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.OfflineRewards;

/// <summary>Keeps the saved row of days in step with the configured one, and draws its random rewards.</summary>
internal sealed class OfflineRewardRow(
    IPersistentProgressService progressService,
    OfflineRewardConfig config,
    OfflineRewardCycle cycle,
    ISaveLoadService saveLoad,
    IIdsGenerator idsGenerator,
    IFighterIDConverter idConverter)
{
    /// <summary>
    /// Serves both the draw and the test for a valid saved booster, so a type added here is drawn
    /// and accepted together.
    /// </summary>
    private static readonly BoosterType[] Boosters =
        [BoosterType.Fire, BoosterType.Terra, BoosterType.Wind, BoosterType.Water];

    /// <summary>
    /// Null as long as the progress, its offline part or the row itself is missing.
    /// </summary>
    public List<RewardButtonData>? Saved => progressService.Progress?.OfflineRewardProgress?.RewardButtonsData;

    /// <summary>The saved row is the configured one, with every random reward drawn.</summary>
    public bool IsPrepared
    {
        get
        {
            var configured = Configured;
            if (Saved is not { } row || row.Count != configured.Count)
                return false;

            for (var index = 0; index < row.Count; index++)
            {
                if (!IsPreparedAs(row[index], configured[index]))
                    return false;
            }

            return true;
        }
    }

    /// <summary>
    /// A missing configuration counts as an empty row, so a saved row with no days then passes as
    /// prepared.
    /// </summary>
    private List<RewardButtonData> Configured => config.RewardButtonDatas ?? [];

    public static BoosterType GetRandomBoosterType() => Boosters[GameEngine.Current.Random.Next(Boosters.Length)];

    /// <summary>Saves whenever it had to change anything.</summary>
    public List<RewardButtonData> GetOrCreate()
    {
        // Stays true for a row that has to be built, which must be saved even if nothing is left
        // to draw.
        var isChanged = true;
        if (Saved is { } row && row.Count == Configured.Count)
            isChanged = Synchronize(row);
        else
            row = Build();

        // The draw stands on the left because || would skip it whenever the row had already
        // changed.
        if (DrawMissingRewards(row) || isChanged)
            saveLoad.SaveProgress();

        return row;
    }

    public RewardButtonData? ButtonAt(int index) => Saved?.ElementAtOrDefault(index);

    /// <summary>The first day that is open and not collected, provided that it can be claimed.</summary>
    public bool TryFindClaimable(out OfflineRewardClaimContext context)
    {
        context = default;
        // Gives -1 when there is no row or no open day, and ButtonAt turns that index into null.
        var index = Saved?.FindIndex(button => button is { IsInteractable: true, IsCollected: false }) ?? -1;
        if (ButtonAt(index) is not { } open)
            return false;

        var candidate = OfflineRewardClaimContext.Of(open, index);
        if (!TryGetClaimableButton(candidate, out _, out _))
            return false;

        context = candidate;
        return true;
    }

    public bool TryGetClaimableButton(
        OfflineRewardClaimContext context,
        [NotNullWhen(true)] out RewardButtonData? selected,
        out OfflineRewardClaimFailureReason reason)
    {
        var button = ButtonAt(context.ButtonIndex);
        // The first arm that fits decides the reason, so a collected day reports AlreadyCollected
        // even though it is no longer interactable either. The context is compared with the button
        // before its grant data is checked, so an outdated claim is reported as stale and not as
        // invalid.
        reason = button switch
        {
            null => OfflineRewardClaimFailureReason.InvalidContext,
            { IsCollected: true } => OfflineRewardClaimFailureReason.AlreadyCollected,
            { IsInteractable: false } => OfflineRewardClaimFailureReason.NotInteractable,
            _ when !context.Matches(button) => OfflineRewardClaimFailureReason.StaleContext,
            _ when !context.HasValidGrantData() => OfflineRewardClaimFailureReason.InvalidRewardData,
            _ => OfflineRewardClaimFailureReason.None,
        };
        selected = reason == OfflineRewardClaimFailureReason.None ? button : null;
        return selected is not null;
    }

    /// <summary>
    /// Makes a new object, so that drawing a fighter or collecting a day does not write into the
    /// configuration. A missing configured day becomes a default one.
    /// </summary>
    private static RewardButtonData Copy(RewardButtonData? configured) => configured is null ? new() : new()
    {
        RewardType = configured.RewardType,
        IsInteractable = configured.IsInteractable,
        IsCollected = configured.IsCollected,
        ValueOrLevel = configured.ValueOrLevel,
        FighterID = configured.FighterID,
        BoosterType = configured.BoosterType,
    };

    /// <summary>
    /// Drawn values cannot equal the configured ones, so they are only checked for being valid: a
    /// configured fighter with ID 0 accepts a saved ID of 12, but not 0. For other types the ID and
    /// the booster must be equal to the configured ones.
    /// </summary>
    private static bool IsPreparedAs(RewardButtonData? saved, RewardButtonData? configured) =>
        saved is not null
        && configured is not null
        && Enum.IsDefined(saved.RewardType)
        && (saved.RewardType, saved.ValueOrLevel) == (configured.RewardType, configured.ValueOrLevel)
        && (saved.RewardType == OfflineRewardType.Fighter
            ? saved.FighterID > 0
            : saved.FighterID == configured.FighterID)
        && (saved.RewardType == OfflineRewardType.Booster
            ? Boosters.Contains(saved.BoosterType)
            : saved.BoosterType == configured.BoosterType);

    /// <summary>Takes over what the day gives, but keeps a drawn fighter or booster and the day's flags.</summary>
    private static bool Synchronize(RewardButtonData saved, RewardButtonData configured)
    {
        // Taken before the writes below, since the button is changed in place and its old values
        // would be lost.
        var before = OfflineRewardClaimContext.Of(saved, 0);
        var isSameType = saved.RewardType == configured.RewardType;
        saved.RewardType = configured.RewardType;
        saved.ValueOrLevel = configured.ValueOrLevel;
        // A day that turns from soft money into a fighter takes the configured ID, and if that is
        // below 1, DrawMissingRewards draws one afterwards. A day that was a fighter already keeps
        // its ID.
        if (!isSameType || saved.RewardType != OfflineRewardType.Fighter)
            saved.FighterID = configured.FighterID;

        if (!isSameType || saved.RewardType != OfflineRewardType.Booster)
            saved.BoosterType = configured.BoosterType;

        return !before.Matches(saved);
    }

    // A day that the save lacks is copied from the configured one; a saved day only takes over what it gives.
    private bool Synchronize(List<RewardButtonData> row)
    {
        var isChanged = false;
        var configured = Configured;
        // Indexing both lists alike relies on GetOrCreate having compared their lengths.
        for (var index = 0; index < configured.Count; index++)
        {
            if (row[index] is { } saved)
                isChanged |= Synchronize(saved, configured[index] ?? new RewardButtonData());
            else
                (row[index], isChanged) = (Copy(configured[index]), true);
        }

        return isChanged;
    }

    private List<RewardButtonData> Build()
    {
        // A new row gets a new cycle ID, so a claim prepared for the old row cannot be committed
        // against it.
        cycle.InvalidateId();
        var row = Configured.ConvertAll(Copy);
        // Fighters are drawn here whatever ID the configuration gives. Boosters without a type are
        // left to DrawMissingRewards.
        row.FindAll(button => button.RewardType == OfflineRewardType.Fighter).ForEach(DrawFighter);
        return progressService.Progress.OfflineRewardProgress.RewardButtonsData = row;
    }

    // Every fighter is drawn before any booster, so that a seed draws the same row.
    private bool DrawMissingRewards(List<RewardButtonData> row)
    {
        var isDrawn = false;
        foreach (var button in row)
        {
            // An ID below 1 marks a fighter as not yet drawn, so one drawn earlier stays the same
            // on later calls.
            if (button is { RewardType: OfflineRewardType.Fighter, FighterID: < 1 })
            {
                DrawFighter(button);
                isDrawn = true;
            }
        }

        foreach (var button in row)
        {
            if (button is { RewardType: OfflineRewardType.Booster, BoosterType: BoosterType.None })
            {
                button.BoosterType = GetRandomBoosterType();
                isDrawn = true;
            }
        }

        return isDrawn;
    }

    /// <summary>
    /// For a fighter day ValueOrLevel is the level, and it both limits the random type and goes
    /// into the ID.
    /// </summary>
    private void DrawFighter(RewardButtonData button) => button.FighterID =
        idConverter.CreateFighterID(button.ValueOrLevel, idsGenerator.GenerateRandomFighterType(button.ValueOrLevel));
}
