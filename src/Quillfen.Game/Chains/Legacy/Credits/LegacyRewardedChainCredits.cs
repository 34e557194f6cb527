/*
 * Gates purchase credits behind a binding to the loaded profile. TryInitialize and
 * TryReadCatalogProducts both enter through TryInitializeState, which calls BindState until the
 * saved text has been read or found unreadable. BindState captures the progress root, profile
 * epoch, credit branch, text and parsed object in one step, and IsCurrent compares that capture
 * with the live profile, so work stops once the profile or its saved credits are replaced from
 * elsewhere. TryInitialize then registers the receiver, which needs a confirmed store checkpoint
 * and a purchase service. An unreadable text sets the failure flag, which blocks both entry
 * points.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Credits;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Credits;

/// <summary>
/// Turns completed package-store purchases into chain progress. A remainder credit buys every lot left in the
/// rewarded chain: the chain records its remainder operation and the credits their target before the store opens,
/// and the next tick after the payment redeems it in one checkpoint. A pack credit moves the purchase chain past the
/// lot whose fixed pack the store already paid out.
/// </summary>
internal sealed partial class LegacyRewardedChainCredits : IPurchaseCreditReceiver, IDisposable
{
    public const int MaximumCredits = LegacyChainCreditsEnvelope.MaximumCredits;
    public const int MaximumCreditEnvelopeLength = LegacyChainCreditsEnvelope.MaximumCreditEnvelopeLength;
    public const int MaximumRetiredTargetProducts = LegacyChainCreditsEnvelope.MaximumRetiredTargetProducts;

    /// <summary>
    /// Status starts with this reason, so a TryInitialize that stops early, for example on an
    /// unconfirmed checkpoint, still has something to report.
    /// </summary>
    private const string NotInitialized = "chain.credit-not-initialized";

    private readonly ChainProgressStore _store;
    private readonly IChainCheckpointProfile _profile;
    private readonly IPersistentProgressService _progress;
    private readonly IPurchaseCreditService? _purchases;
    private readonly ILiveOpsClock _clock;
    private readonly Func<bool> _canAct;
    private readonly Func<bool> _canLaunch;
    private readonly Func<string?, bool> _isKnownProduct;
    private readonly IBoosterPurchaseGrant? _boosters;
    private readonly IIAPService? _iap;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher;
    private readonly UnreadableChainDocuments? _unreadable;
    private readonly Action<ChainSnapshot>? _onCommitted;
    private readonly ChainProjection _projection = new();
    private readonly ChainReducer _reducer = new();
    /// <summary>
    /// Fixed by the first TryInitialize call, even when that call fails; later calls may leave the
    /// receiver out or must pass the same object.
    /// </summary>
    private IPurchaseCreditReceiver? _registrationReceiver;
    /// <summary>
    /// Null means that nothing is bound yet. BindState assigns it together with the epoch, branch,
    /// text and data, so a non-null root after binding implies non-null data, which CopyData and
    /// TryReadCatalogProducts rely on.
    /// </summary>
    private PlayerProgress? _root;
    private string? _epoch;
    private ChainPurchaseCreditsPD? _branch;
    private string? _json;
    private JsonObject? _data;
    private CreditGrant? _creditGrant;
    private IRewardClaimMutation? _reward;
    private ChainProgressMutation? _chainMutation;
    private bool _checkpointPending;
    private bool _configured;
    private bool _disposed;
    private bool _failed;
    private bool _queueLaunch;
    private bool _isStartingPurchase;
    private Guid _requestedReturnAttempt;
    private Guid _rejectedStartAttempt;
    private string? _returningOperationId;
    private Guid _observer;
    private Guid _observedAttempt;
    private Guid _observedOwner;
    private PurchaseChainGooglePackCatalog? _packCatalog;
    private Func<bool>? _canUsePacks;
    private Func<ChainActionRequest, string, bool>? _isPackBindingCurrent;
    private Guid _packAttempt;
    private Guid _packObserver;
    /// <summary>
    /// The text object from which the cached product list was worked out, compared by reference to
    /// avoid comparing long strings.
    /// </summary>
    private string? _catalogCreditsJson;
    private List<string> _catalogProducts = [];
    /// <summary>
    /// Needed beside the cached text because that text may be null while no credit has been
    /// written: null would match null, and the list would pass for computed before it was.
    /// </summary>
    private bool _hasCatalog;

    public LegacyRewardedChainCredits(
        ChainProgressStore store,
        IChainCheckpointProfile profile,
        IPersistentProgressService progress,
        IPurchaseCreditService? purchases,
        ILiveOpsClock clock,
        Func<bool> canAct,
        Func<string?, bool> isKnownProduct,
        IBoosterPurchaseGrant? boosters,
        IIAPService? iap,
        Action<ChainSnapshot>? onCommitted,
        Func<bool>? canLaunch = null,
        ICurrencyGrantPublisher? currencyGrantPublisher = null,
        UnreadableChainDocuments? unreadable = null)
    {
        _store = store;
        _profile = profile;
        _progress = progress;
        _purchases = purchases;
        _clock = clock;
        _canAct = canAct;
        // Without a launch condition of its own, starting a purchase is gated by the same
        // condition as acting.
        _canLaunch = canLaunch ?? canAct;
        _isKnownProduct = isKnownProduct;
        _boosters = boosters;
        _iap = iap;
        _onCommitted = onCommitted;
        _currencyGrantPublisher = currencyGrantPublisher;
        _unreadable = unreadable;
    }

    public string? LastReturnedOperationId { get; private set; }

    public string? Status { get; private set; } = NotInitialized;

    /// <summary>The stored text, whose object changes with every write: readers key what they work out on it.</summary>
    public string? EnvelopeText => _json;

    /// <summary>
    /// A credit checkpoint runs or a received credit waits for the pipeline's: nothing else may start.
    /// </summary>
    public bool IsBusy => _checkpointPending || _creditGrant is not null;

    /// <summary>
    /// Root and branch are compared by reference, so a reloaded profile with equal contents is
    /// still a different one, while the text is compared by value. A profile without a credit
    /// branch can be current too: branch and text are then null on both sides.
    /// </summary>
    public bool IsCurrent =>
        !_disposed
        && !_failed
        && _root is not null
        && _store.IsCurrent
        && ReferenceEquals(_progress.Progress, _root)
        && _store.ProfileEpoch == _epoch
        && ReferenceEquals(_root.ChainPurchaseCredits, _branch)
        && _branch?.EnvelopeJson == _json;

    public bool HasTarget => IsCurrent && _data is not null && LegacyChainCreditsEnvelope.TargetOf(_data) is not null;

    /// <summary>
    /// Reads the bound data without the currency check that HasTarget makes, so a caller has to
    /// establish IsCurrent itself.
    /// </summary>
    private JsonObject? Target => _data is null ? null : LegacyChainCreditsEnvelope.TargetOf(_data);

    private bool IsStoreConfirmed => _store.IsCheckpointConfirmed;

    /// <summary>
    /// A missing purchase service counts as unconfirmed.
    /// </summary>
    private bool IsCreditServiceConfirmed => _purchases is { IsCreditCheckpointConfirmed: true };

    /// <summary>
    /// Call this before the first initialization if packs are in use: binding asks IsPack whether a
    /// granted purchase is a credit kept here, and without a catalogue no product is a pack.
    /// </summary>
    public void ConfigurePurchasePacks(
        PurchaseChainGooglePackCatalog? catalog,
        Func<bool>? canUsePacks,
        Func<ChainActionRequest, string, bool>? isBindingCurrent)
    {
        // The same catalogue may be passed again to replace the two callbacks; once one is set, a
        // different catalogue or null throws.
        if (_packCatalog is not null && !ReferenceEquals(_packCatalog, catalog))
            throw new InvalidOperationException("Purchase packs are already configured.");

        _packCatalog = catalog;
        _canUsePacks = canUsePacks;
        _isPackBindingCurrent = isBindingCurrent;
    }

    /// <summary>
    /// Binds the saved credits and registers the receiver with the purchase service; repeated until it does.
    /// </summary>
    public bool TryInitialize(out string? reason, IPurchaseCreditReceiver? receiver = null)
    {
        reason = Status;
        _registrationReceiver ??= receiver ?? this;
        if (receiver is not null && !ReferenceEquals(receiver, _registrationReceiver))
        {
            reason = "chain.credit-receiver-conflict";
            return false;
        }

        if (!TryInitializeState(out reason))
            return false;
        if (!_configured)
        {
            // The service cannot be null here, because TryInitializeState returns false without
            // one. A refused registration leaves the flag false, so the next call tries again.
            _configured = _purchases!.TryConfigureCreditReceiver(_registrationReceiver);
            Status = reason = _configured ? null : "chain.credit-configuration-unavailable";
        }

        return _configured;
    }

    /// <summary>The products the saved credits still speak for, so that the catalogue keeps them known.</summary>
    public bool TryReadCatalogProducts(out IReadOnlyList<string> products, out string? reason)
    {
        products = [];
        if (!TryInitializeState(out reason))
            return false;

        // Recomputes only when the text object has changed. The first call always computes,
        // whatever the text is.
        if (!_hasCatalog || !ReferenceEquals(_catalogCreditsJson, _json))
        {
            _catalogProducts = LegacyChainCreditsEnvelope.CatalogProducts(_data!);
            (_catalogCreditsJson, _hasCatalog) = (_json, true);
        }

        products = _catalogProducts;
        // TryInitializeState leaves Status in the reason even when it succeeds, for example the
        // not-initialized text before the receiver is registered, so success has to clear it.
        reason = null;
        return true;
    }

    /// <summary>
    /// Detaches both observers before the disposed flag is set; from then on IsCurrent is false and
    /// TryInitializeState refuses.
    /// </summary>
    public void Dispose()
    {
        DetachObserver(_observer);
        DetachObserver(_packObserver);
        _queueLaunch = false;
        _disposed = true;
    }

    private bool TryInitializeState(out string? reason)
    {
        reason = Status;
        // Nothing is bound before the checkpoint is confirmed. That refusal sets no failure flag,
        // so a later call can still succeed.
        if (_disposed || _failed || !_store.IsCheckpointConfirmed || _purchases is null)
            return false;

        // Binds only while no root is held. If the store's profile is replaced afterwards, the old
        // capture stays and IsCurrent reports false; it is not silently bound to the new profile.
        if (_root is null)
            BindState();
        // BindState may just have failed and changed Status, so the reason taken at the top is out
        // of date and is read again.
        if (_failed)
        {
            reason = Status;
            return false;
        }

        // Also false when BindState found it too early to decide: the root is still null, and the
        // next call binds again.
        return IsCurrent;
    }

    private void BindState()
    {
        var root = _store.Progress!;
        var epoch = _store.ProfileEpoch;
        var branch = root.ChainPurchaseCredits;
        if (!TryReadStored(branch?.EnvelopeJson, epoch, out var data, out var cause))
        {
            // No cause means that the purchase records could not answer yet. Returning without
            // assigning or failing keeps the binding open for another attempt.
            if (cause is null)
                return;

            // The report makes the unreadable document known outside this class, while Fail blocks
            // further work here. The saved text is not overwritten on this path.
            _unreadable?.Report(ChainDocument.PurchaseCredits, cause);
            Fail("chain.credit-save-invalid");
            return;
        }

        (_root, _epoch, _branch, _json, _data) = (root, epoch, branch, branch?.EnvelopeJson, data);
    }

    /// <summary>
    /// Reads the stored credits, or tells why they do not read; with neither, it is too early to tell. The branch stays
    /// empty until the first credit is written, and a credit's purchase is saved together with it, so an empty text
    /// is a lost one once the package store's records hold a credit of ours.
    /// </summary>
    private bool TryReadStored(
        string? json, string? epoch, [NotNullWhen(true)] out JsonObject? data, out string? cause)
    {
        (data, cause) = (null, null);
        // Text that is present is judged by the envelope reader alone; the purchase records are
        // consulted only for a null or empty one.
        if (!string.IsNullOrEmpty(json))
            return LegacyChainCreditsEnvelope.TryReadCredits(json, epoch, out data, out cause);
        // False here leaves both data and cause null, which BindState takes as a request to try
        // later.
        if (!_purchases!.TryFindGrantedCredit(IsCreditProduct, out var isGranted))
            return false;
        if (isGranted)
        {
            cause = "the stored text is empty, though the package store has granted a credit kept in it";
            return false;
        }

        // Reached with an empty text and no granted credit, as on a profile that has bought
        // nothing: the reader is given the empty text and supplies the starting data.
        return LegacyChainCreditsEnvelope.TryReadCredits(json, epoch, out data, out cause);
    }

    private bool IsCreditProduct(string productId) => IsKnownProduct(productId) || IsPack(productId);

    /// <summary>
    /// Drops a queued launch along with setting the flag, so a purchase waiting to start does not
    /// outlive the failure.
    /// </summary>
    private void Fail(string status)
    {
        _failed = true;
        _queueLaunch = false;
        Status = status;
    }

    private ChainTimeSample CaptureTime() => ChainTimeCapture.Capture(_clock);

    private bool CanAct() => Guarded(_canAct);

    private bool CanLaunch() => Guarded(_canLaunch);

    /// <summary>
    /// A catalogue callback that throws is logged by exception type and counts as not knowing the
    /// product, so callers need no handling of their own.
    /// </summary>
    private bool IsKnownProduct(string? productId)
    {
        try
        {
            return _isKnownProduct(productId);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] credit_catalog_failed: {exception.GetType().Name}");
            return false;
        }
    }

    private bool IsPack(string? productId) =>
        _packCatalog is { } catalog && catalog.TryGetRewards(productId, out _);

    /// <summary>
    /// Edits go to a deep copy, so the bound object keeps matching the bound text until a write
    /// replaces both. Needs bound data.
    /// </summary>
    private JsonObject CopyData() => (JsonObject)_data!.DeepClone();
}
