/*
 * Builds the live-ops presentation of the rewarded chain by hand from the running game's services
 * and checks when it is created and how it opens and closes. The helpers at the end make its
 * inputs: the definition is read from the chain service, the binding is derived from the
 * definition, and the action and the request are built around the same binding. The live-ops
 * engine itself does not run here; the window, the chain and the window system are those of the
 * booted game.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Windows.LiveOps;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>The rewarded chain window as a live-ops reward presentation, over the running game's chain.</summary>
public sealed class RewardedChainPresentationTests
{
    private const string Window = GlobalKeys.UI.Window.RewardedChainV63Window;

    /// <summary>
    /// Each row names one binding field to alter. A row works only for a field that the Binding
    /// helper passes through its local function; any other name would change nothing, and the null
    /// check would fail.
    /// </summary>
    [Theory]
    [InlineData(nameof(LiveOpsActionBinding.Category))]
    [InlineData(nameof(LiveOpsActionBinding.BindingVersion))]
    [InlineData(nameof(LiveOpsActionBinding.ActionType))]
    [InlineData(nameof(LiveOpsActionBinding.PayloadSchemaRef))]
    [InlineData(nameof(LiveOpsActionBinding.Owner))]
    [InlineData(nameof(LiveOpsActionBinding.ReceiptContractRef))]
    [InlineData(nameof(LiveOpsActionBinding.FailurePolicyRef))]
    [InlineData(nameof(LiveOpsActionBinding.RecoveryPolicyRef))]
    public void Only_the_mixed_chain_binding_makes_a_presentation(string field)
    {
        using var game = OnTheBoard();
        var (factory, definition) = (Factory(game), Definition(game));
        var action = Action(definition, Binding(definition));

        // The unaltered binding must be accepted first, so that the null below can be put down to
        // the one changed field.
        Assert.NotNull(factory.Create(action, Request(game, action.Binding)));
        var changed = Action(definition, Binding(definition, field));
        Assert.Null(factory.Create(changed, Request(game, changed.Binding)));
    }

    [Fact]
    public void A_presentation_opens_once_after_its_preparation_and_finishes_when_the_player_closes_it()
    {
        using var game = OnTheBoard();
        var action = Action(Definition(game), Binding(Definition(game)));
        var presentation = Factory(game).Create(action, Request(game, action.Binding))!;
        var (finished, presented) = ((string?)null, 0);
        // Both handlers are attached before the first call to Open, so the count and the finishing
        // code cover the presentation's whole life.
        presentation.OnFinished += code => finished = code;
        presentation.OnPresented += () => presented++;

        // Opening is refused until preparation has succeeded, and the refused attempt does not
        // spoil the presentation: it is prepared and opened right after.
        Assert.Equal("Rewarded chain presentation was not prepared.",
            Assert.Throws<InvalidOperationException>(() => presentation.Open(null)).Message);
        Assert.True(presentation.TryPrepare(out var reason), reason);
        // Preparing twice is allowed and succeeds both times, unlike opening, which throws the
        // second time.
        Assert.True(presentation.TryPrepare(out reason), reason);
        UIBase? shown = null;
        presentation.Open(view => shown = view);
        Assert.Throws<InvalidOperationException>(() => presentation.Open(null));
        // The view reaches the callback as part of opening, so the pending views are awaited
        // before the captured one is inspected.
        game.AwaitViews();

        Assert.IsType<RewardedChainWindow>(shown);
        // The window handed to the callback is the very instance that the window system holds
        // under this id, not a separate copy.
        Assert.Same(shown, game.Get<UISystem>().GetViewById(Window));
        Assert.Equal(1, presented);
        game.TapKey(Key.Escape);
        game.AwaitViews();
        // Closing with Escape must end the presentation with its closed code; until then the
        // captured code is null.
        Assert.Equal(RewardedChainWindowPresentation.ClosedCode, finished);
        presentation.Detach();
    }

    /// <summary>
    /// Waits for the rewarded chain's HUD to become visible, which shows that the chain is running
    /// before its definition and snapshot are read.
    /// </summary>
    private static GameDriver OnTheBoard()
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Sandbox = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains"),
        });
        game.RunUntil(() => game.Get<LegacyRewardedChainHudController>().Capture().IsVisible, withinSeconds: 20);
        game.AwaitViews();
        return game;
    }

    /// <summary>
    /// Fails the test with the service's own reason if the definition cannot be read, so callers
    /// get a usable one.
    /// </summary>
    private static ChainDefinitionSD Definition(GameDriver game)
    {
        var service = game.Get<LegacyRewardedChainService>();
        Assert.True(service.TryReadDefinition(service.ChainId, out var definition, out var reason), reason);
        return definition;
    }

    /// <summary>
    /// The chain service is passed three times because it fills three separate roles of the
    /// presentation's services.
    /// </summary>
    private static RewardedChainWindowFactory Factory(GameDriver game)
    {
        var service = game.Get<LegacyRewardedChainService>();
        return new RewardedChainWindowFactory(new RewardedChainPresentationServices(
            game.Get<UISystem>(), game.Get<UIConfig>(), service, service, service,
            game.Get<LegacyRewardedChainClock>(), game.Get<IPurchaseSessionService>(),
            game.Get<IRewardedChainV63ConfigProvider>(), game.Get<IFirebaseAnalyticsEventLogger>()));
    }

    /// <summary>
    /// Makes the binding that the factory accepts, or one that differs from it in a single field.
    /// With "Category" as the changed name, the category becomes "commercial-other" and the rest
    /// stays the same; with null nothing is altered. The content version is computed from the
    /// definition, so it follows the chain's shipped content.
    /// </summary>
    private static LiveOpsActionBinding Binding(ChainDefinitionSD definition, string? changed = null)
    {
        string Field(string name, string value) => name == changed ? value + "-other" : value;
        return new LiveOpsActionBinding(
            "binding",
            Field(nameof(LiveOpsActionBinding.BindingVersion), "mixed-session-compat-v1"),
            Field(nameof(LiveOpsActionBinding.Category), "commercial"),
            Field(nameof(LiveOpsActionBinding.ActionType), "test:chain-mixed"),
            Field(nameof(LiveOpsActionBinding.PayloadSchemaRef), "test:chain-mixed-content-v1"),
            ChainLiveOpsContract.ContentVersion(definition)!,
            Field(nameof(LiveOpsActionBinding.Owner), "test:chain-mixed-service"),
            Field(nameof(LiveOpsActionBinding.ReceiptContractRef), "test:chain-mixed-receipts-v1"),
            Field(nameof(LiveOpsActionBinding.FailurePolicyRef), "test:chain-mixed-failure-v1"),
            Field(nameof(LiveOpsActionBinding.RecoveryPolicyRef), "test:chain-mixed-recovery-v1"));
    }

    /// <summary>
    /// The route and the content both come from the same definition, which keeps the action
    /// consistent with its binding's content version. Only the binding varies between tests.
    /// </summary>
    private static LiveOpsRuntimeActionSD Action(ChainDefinitionSD definition, LiveOpsActionBinding binding) => new(
        "offer", LiveOpsRuntimeActionKind.Chain, ChainLiveOpsContract.Route(definition.Kind), binding, "1",
        new LiveOpsRuntimeFactSD(null, null), (_, _) => LiveOpsTruth.False, TimeSpan.Zero, TimeSpan.Zero, 1,
        AdPlacement.chain_reward, null, null, false, null, null, null, new ChainLiveOpsContentSD(definition));

    /// <summary>An intent of the chain's own profile; the engine is not running, so its guard is never asked.</summary>
    private static LiveOpsActionRequest Request(GameDriver game, LiveOpsActionBinding binding)
    {
        var service = game.Get<LegacyRewardedChainService>();
        // The epoch is read from the live snapshot, so the intent belongs to the profile that the
        // game is playing.
        var epoch = service.ReadSnapshot(service.ChainId).State!.ProfileEpoch;
        // The category, id, version, content reference and recovery policy are copied from the
        // binding. An altered binding therefore still agrees with its own request, and a refusal
        // cannot come from the two disagreeing on these values.
        var intent = new LiveOpsActionIntent(
            "intent", "dispatch", "package", "revision", "hash", "package-epoch", epoch, "offer", null, null,
            "occurrence", "point", binding.Category, binding.BindingId, binding.BindingVersion,
            LiveOpsDeliveryIdentityHelper.ContentReference(binding), null, null, binding.RecoveryPolicyRef);
        return new LiveOpsActionRequest(intent, new LiveOpsIntentValidity(intent, null!, null!, null!), null!);
    }
}
