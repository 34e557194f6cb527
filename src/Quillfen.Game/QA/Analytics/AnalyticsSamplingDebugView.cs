/*
 * Builds the tab's labels and buttons under a content root that the QA host supplies, then keeps
 * them in step with remote configuration and the stored cohorts. The host calls ConfigureHosted
 * before TryAttach, since attaching is refused without an enabled selection; Construct supplies
 * the services that the rows and buttons read. OnUpdate repaints through RefreshHostedUi about
 * four times a second while the tab is visible, and setting or clearing one cohort repaints at
 * once through RefreshRuntimeUi. CanUseHosted gates the tab, and CanMutateSampling gates its
 * writes and sends. Dispose is final: after it both gates stay shut.
 */
using System.Globalization;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.QA.Host;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.QA.Analytics;

/// <summary>
/// The QA tab that shows, for every sampled event, the percentage in force, the device's cohort and whether the
/// event will be sent; testers force or clear cohorts and send explicit test events. Nothing leaves the device until
/// a tester presses a button, and nothing is written before remote configuration has completed.
/// </summary>
internal sealed class AnalyticsSamplingDebugView : Component, IQaPanelTab
{
    public const string NotPermitted = "analytics.tab-not-permitted";
    public const string AlreadyAttached = "analytics.already-attached";

    private const float RefreshSeconds = 0.25f;
    /// <summary>
    /// An event is sent when its cohort is below its percentage, so at 30 percent cohort 29 sends
    /// and 30 does not; 0 sends at any percentage above zero, and 99 only above 99.
    /// </summary>
    private static readonly int[] ForcedCohorts = [0, 29, 30, 99];

    /// <summary>
    /// Buttons that write cohorts or send events; RefreshHostedUi enables or disables them
    /// together.
    /// </summary>
    private readonly List<Button> _hostedMutationButtons = [];
    /// <summary>
    /// One entry per sampled event, in the order of SampledEvents, which the refreshes rely on when
    /// they pair entries with models by position.
    /// </summary>
    private readonly List<RuntimeRow> _runtimeRows = [];
    private IRemoteConfigService? _remoteConfigService;
    private IAnalyticService? _analyticService;
    private AnalyticsSamplingCohorts? _cohorts;
    private QaPanelSelection? _selection;
    private Action? _collapseHosted;
    private bool _isHosted;
    private bool _isHostedDisposed;
    private RectNode? _hostedContent;
    private ContentGroup? _hostedVisibility;
    private Label? _hostedReadiness;
    private bool _isRuntimeUiVisible = true;
    private double _nextHostedRefresh;

    public QaPanelId Id => QaPanelId.AnalyticsSampling;

    public IReadOnlyList<AnalyticsSamplingRow> SamplingRows => _cohorts?.Rows ?? [];

    public string Readiness => _hostedReadiness?.Text ?? "";

    private bool CanUseHosted => _isHosted && !_isHostedDisposed && _selection?.IsEnabled(Id) == true;

    /// <summary>
    /// Also implies that _cohorts is set: Construct assigns it together with the configuration
    /// service, and Dispose clears both, so callers may use _cohorts! after this check.
    /// </summary>
    private bool CanMutateSampling =>
        CanUseHosted && _remoteConfigService?.Context is { IsCompleted: true } && _analyticService is not null;

    public void ConfigureHosted(Action? collapse, QaPanelSelection selection)
    {
        _isHosted = true;
        _collapseHosted = collapse;
        _selection = selection;
    }

    public void Construct(
        IRemoteConfigService? remoteConfigService, IAnalyticService? analyticService, IPreferences preferences)
    {
        _remoteConfigService = remoteConfigService;
        _analyticService = analyticService;
        _cohorts = new AnalyticsSamplingCohorts(remoteConfigService, preferences);
    }

    public bool TryAttach(RectNode contentRoot, out string reason)
    {
        reason = NotPermitted;
        if (!CanUseHosted || contentRoot is null)
            return false;

        // Attaching again to the same root succeeds without building, so rows and buttons are not
        // doubled; a different root is refused, as the tab keeps one root for its life.
        if (_hostedContent is not null)
        {
            reason = _hostedContent == contentRoot ? "" : AlreadyAttached;
            return _hostedContent == contentRoot;
        }

        _hostedContent = contentRoot;
        QaPanelTabUi.Prepare(contentRoot);
        _hostedVisibility = QaPanelTabUi.GetVisibility(contentRoot);
        Build(contentRoot);
        RefreshHostedUi();
        reason = "";
        return true;
    }

