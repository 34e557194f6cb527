/*
 * Runs a chain button on the merge screen for as long as a presenter is attached. Show takes the
 * presenter from the view data and hooks up the tap, OnUpdate asks the presenter to refresh once
 * the interval has passed, and Render copies its values to the bound parts. With no presenter,
 * Render draws everything hidden, which is how teardown blanks the button. Borrowed sources sit in
 * a list that outlives Show and Hide; the last entry is handed to the presenter as its override,
 * and OnDestroy empties the list.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// What both chain buttons do: take their presenter from the merge screen, ask it again every second, draw its
/// values, pass taps on, and keep a stack of sources that borrow the button for a while.
/// </summary>
internal abstract class ChainHudElement<TPresenter, TSource> : WidgetBase, IChainHudScopeOwner<TSource>
    where TPresenter : class, IPresenter
    where TSource : class
{
    public const float RefreshIntervalSeconds = 1;

    /// <summary>
    /// The longest preview accepted, the limit itself included.
    /// </summary>
    private static readonly TimeSpan LongestPreview = TimeSpan.FromDays(7);

    /// <summary>
    /// In order of borrowing, with the newest at the end. Scopes may be disposed in any order.
    /// </summary>
    private readonly List<ChainHudSourceScope<TSource>> _sourceScopes = [];
    private TPresenter? _presenter;
    /// <summary>
    /// The handler now subscribed to the button, or null when there is none, so teardown removes
    /// only what Show added.
    /// </summary>
    private Action? _clickAction;

    // Made once: the button is shown and hidden with the merge screen at every level.
    private readonly Action _render;
    private readonly Action _click;
    /// <summary>
    /// Compared with Time.UnscaledElapsed, so it must be set from that same clock.
    /// </summary>
    private double _nextRefresh;
    private bool _isDestroyed;
    private TimeSpan? _displayTimerPreview;

    protected ChainHudElement() => (_render, _click) = (Render, HandleClick);

    public Button? Button { get; set; }

    public Label? RemainingTimeText { get; set; }

    public Label? RemainingTimeShadow { get; set; }

    public ContentGroup? Visibility { get; set; }

    public Image? Emblem { get; set; }

    public Node? ReadyIndicator { get; set; }

    public ChainHudVisualFeedback? VisualFeedback { get; set; }

    protected TPresenter? Presenter => _presenter;

    /// <summary>
    /// The emblem must have a sprite as well as an image, and the feedback must have its own
    /// bindings. Show checks this before it takes a presenter.
    /// </summary>
    private bool IsBound => Button is not null && RemainingTimeText is not null && RemainingTimeShadow is not null
        && Visibility is not null && Emblem?.Sprite is not null && ReadyIndicator is not null
        && VisualFeedback is { HasBindings: true };

    /// <summary>
    /// Null means that nobody borrows the button, and it is passed on as such to clear the
    /// presenter's override.
    /// </summary>
    private TSource? CurrentOverride => _sourceScopes.Count == 0 ? null : _sourceScopes[^1].Source;

    /// <summary>The bindings message, the missing-presenter message and the class name, in that order.</summary>
    protected abstract (string Bindings, string Presenter, string Name) Texts { get; }

    public override void Initialize()
    {
        // Initializing again must not leave an earlier presenter or tap handler attached.
        TearDownPresenter();
        base.Initialize();
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        // Showing twice without a Hide would otherwise subscribe the tap twice. It also means that
        // a throw below leaves the button hidden, with no presenter.
        TearDownPresenter();
        if (!IsBound)
            throw new InvalidOperationException(Texts.Bindings);

        // A source borrowed while the button was hidden reaches the presenter here, before Setup
        // attaches it. With no borrower this passes null, which clears an override left from
        // before.
        if (extraData is not null && extraData.TryGetValue(Id, out var entry) && entry is TPresenter offered)
            SetOverride(offered, CurrentOverride);

        if (!PresenterUtils.Setup(extraData, Id, _render, ref _presenter))
            throw new InvalidOperationException(Texts.Presenter);

        _clickAction = _click;
        Button!.Clicked += _clickAction;
        // Due at once, so the first update refreshes instead of waiting a second.
        _nextRefresh = Time.UnscaledElapsed;
        base.Show(extraData, endCallback);
        Render();
    }

    public override void Hide(Action? endCallback = null)
    {
        try
        {
            // The finally block lets the base class finish hiding even when the presenter's
            // teardown throws.
            TearDownPresenter();
        }
        finally
        {
            base.Hide(endCallback);
        }
    }

    /// <summary>Lets another source drive the button until the returned scope is disposed; the last one wins.</summary>
    public IDisposable UseSource(TSource source)
    {
        // The new scope takes over at once if a presenter is attached; otherwise it waits in the
        // list for the next Show. With A and then B borrowed, disposing A changes nothing, and
        // disposing B afterwards gives the button back.
        ObjectDisposedException.ThrowIf(_isDestroyed, Texts.Name);
        ArgumentNullException.ThrowIfNull(source);
        var scope = CreateScope(source);
        _sourceScopes.Add(scope);
        ApplyOverride();
        return scope;
    }

    /// <summary>Shows a fixed countdown instead of the live one, until it is cleared with null.</summary>
    public void SetDisplayTimerPreview(TimeSpan? remaining)
    {
        ObjectDisposedException.ThrowIf(_isDestroyed, Texts.Name);
        // Zero and exactly seven days are both accepted. Only the text is replaced: visibility and
        // urgency still come from the presenter. Any teardown drops the preview, so set it after
        // Show.
        if (remaining is { } value && (value < TimeSpan.Zero || value > LongestPreview))
            throw new ArgumentOutOfRangeException(nameof(remaining));

        _displayTimerPreview = remaining;
        Render();
    }

    void IChainHudScopeOwner<TSource>.Release(ChainHudSourceScope<TSource> scope)
    {
        // A scope no longer in the list is ignored, so the presenter's override is set only after
        // a real removal.
        if (_sourceScopes.Remove(scope))
            ApplyOverride();
    }

    private protected abstract ChainHudSourceScope<TSource> CreateScope(TSource source);

    protected abstract void SetOverride(TPresenter presenter, TSource? source);

    protected abstract void RefreshPresenter(TPresenter presenter);

    protected abstract void ClickPresenter(TPresenter presenter);

    /// <summary>Visible, can open, reward ready, timer urgent and the countdown.</summary>
    protected abstract (bool Visible, bool CanOpen, bool Ready, bool Urgent, string Text) Read(TPresenter presenter);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_presenter is null)
            return;

        // The refresh below counts as this second's, so the next one is a full interval away.
        _nextRefresh = Time.UnscaledElapsed + RefreshIntervalSeconds;
        RefreshPresenter(_presenter);
        Render();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        VisualFeedback?.ResetFeedback();
    }

    protected override void OnUpdate()
    {
        if (_presenter is null || Time.UnscaledElapsed < _nextRefresh)
            return;

        // Counted from now and not from the missed deadline, so a long stall is followed by one
        // refresh, not a burst.
        _nextRefresh = Time.UnscaledElapsed + RefreshIntervalSeconds;
        RefreshPresenter(_presenter);
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        // Detached scopes can still be disposed later by their holders without calling back into a
        // destroyed button.
        foreach (var scope in _sourceScopes)
            scope.Detach();

        _sourceScopes.Clear();
        try
        {
            TearDownPresenter();
        }
        finally
        {
            base.OnDestroy();
        }
    }

    private void ApplyOverride()
    {
        // Nothing to tell yet: the list keeps the scope, and Show applies it.
        if (_presenter is null)
            return;

        SetOverride(_presenter, CurrentOverride);
        Render();
    }

    private void TearDownPresenter()
    {
        _displayTimerPreview = null;
        VisualFeedback?.ResetFeedback();
        var presenter = _presenter;
        // Cleared before Teardown runs, so any Render from here on finds no presenter and draws
        // the hidden state.
        _presenter = null;
        if (_clickAction is not null)
            Button?.Clicked -= _clickAction;

        _clickAction = null;
        PresenterUtils.Teardown(ref presenter, _render);
        Render();
    }

    private void HandleClick()
    {
        // The state is checked again at the moment of the tap, as the click may arrive when the
        // button is inactive, disabled or has lost its presenter.
        if (Node.ActiveInHierarchy && Enabled && _presenter is not null && Button is { Interactable: true })
            ClickPresenter(_presenter);
    }

    private void Render()
    {
        // The default tuple has every flag off and a null text, which hides the button. Ready and
        // tap are also tied to visible, so a hidden chain shows no dot and takes no tap.
        var (visible, canOpen, ready, urgent, text) = _presenter is null ? default : Read(_presenter);
        Visibility?.Alpha = visible ? 1 : 0;
        Visibility?.Interactable = visible;
        Visibility?.BlocksInput = visible;
        Button?.Interactable = visible && canOpen;
        ReadyIndicator?.SetActive(visible && ready);
        VisualFeedback?.SetState(visible, canOpen, urgent, visible ? CountdownText(text) : "");
    }

    private string CountdownText(string? live)
    {
        if (_displayTimerPreview is not { } preview)
            return live ?? "";

        // Rounded up, as the formatter does with seconds, so a preview of one tick becomes 1 ms
        // and reads "00:01". Ninety minutes become 5,400,000 ms and read "01:30".
        var milliseconds = (long)Math.Ceiling(preview.Ticks / (double)TimeSpan.TicksPerMillisecond);
        var localizer = Localizer.Current;
        return ChainHudCountdownFormatter.Format(
            true,
            milliseconds,
            localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d"),
            localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h"));
    }
}

/// <summary>One source borrowing a chain button; disposing it gives the button back.</summary>
internal abstract class ChainHudSourceScope<TSource>(IChainHudScopeOwner<TSource> owner, TSource source) : IDisposable
    where TSource : class
{
    /// <summary>
    /// Null once the scope is disposed or detached; from then on Dispose does nothing.
    /// </summary>
    private IChainHudScopeOwner<TSource>? _owner = owner;

    public TSource Source { get; } = source;

    public void Dispose()
    {
        var owner = _owner;
        // Cleared before the call, so a second or nested Dispose cannot release twice.
        _owner = null;
        owner?.Release(this);
    }

    internal void Detach() => _owner = null;
}

/// <summary>The button that a source scope gives back to.</summary>
internal interface IChainHudScopeOwner<TSource>
    where TSource : class
{
    void Release(ChainHudSourceScope<TSource> scope);
}
