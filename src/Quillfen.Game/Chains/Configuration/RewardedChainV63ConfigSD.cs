/*
 * Holds the rewarded chain's published settings and turns them into a chain definition on request.
 * The public properties are fixed at construction; only the remembered definition in _created
 * changes afterwards. TryCreateDefinition delegates building and validation to
 * RewardedChainRcContent and stores the outcome, while WithQaVisibility makes a separate object
 * with its own empty slot.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>The rewarded chain as the published document configures it.</summary>
internal sealed class RewardedChainV63ConfigSD
{
    /// <summary>
    /// The configured pause, kept even while the cooldown is off. With 30 stored and the flag off,
    /// CooldownSeconds gives 0, yet a copy made by WithQaVisibility still carries 30.
    /// </summary>
    private readonly int _cooldownSeconds;
    private (string ChainId, string Version, ChainDefinitionSD? Definition)? _created;

    public RewardedChainV63ConfigSD(
        bool isEnabled,
        bool isCooldownEnabled,
        bool isBuyAllEnabled,
        string? productId,
        bool isDiscountBadgeEnabled,
        string themeId,
        bool isHudWidgetEnabled,
        int durationSeconds = RewardedChainV63Content.DurationSeconds,
        int cooldownSeconds = RewardedChainV63Content.CooldownSeconds,
        bool isAutoRepeatEnabled = false,
        int repeatDelaySeconds = RewardedChainRcContent.DefaultRepeatDelaySeconds,
        IEnumerable<ChainRewardAmount>? rewards = null,
        bool isAutoOpenEnabled = false,
        string pathPreset = "current")
    {
        IsEnabled = isEnabled;
        IsCooldownEnabled = isCooldownEnabled;
        IsBuyAllEnabled = isBuyAllEnabled;
        ProductId = productId;
        IsDiscountBadgeEnabled = isDiscountBadgeEnabled;
        ThemeId = themeId;
        IsHudWidgetEnabled = isHudWidgetEnabled;
        DurationSeconds = durationSeconds;
        _cooldownSeconds = cooldownSeconds;
        IsAutoRepeatEnabled = isAutoRepeatEnabled;
        RepeatDelaySeconds = repeatDelaySeconds;
        // Null means the shipped amounts; an empty list is not replaced, and later fails the count
        // of twenty when a definition is made.
        Rewards = ChainLists.Copy(rewards ?? RewardedChainRcContent.CreateLegacyRewards());
        IsAutoOpenEnabled = isAutoOpenEnabled;
        PathPreset = pathPreset;
    }

    public IReadOnlyList<ChainRewardAmount> Rewards { get; }
    public bool IsEnabled { get; }
    public bool IsCooldownEnabled { get; }
    public bool IsBuyAllEnabled { get; }
    public string? ProductId { get; }
    public bool IsDiscountBadgeEnabled { get; }
    public string ThemeId { get; }
    public string PathPreset { get; }
    public bool IsHudWidgetEnabled { get; }
    public bool IsAutoOpenEnabled { get; }
    public bool IsAutoRepeatEnabled { get; }
    public int RepeatDelaySeconds { get; }
    public int DurationSeconds { get; }

    /// <summary>The pause between ads that applies: none while the cooldown is switched off.</summary>
    public int CooldownSeconds => IsCooldownEnabled ? _cooldownSeconds : 0;

    /// <summary>
    /// 2.99 against 5.02 is about 40.4 percent off, shown as 40. The three figures are separate
    /// literals, and RewardedChainContentPolicy repeats them for its newer kind, so they have to
    /// change together.
    /// </summary>
    public decimal Price => 2.99m;
    public decimal OldPrice => 5.02m;
    public int DiscountPercent => 40;

    /// <summary>
    /// Only the enabled and HUD widget flags are forced on; auto-open, cooldown and the rest stay
    /// as published.
    /// </summary>
    public RewardedChainV63ConfigSD WithQaVisibility() => new(
        true,
        IsCooldownEnabled,
        IsBuyAllEnabled,
        ProductId,
        IsDiscountBadgeEnabled,
        ThemeId,
        true,
        DurationSeconds,
        _cooldownSeconds,
        IsAutoRepeatEnabled,
        RepeatDelaySeconds,
        Rewards,
        IsAutoOpenEnabled,
        PathPreset);

    /// <summary>
    /// The definition of the given identity, made once for each identity asked in turn: the chain, its guard and its
    /// window each ask for it, and a configuration never changes.
    /// </summary>
    public bool TryCreateDefinition(
        string chainId,
        string version,
        [NotNullWhen(true)] out ChainDefinitionSD? definition)
    {
        // Only the latest identity is held, so alternating between two identities rebuilds the
        // definition each time.
        if (_created is not { } created || created.ChainId != chainId || created.Version != version)
        {
            // The result is ignored because a failure leaves made null. That null is stored too,
            // so the same identity is refused later without another attempt.
            RewardedChainRcContent.TryCreateDefinition(
                chainId,
                version,
                ProductId,
                DurationSeconds,
                CooldownSeconds,
                IsAutoRepeatEnabled,
                RepeatDelaySeconds,
                Rewards,
                out var made);
            _created = created = (chainId, version, made);
        }

        definition = created.Definition;
        return definition is not null;
    }
}