    public bool CanLeave(out string reason)
    {
        reason = "";
        return true;
    }

    public void SetVisible(bool isVisible)
    {
        _isRuntimeUiVisible = isVisible && CanUseHosted;
        QaPanelTabUi.SetVisible(_hostedVisibility, _isRuntimeUiVisible);
        // Showing repaints at once, because OnUpdate skips its refresh while the tab is hidden and
        // the labels may be old.
        if (_isRuntimeUiVisible)
            RefreshHostedUi();
    }

    public void Dispose()
    {
        if (_isHostedDisposed)
            return;

        // Set before anything is torn down, so that CanUseHosted is false from here on and a
        // second call returns early.
        _isHostedDisposed = true;
        _isRuntimeUiVisible = false;
        QaPanelTabUi.SetVisible(_hostedVisibility, false);
        _hostedMutationButtons.Clear();
        _runtimeRows.Clear();
        (_remoteConfigService, _analyticService, _cohorts, _collapseHosted) = (null, null, null, null);
        QaPanelTabUi.Destroy(IsAttached ? Node : null);
    }

    public void SetCohort(string eventName, int value)
    {
        if (!CanMutateSampling)
            return;

        _cohorts!.SetCohort(eventName, value);
        RefreshRuntimeUi();
    }

    public void ClearCohort(string eventName)
    {
        if (!CanMutateSampling)
            return;

        _cohorts!.ClearCohort(eventName);
        RefreshRuntimeUi();
    }

    public void ClearSamplingCohorts()
    {
        if (CanMutateSampling)
            _cohorts!.ClearAll();
    }

    protected override void OnStart()
    {
        // Only the QA host may show this tab; a stray copy in a template stays inert.
        if (!_isHosted)
            Enabled = false;
    }

    protected override void OnUpdate()
    {
        // The first pass refreshes at once, since the due time starts at zero. Unscaled time keeps
        // the labels current while the game is paused.
        if (!_isHosted || !_isRuntimeUiVisible || Time.UnscaledElapsed < _nextHostedRefresh)
            return;

        _nextHostedRefresh = Time.UnscaledElapsed + RefreshSeconds;
        RefreshHostedUi();
    }

    private void Build(RectNode root)
    {
        QaPanelTabUi.AddLabel(root, "Analytics sampling — явные тестовые события", 0);
        _hostedReadiness = QaPanelTabUi.AddLabel(root, "", 100);
        // The refresh and console buttons stay out of the gated list, so they can be pressed while
        // configuration is still loading. The console ones read _cohorts when pressed, so after
        // Dispose a press does nothing.
        QaPanelTabUi.AddButton(root, "Обновить состояние", RefreshHostedUi);
        QaPanelTabUi.AddButton(root, "Вывести проценты в Console", () => _cohorts?.LogPercentages());
        QaPanelTabUi.AddButton(root, "Вывести cohorts в Console", () => _cohorts?.LogCohorts());
        QaPanelTabUi.AddButton(root, "Вывести сводку в Console", () => _cohorts?.LogSummary());
        AddGated(root, "Отправить progression", events => events.SendProgression());
        AddGated(root, "Отправить ads_shown", events => events.SendAdsShown());
        AddGated(root, "Отправить tutorial", events => events.SendTutorial());
        AddGated(root, "Отправить shop_ad_offer", events => events.SendShopAdOffer());
        AddGated(root, "Отправить все тестовые события", events => events.SendAll());
        _hostedMutationButtons.Add(QaPanelTabUi.AddButton(root, "Очистить все cohorts", ClearSamplingCohorts));
        foreach (var eventName in AnalyticsSamplingCohorts.SampledEvents)
            AddRow(root, eventName);
        QaPanelTabUi.AddButton(root, "Свернуть QA", () => _collapseHosted?.Invoke());
    }

