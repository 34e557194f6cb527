using System.Collections;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.Localization;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.QA.Tools.Localization;

/// <summary>
/// Shows translators and testers, on the device and in every language, how texts and localised pictures fit the
/// real screens: static copies of the game's windows and text samples over the running game, in the language that
/// the game's own service switches to. It waits for the game's normal loading, then covers everything with a canvas
/// of its own. Only builds that support it draw its control panel.
/// </summary>
internal sealed partial class LocalizationDeviceDebug : Component, IImmediateClient, IInjectable
{
    public const float ReferenceWidth = 1080;
    public const float HeaderHeight = 500;
    public const int PageSize = 3;
    public const int SortingOrder = 32750;

    public static readonly string[] PhraseKeys = ["SettingsText", "StarterPackDescription", "WelcomeOfferTitle", "ConfirmSale"];

    private static readonly Color BlockerColor = new(0.035f, 0.045f, 0.065f, 0.97f);

    private Container? _container;
    private QaBuildSwitches? _switches;
    private LocalizationDeviceCatalogSD? _catalog;
    private ILocalizationService? _localization;
    private Canvas? _canvas;
    private RectNode? _blocker;
    private RectNode? _content;
    private bool _isExpanded;
    private int _mode;
    private int _page;
    private int _phrase;
    private Vector2 _lastSize;
    private Routine? _readinessWait;
    private bool _isRebuildPending;

    /// <summary>The running game's one viewer.</summary>
    public static LocalizationDeviceDebug? Owner
    {
        get => GameEngine.Current.Get<Slot>().Viewer;
        private set => GameEngine.Current.Get<Slot>().Viewer = value;
    }

    /// <summary>Whether this build draws the control panel; off in a player's build.</summary>
    public bool IsSupported => _switches?.IsLocalizationQaSupported == true;

    public bool IsReady { get; private set; }

    public bool IsExpanded => _isExpanded;

    public string Status { get; private set; } = "Ожидание штатной загрузки игры";

    public int Mode { get => _mode; set => _mode = value; }

    public int Page => _page;

    public int PhraseIndex { get => _phrase; set => _phrase = Math.Clamp(value, 0, PhraseKeys.Length - 1); }

    public RectNode? Content => _content;

    public RectNode? Blocker => _blocker;

    [Inject]
    public void Construct(Container container, QaBuildSwitches? switches) => (_container, _switches) = (container, switches);

    /// <summary>The readiness wait: a routine that looks again every half second of real time until it is ready.</summary>
    public IEnumerator WaitForReadiness()
    {
        while (!TryBecomeReady())
            yield return Wait.RealDelay(0.5);
    }

    public void ChangeLanguage(LanguageType language)
    {
        if (!IsReady)
            return;

        _localization!.SetLocalization(language);
        ShowPage();
    }

    public void MovePage(int direction)
    {
        _page = Math.Max(0, _page + direction);
        ShowPage();
    }

    public void Expand()
    {
        _isExpanded = true;
        ShowPage();
        AdjustBlocker();
    }

    public void Collapse()
    {
        RemovePage();
        _isExpanded = false;
        AdjustBlocker();
    }

    /// <summary>Builds the current page again; only while expanded and ready.</summary>
    public void ShowPage()
    {
        if (!_isExpanded || !IsReady)
            return;

        RemovePage();
        EnsureCanvas();
        _lastSize = Screen.Size;
        _isRebuildPending = false;
        try
        {
            BuildPage();
        }
        catch (Exception exception)
        {
            RemovePage();
            Status = "Каталог: " + exception.GetType().Name + ": " + exception.Message;
            Log.Exception(exception);
        }
    }

    protected override void OnCreate()
    {
        if (Owner is null)
            Owner = this;
    }

    protected override void OnEnable()
    {
        if (!IsSupported)
            return;

        ImmediateUi.Current.Add(this);
        if (!IsReady && _readinessWait is not { IsRunning: true })
            _readinessWait = StartRoutine(WaitForReadiness());
        else
            _canvas?.Node.SetActive(true);
    }

