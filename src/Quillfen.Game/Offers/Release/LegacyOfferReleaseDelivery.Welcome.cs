/*
 * Serves the welcome offer's HUD entry and the lease opened when the player starts the offer by
 * hand. CaptureWelcomePresentation joins a cached visibility answer with a live countdown, and
 * TryRequestManualStart builds on it to create the lease in _manual and send it to admission.
 * While that lease lives, JudgeManualLease checks it against the current owner and content, and a
 * purchase passes further checks. RefreshManualWelcome frees _manual once the lease is released
 * and retired; until then no second start is possible.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Offers.Welcome;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseDelivery
{
    /// <summary>
    /// Also hides the start button while set, since CanOpenStart requires it to be null.
    /// </summary>
    private LegacyWelcomeManualLease? _manual;
    /// <summary>
    /// The visibility answer together with the inputs it was judged from; it holds only while those
    /// inputs are equal.
    /// </summary>
    private (PumpInputs Inputs, OfferEligibility Visibility)? _welcomeVisibility;
    private WelcomeOfferPresentationSnapshot? _presentation;

    /// <summary>
    /// The HUD asks once a second. Whether the offer may show is judged again only when something it depends on moved;
    /// in between only the countdown is read, and an unchanged answer is the same object.
    /// </summary>
    public WelcomeOfferPresentationSnapshot CaptureWelcomePresentation()
    {
        if (!_isInitialized || !IsCurrentOwner(null))
            return WelcomeOfferPresentationSnapshot.Hidden("legacy_owner_expired");

        var inputs = CaptureInputs();
        var visibility = ReadWelcomeVisibility(inputs);
        var (hasCountdown, remaining, hasExpired) = (false, 0L, false);
        if (inputs.Store is { IsValid: true, WelcomeDeadlineUtcTicks: { } deadline } && contexts.TryGetUtcNow(out var now))
        {
            var left = deadline - now.Ticks;
            hasExpired = left <= 0;
            hasCountdown = !hasExpired;
            // Rounds up to whole milliseconds, so a running countdown does not read 0: 15,000
            // ticks left give 2 ms and 1 tick gives 1 ms.
            remaining = hasCountdown ? (left + TimeSpan.TicksPerMillisecond - 1) / TimeSpan.TicksPerMillisecond : 0;
        }

        // Eligibility alone is not enough: without a clock, a valid store or a deadline still
        // ahead, the offer stays hidden.
        var isVisible = hasCountdown && visibility.Kind == OfferEligibilityKind.Eligible;
        var reason = _manual is not null ? "legacy_manual_pending" : visibility.Reason;
        return _presentation = _presentation is { } last && last.IsHudVisible == isVisible
            && last.CanOpenStart == (isVisible && _manual is null) && last.HasCountdown == hasCountdown
            && last.RemainingMilliseconds == remaining && last.Reason == reason && last.HasExpired == hasExpired
            ? last
            : new WelcomeOfferPresentationSnapshot(isVisible, isVisible && _manual is null, hasCountdown, remaining, reason, hasExpired);
    }

    public bool TryRequestManualStart(out string reason)
    {
        var hud = CaptureWelcomePresentation();
        reason = hud.Reason;
        if (!hud.CanOpenStart || _manual is not null)
            return false;

        // Judged again because the HUD answer carries no definition, and the request needs one.
        var visibility = ReadManualVisibility(ReadSnapshot(), contexts.Capture(), out var definition);
        reason = visibility.Reason;
        if (visibility.Kind != OfferEligibilityKind.Eligible || !catalog.TryGetContent(definition!.ContentRef, out var content))
            return false;

        // Set before admission is asked, because JudgeManualLease accepts only the lease held in
        // _manual; a check made during admission would otherwise report an expired owner.
        var lease = _manual = new LegacyWelcomeManualLease(this, definition, content, _generation);
        lease.Request = new OfferPinnedRequest(
            lease.AttemptId, OwnerId!, _generation, definition, content, lease, lease, lease,
            Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        var isAccepted = AdmitManual(lease);
        _nextPoll = 0;
        RaiseChanged();
        // A failed admission leaves the lease in _manual; RefreshManualWelcome removes it after
        // its release.
        reason = isAccepted ? "" : "legacy_manual_admission_unconfirmed";
        return isAccepted;
    }

    public OfferEligibility EvaluateManualLease(LegacyWelcomeManualLease lease, out string reason)
    {
        var eligibility = JudgeManualLease(lease);
        reason = eligibility.Reason;
        return eligibility;
    }

    /// <summary>
    /// Stricter than EvaluateManualLease: after the lease's own check, the policy must allow the
    /// start itself and not just its visibility, and the product must have a price to show.
    /// </summary>
    public OfferEligibility EvaluateManualPurchaseLease(LegacyWelcomeManualLease lease, out string reason)
    {
        var eligibility = JudgeManualLease(lease);
        if (eligibility.Kind == OfferEligibilityKind.Eligible)
        {
            var context = contexts.Capture();
            eligibility = ReadManualEligibility(ReadSnapshot(), context, out _);
            var hasPrice = context.TryGetProduct(OfferProductIds.WelcomeStart, out var product)
                && !string.IsNullOrEmpty(product.LocalizedPrice);
            // The missing price replaces only an eligible answer, so a refusal from the policy
            // keeps its own reason.
            if (eligibility.Kind == OfferEligibilityKind.Eligible && !hasPrice)
                eligibility = OfferEligibility.Unknown("legacy_product_price_pending");
        }

        reason = eligibility.Reason;
        return eligibility;
    }

    /// <summary>
    /// Decides whether the offer may be seen, where ReadManualEligibility decides whether it may be
    /// started. Without a configuration, definition stays null and the answer is Unknown.
    /// </summary>
    public OfferEligibility ReadManualVisibility(
        LegacyOfferReleaseSnapshot snapshot, OfferContext context, out OfferDefinitionSD? definition)
    {
        definition = null;
        return config.TryGetSnapshot(out var latched)
            ? policy.EvaluateManualStartVisibility(snapshot, latched, context, out definition)
            : OfferEligibility.Unknown("legacy_config_pending");
    }

    public OfferEligibility ReadManualEligibility(
        LegacyOfferReleaseSnapshot snapshot, OfferContext context, out OfferDefinitionSD? definition)
    {
        definition = null;
        return config.TryGetSnapshot(out var latched)
            ? policy.EvaluateManualStart(snapshot, latched, context, out definition)
            : OfferEligibility.Unknown("legacy_config_pending");
    }

    public void NotifyWelcomeReadinessChanged()
    {
        _nextPoll = 0;
        RaiseChanged();
    }

    private OfferEligibility ReadWelcomeVisibility(PumpInputs inputs)
    {
        // The inputs hold whether the deadline has passed but not the time, so the cache survives
        // the countdown and falls when it ends.
        if (_welcomeVisibility is { } cached && cached.Inputs == inputs)
            return cached.Visibility;

        var visibility = ReadManualVisibility(ReadSnapshot(), contexts.Capture(), out _);
        _welcomeVisibility = (inputs, visibility);
        return visibility;
    }

    private void RefreshManualWelcome(bool isChanged)
    {
        if (_manual is not { } lease)
            return;

        if (isChanged)
        {
            lease.NotifyChanged();
            lease.Handle?.RecheckReadiness();
        }

        // TryRetire is reached only after the physical release. If it fails, subscription and
        // lease stay for the next pass; once it succeeds, a new manual start becomes possible.
        if (!lease.HasPhysicalRelease || lease.Request is null || !admission.TryRetire(lease.Request))
            return;

        lease.Subscription?.Dispose();
        _manual = null;
        RaiseChanged();
    }

    private OfferEligibility JudgeManualLease(LegacyWelcomeManualLease lease)
    {
        // Owner id, generation and root must all match, so a lease from before a reload or a new
        // entry is refused even when the id is the same.
        var isOwn = IsCurrentOwner(null) && ReferenceEquals(lease, _manual) && lease.OwnerId == OwnerId
            && lease.OwnerGeneration == _generation && ReferenceEquals(lease.OwnerRoot, OwnerRoot);
        if (!isOwn)
            return OfferEligibility.Ineligible("legacy_owner_expired");

        var visibility = ReadManualVisibility(ReadSnapshot(), contexts.Capture(), out var definition);
        if (visibility.Kind != OfferEligibilityKind.Eligible)
            return visibility;

        // Content is compared by reference: if the catalog now returns another object for the same
        // ContentRef, the lease counts as changed, so the player does not go on with content that
        // was replaced.
        var isSame = definition is not null && definition.ContentRef == lease.Definition.ContentRef
            && definition.OfferId == lease.Definition.OfferId
            && catalog.TryGetContent(definition.ContentRef, out var content) && ReferenceEquals(content, lease.Content);
        return isSame ? visibility : OfferEligibility.Ineligible("legacy_manual_content_changed");
    }

    /// <summary>
    /// True only when admission accepted the request and the subscription is in place; every other
    /// way out tells the lease what is known about the request.
    /// </summary>
    private bool AdmitManual(LegacyWelcomeManualLease lease)
    {
        try
        {
            var handle = lease.Handle = admission.Admit(lease.Request!, _ownerToken);
            if (handle.IsUncertain)
            {
                lease.MarkUncertain();
                return false;
            }

            if (!handle.IsAccepted)
            {
                // A clear refusal: nothing was taken, unlike the uncertain cases, where the
                // request may still be under way.
                lease.ReportNeverAcquired();
                return false;
            }

            lease.Subscription = handle.Subscribe(lease.Observe);
            return true;
        }
        catch (Exception)
        {
            lease.MarkUncertain();
            Log.Warning("[Offers] legacy_manual_admission_uncertain");
            return false;
        }
    }
}
