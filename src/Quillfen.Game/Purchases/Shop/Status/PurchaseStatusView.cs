/*
 * Builds one strip with a status line and a retry button, and fills it from the presenter.
 * Initialize puts it up, Refresh follows the presenter and the language, Withdraw hides it but
 * keeps it, and Dispose destroys it. While the strip is visible, the viewport's top edge is
 * lowered to make room, counted from the offset that LayOut stores at each showing. Withdraw
 * therefore has to restore that edge before LayOut reads it again.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop.Status;

/// <summary>
/// A strip that says why nothing can be bought just now, and offers to ask the store again. It heads the viewport if
/// it is given one, and otherwise covers its parent.
/// </summary>
internal sealed class PurchaseStatusView(
    RectNode parent, Label? fontSource, IPurchaseStatusPresenter presenter, RectNode? viewport = null) : IDisposable
{
    private const string AwaitingPhrase = "PurchaseStatusAwaitingConfirmation";
    private const string UnavailablePhrase = "PurchaseStatusUnavailable";
    private const string RetryPhrase = "PurchaseStatusRetry";
    private const string WaitingForDiskPhrase = "PurchaseStatusWaitingForDisk";
    private const string AwaitingFallback = "Ожидаем подтверждения покупки";
    private const string UnavailableFallback = "Покупки временно недоступны";
    private const string RetryFallback = "Проверить снова";
    private const float HeaderHeight = 148;
    private const float HeaderSpacing = 12;

    private static readonly Color BackgroundColor = new(0.08f, 0.08f, 0.1f);
    private static readonly Color RetryColor = new(0.2f, 0.38f, 0.52f);

    private Strip? _strip;
    private float _viewportTopOffset;
    private bool _isShown;

    /// <summary>Shows the strip, built at the first showing and kept for the next once it is withdrawn.</summary>
    public void Initialize()
    {
        // A second pass would join the handlers twice and take the already lowered viewport edge
        // for its resting place.
        if (_isShown)
            return;

        if (_strip is null)
        {
            _strip = Build();
            Stage.Current.Spawn(_strip.Root, parent);
        }

        _isShown = true;
        // Goes before Refresh, which reserves space from the offset stored here.
        LayOut(_strip.Root);
        _strip.Retry.Clicked += RetryHandler;
        Localizer.Current.Changed += RefreshHandler;
        Refresh();
    }

    public void Refresh()
    {
        if (!_isShown || _strip is not { } strip)
            return;

        // Being shown and being visible differ: with nothing to retry, the strip is switched off
        // but goes on listening, so a later Refresh can bring it back.
        var isVisible = presenter.CanRetryPurchase;
        strip.Root.SetActive(isVisible);
        strip.Retry.Interactable = isVisible;
        ReserveHeaderSpace(isVisible);
        if (!isVisible)
            return;

        // Waiting for the disk outranks waiting for confirmation, and is the one phrase without a
        // fallback.
        strip.StatusText.Text =
            presenter.IsWaitingForDisk ? Localizer.Current.Translate(WaitingForDiskPhrase)
            : presenter.IsAwaitingPurchaseConfirmation ? Translate(AwaitingPhrase, AwaitingFallback)
            : Translate(UnavailablePhrase, UnavailableFallback);
        strip.RetryText.Text = Translate(RetryPhrase, RetryFallback);
    }

    /// <summary>Takes the strip off and gives the viewport its room back, keeping the strip for the next showing.</summary>
    public void Withdraw()
    {
        if (!_isShown || _strip is not { } strip)
            return;

        _isShown = false;
        Localizer.Current.Changed -= RefreshHandler;
        ReserveHeaderSpace(false);
        strip.Retry.Clicked -= RetryHandler;
        strip.Root.SetActive(false);
    }

    public void Dispose()
    {
        // Runs while the strip is still held; without one, Withdraw returns early and would leave
        // the handlers joined and the viewport lowered.
        Withdraw();
        _strip?.Root.Destroy();
        _strip = null;
    }

    // Made once: a kept strip is shown again and again.
    private Action RefreshHandler => field ??= Refresh;

    private Action RetryHandler => field ??= HandleRetry;

    /// <summary>
    /// A null or empty translation gives way to the fallback.
    /// </summary>
    private static string Translate(string phrase, string fallback) =>
        Localizer.Current.Translate(phrase) is { Length: > 0 } text ? text : fallback;

    private static RectNode Slab(Color color) => Kit.Layer().On(Skins.Rounded).Tinted(color);

    private Strip Build()
    {
        var face = Slab(RetryColor).With(Line("Label", out var retryText).Stretched(new Insets(8, 2)));

        // The strip lies over the button whose purchase it tells of, by design.
        var root = Slab(BackgroundColor).Named(nameof(PurchaseStatusView)).Floating().With(
            Line("Status", out var statusText).Spanning(new Vector2(0.04f, 0.46f), new Vector2(0.96f, 0.95f)),
            Kit.Pressable(out var retry, face).Named("Retry")
                .Spanning(new Vector2(0.1f, 0.06f), new Vector2(0.9f, 0.43f)));
        return new Strip(root, statusText, retryText, retry);
    }

    private RectNode Line(string name, out Label label)
    {
        var line = Kit.Value(out label, new TextLook(32, Color.White)).Named(name);
        label.MinFontSize = 18;
        // Without a font source the label keeps the font it was built with.
        label.Font = fontSource?.Font ?? label.Font;
        return line;
    }

    private void LayOut(RectNode root)
    {
        if (viewport is null)
            return;

        // Both vertical anchors sit on the viewport's top edge, so the offsets alone set the
        // height. With a top offset of -120, the strip reaches from -120 down to -268, which is
        // 148 high.
        _viewportTopOffset = viewport.OffsetMax.Y;
        root.AnchorMin = viewport.AnchorMin with { Y = viewport.AnchorMax.Y };
        root.AnchorMax = viewport.AnchorMax;
        root.Pivot = new Vector2(0.5f, 1);
        root.OffsetMin = viewport.OffsetMin with { Y = _viewportTopOffset - HeaderHeight };
        root.OffsetMax = viewport.OffsetMax;
    }

    /// <summary>
    /// Counts from the stored offset, not the current one, so repeated calls do not add up. From
    /// -120, reserving gives -280, which is 12 below the strip, and releasing gives -120 again.
    /// Without a viewport nothing is assigned.
    /// </summary>
    private void ReserveHeaderSpace(bool isReserved) => viewport?.OffsetMax = viewport.OffsetMax with
    {
        Y = _viewportTopOffset - (isReserved ? HeaderHeight + HeaderSpacing : 0),
    };

    private void HandleRetry()
    {
        // The presenter may have changed its answer since the last Refresh set the button.
        if (presenter.CanRetryPurchase)
            presenter.OnRetryPurchase();
    }

    private sealed record Strip(RectNode Root, Label StatusText, Label RetryText, Button Retry);
}