    protected override void OnDisable()
    {
        ImmediateUi.Current.Remove(this);
        _isExpanded = false;
        RemovePage();
        _canvas?.Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Owner == this)
            Owner = null;

        Localizer.Current.Changed -= OnLanguageChanged;
    }

    protected override void OnUpdate()
    {
        if (_isExpanded && (_isRebuildPending || Screen.Size != _lastSize))
            ShowPage();
    }

    private bool TryBecomeReady()
    {
        if (_container is null)
            return false;

        var loading = _container.TryResolve<ILoadingOrchestrator>();
        var progress = _container.TryResolve<IPersistentProgressService>();
        if (loading is not { IsLoading: false } || progress?.Progress is null || !HasTranslations())
            return false;

        _localization = _container.TryResolve<ILocalizationService>();
        _catalog = LoadCatalog();
        IsReady = _localization is not null && _catalog is not null;
        Status = IsReady
            ? "Готово. Язык меняется штатным сервисом в тестовом приложении."
            : "Не найден временный каталог или LocalizationService";
        if (IsReady)
            OnBecameReady();

        return IsReady;
    }

    private static bool HasTranslations() =>
        Localizer.Current.BookOf(Localizer.Current.Language).Phrases.Count > 0
        || Localizer.Current.BookOf(Localizer.FallbackLanguage).Phrases.Count > 0;

    private LocalizationDeviceCatalogSD? LoadCatalog()
    {
        try
        {
            return LocalizationDeviceCatalogFile.TryLoad(ContentFolder.Shipped, _container!.TryResolve<UIConfig>());
        }
        catch (Exception exception)
        {
            Log.Warning($"[LocalizationQA] catalog_unavailable: {exception.GetType().Name}");
            return null;
        }
    }

    private void OnBecameReady()
    {
        Localizer.Current.Changed -= OnLanguageChanged;
        Localizer.Current.Changed += OnLanguageChanged;
        EnsureCanvas();
        AdjustBlocker();
    }

    // The page's own labels hear the same change after this, so it is rebuilt on the next frame, not under them.
    private void OnLanguageChanged() => _isRebuildPending = _isExpanded;

    private void EnsureCanvas()
    {
        if (_canvas is not null)
        {
            _canvas.Node.SetActive(true);
            return;
        }

        var node = Node.AddChild(new RectNode("LOC QA canvas"));
        _canvas = node.Add(new Canvas { Scaling = CanvasScaling.MatchWidth, SortingOrder = SortingOrder });
        _blocker = node.AddChild(new RectNode("Block gameplay taps").Stretched());
        _blocker.Add(new Image { Color = BlockerColor });
    }

    /// <summary>
    /// Expanded, the blocker covers the screen so that no tap reaches the game; collapsed, it shrinks to an invisible
    /// target in the top right corner, under the control panel's expand button.
    /// </summary>
    private void AdjustBlocker()
    {
        if (_blocker is null)
            return;

        var image = _blocker.Get<Image>();
        if (_isExpanded)
        {
            _blocker.Stretched();
            image.Color = BlockerColor;
            return;
        }

        _blocker.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-24, -Math.Max(12, TopInset + 12)), new Vector2(190, 74));
        image.Color = Color.Clear;
    }

    /// <summary>The unsafe strip at the top, in reference units.</summary>
    private static float TopInset =>
        (Screen.Height - (Screen.SafeArea.Height + Screen.SafeArea.Bottom)) * ReferenceWidth / Math.Max(1, Screen.Width);

    private static float BottomInset => Screen.SafeArea.Bottom * ReferenceWidth / Math.Max(1, Screen.Width);

    private void RemovePage()
    {
        _content?.DestroyNow();
        _content = null;
    }

    /// <summary>Where the running game keeps its one viewer.</summary>
    private sealed class Slot
    {
        public LocalizationDeviceDebug? Viewer { get; set; }
    }
}
