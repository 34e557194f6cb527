/*
 * Captures the rewarded chain window inside a running game, opened through the same HUD controller
 * the game uses. OnTheBoard boots a game with chosen config values and Open brings up the live
 * window. States that are hard to reach by playing are made by copying the live state, changing
 * its progress or outcome, and showing it with a presenter that holds still. These steps need a
 * live window to copy from, so ShowStill reopens it when done and ShowOlderFace leaves it in
 * place.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using Quillfen.Testing.Chains;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Chains;

/// <summary>
/// The rewarded chain's map window as the game opens it: in the forest and on Halloween, after an ad that paid
/// nothing, once every lot is taken, and when the time has run out; and its older face of twenty lots in both looks.
/// </summary>
internal sealed class RewardedChainScreens : IScreenSet
{
    private const string Window = GlobalKeys.UI.Window.RewardedChainV63Window;

    public void Shoot(Studio studio)
    {
        ShootMap(studio, "rewarded-map", theme: null);
        ShootMap(studio, "rewarded-map-halloween", RewardedChainVisualThemeSD.HalloweenId);
        ShootExpired(studio);
    }

    /// <summary>
    /// A null theme serves no theme value and leaves the game's own choice. Only that run continues
    /// to the still states and the older face, so they are captured once and not again for
    /// Halloween.
    /// </summary>
    private static void ShootMap(Studio studio, string name, string? theme)
    {
        using var game = OnTheBoard(studio, theme is null ? [] : [("rewarded_chain_theme", theme)]);
        Open(game);
        game.Run(2);
        studio.Capture(name, game);
        // The map scrolled up to its last lot, which must stand clear of the header.
        var top = ((RewardedChainWindow)game.Get<UISystem>().GetViewById(Window)!).V63!;
        top.Parts.Scroll!.VerticalPosition = 1;
        game.Run(0.5);
        studio.Capture(name + "-top", game);
        if (theme is not null)
            return;

        ShowStill(game, studio, "rewarded-failure", claimed: 3, RewardedChainWindowErrorKind.AdUnavailable);
        // A fixed, non-empty id stands for a return attempt under way; the other still states
        // leave it at the default, Guid.Empty.
        ShowStill(game, studio, "rewarded-processing", claimed: 3, RewardedChainWindowErrorKind.None, Guid.Parse(
            "5f0c2a6e0d3b4c6f9a1e7b2d4c8f0a13"));
        // Counts as complete only while the live definition has exactly 20 lots, because Moved
        // compares the two numbers.
        ShowStill(game, studio, "rewarded-complete", claimed: 20, RewardedChainWindowErrorKind.None);
        ShowOlderFace(game, studio, "rewarded-v33", claimed: 7, halloween: false);
        ShowOlderFace(game, studio, "rewarded-v33-halloween", claimed: 13, halloween: true);
    }

    /// <summary>The older content in its own window, at a chosen lot, in the forest or on Halloween.</summary>
    private static void ShowOlderFace(GameDriver game, Studio studio, string name, int claimed, bool halloween)
    {
        const string older = GlobalKeys.UI.Window.RewardedChainWindow;
        var ui = game.Get<UISystem>();
        var live = ((RewardedChainWindow)ui.GetViewById(Window)!).Presenter!;
        var looks = new RewardedChainVisualThemeProvider(
            RewardedChainVisualThemeCatalogSD.Load(ContentFolder.Shipped), () => RewardedChainVisualThemeSD.HalloweenId);
        // Falls back to the live window's theme when Halloween is not asked for or cannot be
        // captured.
        var theme = halloween && looks.TryCapture(out var other, out _) ? other : live.Theme;
        if (!RewardedChainV33Content.TryCreateDefinition(
            live.State!.Definition.ChainId, "1", ["v33lot04", "v33lot08", "v33lot12", "v33lot16"], "v33remainder",
            out var definition))
            throw new InvalidOperationException("The older rewarded content could not be made.");

        ui.Start<StillRewardedChainPresenter, RewardedChainWindow>(older, [Older(live.State!, definition!, claimed), theme]);
        game.Run(2);
        studio.Capture(name, game);
        // Only the older window is stopped. The live one stays registered under its own id, where
        // the next call looks for it.
        ui.Stop(older);
        game.AwaitViews();
    }

    /// <summary>
    /// Occurrence, epoch and deadline come from the live state, but chain id, config version and
    /// content proof come from the older definition, so that state and definition agree.
    /// </summary>
    private static RewardedChainWindowState Older(RewardedChainWindowState live, ChainDefinitionSD definition, int claimed)
    {
        var at = live.Snapshot!.State!;
        var state = new ChainStateSnapshot(definition.ChainId, at.OccurrenceId, at.ProfileEpoch, definition.ConfigVersion,
            definition.ContentProof, claimed, claimed, at.DeadlineUtcTicks, false, null, []);
        // Covers the rewards of all unclaimed lots, while the snapshot lists only the next five.
        // With 7 claimed, that is the rewards of lots 8 to 20 and a list of lots 8 to 12.
        var remaining = definition.Lots.Skip(claimed).SelectMany(lot => lot.Rewards);
        var snapshot = new ChainSnapshot(claimed, definition.Lots.Count, definition.Lots.Skip(claimed).Take(5), remaining,
            null, null, false, "", state, live.Snapshot.Availability);
        // The prices agree with the discount: 4.99 is about 65% of 7.68, hence 35.
        return new RewardedChainWindowState(definition, snapshot, live.RemainingTime, true, true, null, Guid.Empty, "",
            false, false, false, false, 0, 4.99m, "$4.99", 7.68m, 35, null, -1, -1, false, null, null,
            RewardedChainWindowErrorKind.None, false, null, false, null, 0);
    }

    /// <summary>
    /// The served duration of 600 seconds makes the chain start out almost over, which gives the
    /// urgent picture. Six steps of 100 then use up that duration, and the last run lets the window
    /// show the expiry.
    /// </summary>
    private static void ShootExpired(Studio studio)
    {
        using var game = OnTheBoard(studio, [("rewarded_chain_duration_seconds", "600")]);
        Open(game);
        game.Run(2);
        studio.Capture("rewarded-urgent", game);
        for (var step = 0; step < 6; step++)
            game.StepOnce(100);

        game.Run(2);
        studio.Capture("rewarded-expired", game);
    }

    /// <summary>
    /// Returns only once the chain's button is visible and the views have loaded, since Open goes
    /// through that button's controller. The caller owns the game and must dispose it.
    /// </summary>
    private static GameDriver OnTheBoard(Studio studio, (string Key, string Value)[] values)
    {
        var game = studio.StartGame(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting =>
            {
                foreach (var (key, value) in values)
                    booting.Get<SandboxRemoteConfig>().Serve(key, value);
            },
        });
        game.RunUntil(() => game.Get<LegacyRewardedChainHudController>().Capture().IsVisible, withinSeconds: 20);
        game.AwaitViews();
        return game;
    }

    private static void Open(GameDriver game)
    {
        game.Get<LegacyRewardedChainHudController>().TryRequestOpen(out _);
        // The pattern fails while the window is missing, is of another type or has no V63 part, so
        // this waits for the window to exist as well as for its entry motion to end.
        game.RunUntil(() => game.Get<UISystem>().GetViewById(Window) is RewardedChainWindow { V63.IsEntryMotion: false });
    }

    /// <summary>The open window's state moved to a chosen lot and outcome, shown by a presenter that holds still.</summary>
    private static void ShowStill(GameDriver game, Studio studio, string name, int claimed,
        RewardedChainWindowErrorKind error, Guid returnAttempt = default)
    {
        // The state is copied before the window is stopped, because the live presenter is reached
        // through it. The still window takes the same id, so the live one must be gone first.
        var ui = game.Get<UISystem>();
        var live = ((RewardedChainWindow)ui.GetViewById(Window)!).Presenter!;
        var state = Moved(live.State!, claimed, error, returnAttempt);
        ui.Stop(Window);
        game.AwaitViews();
        ui.Start<StillRewardedChainPresenter, RewardedChainWindow>(Window, [state, live.Theme]);
        game.Run(2);
        studio.Capture(name, game);
        ui.Stop(Window);
        game.AwaitViews();
        // Brings the live window back, so that the next call finds a presenter and a state to
        // copy.
        game.Get<LegacyRewardedChainHudController>().TryRequestOpen(out _);
        game.Run(2);
    }

    /// <summary>
    /// Keeps the live definition, prices and deadline and replaces progress and outcome. With 3
    /// claimed, the snapshot lists lots 4 to 8 and the window is not complete.
    /// </summary>
    private static RewardedChainWindowState Moved(
        RewardedChainWindowState live, int claimed, RewardedChainWindowErrorKind error, Guid returnAttempt)
    {
        var definition = live.Definition;
        var at = live.Snapshot!.State!;
        var state = new ChainStateSnapshot(at.ChainId, at.OccurrenceId, at.ProfileEpoch, at.ConfigVersion,
            at.ContentProof, at.Generation + claimed, claimed, at.DeadlineUtcTicks, false, null, []);
        var snapshot = new ChainSnapshot(claimed, definition.Lots.Count, definition.Lots.Skip(claimed).Take(5), [], null,
            null, false, "", state, live.Snapshot.Availability);
        // Completion drives several values together: the status is emptied, and the countdown
        // appears both as text and as seconds, 04:59 being 4 * 60 + 59 = 299.
        var complete = claimed == definition.Lots.Count;
        return new RewardedChainWindowState(definition, snapshot, live.RemainingTime, !complete, !complete, null,
            returnAttempt, complete ? "" : live.Status, false, true, complete, false, 0, live.RemainderPrice, live.LocalizedRemainderPrice, live.OldPrice,
            live.DiscountPercent, null, -1, -1, true, null, null, error, true, null, complete, complete ? "04:59" : null,
            complete ? 299 : 0);
    }
}