    /// <summary>
    /// The check is repeated on the press because Interactable is set only by RefreshHostedUi and
    /// may lag behind the state by one refresh. The sender is created per press from the service
    /// held at that moment.
    /// </summary>
    private void AddGated(RectNode root, string label, Action<AnalyticsSamplingTestEvents> send) =>
        _hostedMutationButtons.Add(QaPanelTabUi.AddButton(root, label, () =>
        {
            if (CanMutateSampling)
                send(new AnalyticsSamplingTestEvents(_analyticService!));
        }));

    private void AddRow(RectNode root, string eventName)
    {
        QaPanelTabUi.AddLabel(root, eventName, 0);
        var percent = QaPanelTabUi.AddLabel(root, "", 36);
        var status = QaPanelTabUi.AddLabel(root, "", 44);
        _runtimeRows.Add(new RuntimeRow(eventName, percent, status));

        var controls = root.AddChild(new RectNode("Cohort controls"));
        controls.Add(new RowLayout
        {
            Spacing = 6,
            ControlsWidth = true,
            ControlsHeight = true,
            ExpandsWidth = true,
        });
        controls.Add(new LayoutSize { PreferredHeight = 56 });
        // Each pass of foreach has its own cohort variable, so every button keeps its own value:
        // the third one forces 30.
        foreach (var cohort in ForcedCohorts)
        {
            var text = cohort.ToString(CultureInfo.InvariantCulture);
            _hostedMutationButtons.Add(QaPanelTabUi.AddButton(controls, text, () => SetCohort(eventName, cohort)));
        }

        _hostedMutationButtons.Add(QaPanelTabUi.AddButton(controls, "Clear", () => ClearCohort(eventName)));
    }

    private void RefreshHostedUi()
    {
        if (_hostedReadiness is null)
            return;

        var context = _remoteConfigService?.Context;
        var isCompleted = context?.IsCompleted == true;
        // The percentage counts as configured only when loading has completed, the context does
        // not use defaults and its status is Loaded. A missing context makes isCompleted false,
        // which ends the test before context! is read.
        var isFallback = !isCompleted || context!.IsUsingDefaults || context.Status != RemoteConfigLoadStatus.Loaded;
        _hostedReadiness.Text = CanUseHosted ? ReadinessOf(context, isCompleted) : "QA недоступна";

        var canMutate = CanMutateSampling;
        foreach (var button in _hostedMutationButtons)
            button.Interactable = canMutate;

        // Zip pairs by position and stops at the shorter side: the models must come in
        // SampledEvents order, and an empty SamplingRows leaves the labels as they are.
        foreach (var (row, model) in _runtimeRows.Zip(SamplingRows))
        {
            row.PercentLabel.Text = (isFallback ? "Fallback percent: " : "Percent: ") + Number(model.Percent);
            // Until loading completes the decision would rest on a fallback percentage, so it is
            // shown as unknown even when a cohort is stored.
            var willSend = isCompleted ? model.WillSendText : "<unknown>";
            row.StatusLabel.Text = $"Cohort: {model.CohortValueText} | Send: {willSend}";
        }
    }

    private string ReadinessOf(IRemoteConfigContext? context, bool isCompleted)
    {
        var config = context is null || _remoteConfigService is null
            ? "не подключён"
            : $"{context.Status} / {context.Source}";
        var progress = isCompleted ? " — загрузка завершена" : " — ожидание, проценты ниже только fallback";
        var analytics = _analyticService is null ? "не подключена" : "подключена";
        return $"RC: {config}{progress}; analytics: {analytics}. Отправка выполняется только кнопкой.";
    }

    // The short form until the next periodic refresh rewrites the rows in full.
    private void RefreshRuntimeUi()
    {
        if (!_isRuntimeUiVisible || _runtimeRows.Count == 0)
            return;

        foreach (var (row, model) in _runtimeRows.Zip(SamplingRows))
        {
            row.PercentLabel.Text = Number(model.Percent);
            row.StatusLabel.Text = $"Cohort {model.CohortValueText} | Send {model.WillSendText}";
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed record RuntimeRow(string EventName, Label PercentLabel, Label StatusLabel);
}
