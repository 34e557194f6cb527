using Quillfen.Engine.Localization.Arabic;

namespace Quillfen.Game.UI.Localization;

/// <summary>
/// Gives every label that holds Arabic an <see cref="ArabicTextPreprocessor"/> while it is enabled, and takes them all
/// back when it is not. One adapter works at a time.
/// </summary>
internal sealed class ArabicTextAdapter : Component
{
    private readonly Dictionary<Label, ArabicTextPreprocessor> _preprocessors = [];
    private Node? _textRoot;
    private bool _isInitialized;
    private bool _isObserving;
    private bool _isRefreshing;

    private static ActiveSlot Active => GameEngine.Current.Get<ActiveSlot>();

    public static void ResetState() => Active.Adapter = null;

    /// <summary>Starts watching the labels at and below a node, or all of them.</summary>
    public void Initialize(Node? textRoot)
    {
        if (_isInitialized)
            return;

        _textRoot = textRoot;
        _isInitialized = true;
        if (IsRunning)
            StartObserving();
    }

    protected override void OnEnable()
    {
        if (_isInitialized)
            StartObserving();
    }

    protected override void OnDisable()
    {
        if (!_isObserving)
            return;

        _isObserving = false;
        Label.AnyChanged -= OnTextChanged;
        Node.Stage.SceneLoaded -= AttachLoadedTexts;
        Node.Stage.SceneUnloaded -= OnSceneUnloaded;
        RemoveDestroyedTexts();
        foreach (var (text, preprocessor) in _preprocessors)
            Detach(text, preprocessor);

        _preprocessors.Clear();
        if (Active.Adapter == this)
            ResetState();
    }

    private static void Detach(Label text, ArabicTextPreprocessor preprocessor)
    {
        text.Invalidated -= preprocessor.MarkDirty;
        if (text.Preprocessor != preprocessor)
            return;

        text.Preprocessor = preprocessor.PreviousPreprocessor;
        preprocessor.RestoreDirection();
    }

    private void StartObserving()
    {
        if (_isObserving || Active.Adapter is not null)
            return;

        Active.Adapter = this;
        _isObserving = true;
        Label.AnyChanged += OnTextChanged;
        Node.Stage.SceneLoaded += AttachLoadedTexts;
        Node.Stage.SceneUnloaded += OnSceneUnloaded;
        AttachLoadedTexts(Node.Stage.ActiveScene.Name);
    }

    private void AttachLoadedTexts(string scene) =>
        Node.Stage.FindAll<Label>(includeInactive: true).ForEach(OnTextChanged);

    private void OnSceneUnloaded(string scene) => RemoveDestroyedTexts();

    private void OnTextChanged(Label text)
    {
        if (!_isRefreshing && IsInScope(text) && PreprocessorFor(text)?.RequiresReparse(text.Text) == true)
            Refresh(text);
    }

    // A label is given its preprocessor once it holds Arabic. Most never do, and the game shows thousands of them: a
    // preprocessor and its listener made for each would be made for every label that a window or a fight builds. A
    // label with a preprocessor of its own takes one at once, as that one may make Arabic of a text that has none.
    private ArabicTextPreprocessor? PreprocessorFor(Label text)
    {
        if (_preprocessors.TryGetValue(text, out var preprocessor))
            return preprocessor;

        return text.Preprocessor is null && !ArabicCharacters.ContainsArabicLetter(text.Text) ? null : Attach(text);
    }

    private bool IsInScope(Label text) =>
        text.IsAlive() && (_textRoot is null || (_textRoot.IsAlive() && text.Node.IsWithin(_textRoot)));

    private ArabicTextPreprocessor Attach(Label text)
    {
        RemoveDestroyedTexts();
        var preprocessor = new ArabicTextPreprocessor(text, text.Preprocessor, text.IsRightToLeft);
        _preprocessors.Add(text, preprocessor);
        text.Preprocessor = preprocessor;
        text.Invalidated += preprocessor.MarkDirty;
        return preprocessor;
    }

    // The label announces the change that is made here, which must not come back as another.
    private void Refresh(Label text)
    {
        _isRefreshing = true;
        try
        {
            text.Invalidate();
            if (text.IsRunning)
                text.UpdateNow();
        }
        finally
        {
            _isRefreshing = false;
        }
    }

    private void RemoveDestroyedTexts()
    {
        foreach (var text in _preprocessors.Keys)
        {
            if (text.IsDestroyed)
                _preprocessors.Remove(text);
        }
    }

    private sealed class ActiveSlot
    {
        public ArabicTextAdapter? Adapter { get; set; }
    }
}
