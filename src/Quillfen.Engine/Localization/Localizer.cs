using System.Text.RegularExpressions;
using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Localization;

/// <summary>
/// The current language with its phrases and assets. What a language lacks is taken from
/// <see cref="FallbackLanguage"/>; what that lacks too is absent.
/// </summary>
public sealed partial class Localizer(ContentFolder content)
{
    public const string FallbackLanguage = "English";

    private readonly Dictionary<string, PhraseBook> _books = [];
    private readonly Dictionary<string, string> _tokens = [];
    private readonly Dictionary<(string Language, string Name), object> _assets = [];

    // Every label listens while it is shown, and windows come and go all the time: a multicast delegate would copy
    // its whole list at each of them.
    private readonly Handlers<Action> _changed = new();
    private readonly Handlers<Action> _tokensChanged = new();

    // The phrases of the shown labels hear both, and are told first, as the other listeners may read what they show.
    // Each heard them through a delegate of its own once, made the first time its label showed.
    private readonly Handlers<LocalizedText> _shownPhrases = new();

    public Localizer()
        : this(ContentFolder.Shipped)
    {
    }

    /// <summary>The language was switched.</summary>
    public event Action? Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    /// <summary>A named token has a new value, so phrases that use it read differently.</summary>
    public event Action? TokensChanged
    {
        add => _tokensChanged.Add(value);
        remove => _tokensChanged.Remove(value);
    }

    public static Localizer Current => GameEngine.Current.Get<Localizer>();

    /// <summary>The language's English name, such as "Russian".</summary>
    public string Language
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            AnnounceChange();
        }
    } = FallbackLanguage;

    [GeneratedRegex(@"\{([A-Za-z_]\w*)\}")]
    private static partial Regex Token { get; }

    private void AnnounceChange()
    {
        RefreshShownPhrases();
        _changed.RaiseGuarded(0, static (listener, _) => listener());
    }

    /// <summary>A phrase with every known <c>{TOKEN}</c> filled in, or null when no language has it.</summary>
    public string? Translate(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return null;

        var phrase = BookOf(Language).Phrases.GetValueOrDefault(key)
            ?? BookOf(FallbackLanguage).Phrases.GetValueOrDefault(key);
        return phrase is not null && phrase.Contains('{') ? FillTokens(phrase) : phrase;
    }

    public string Translate(string? key, string fallback) => Translate(key) ?? fallback;

    public void SetToken(string name, string value)
    {
        if (_tokens.GetValueOrDefault(name) == value)
            return;

        _tokens[name] = value;
        RefreshShownPhrases();
        _tokensChanged.RaiseGuarded(0, static (listener, _) => listener());
    }

    /// <summary>Keeps a shown label's phrase in the current language and with the current tokens.</summary>
    internal void Show(LocalizedText phrase) => _shownPhrases.Add(phrase);

    internal void Hide(LocalizedText phrase) => _shownPhrases.Remove(phrase);

    private void RefreshShownPhrases() => _shownPhrases.RaiseGuarded(0, static (phrase, _) => phrase.Refresh());

    /// <summary>Gives a language its own version of something that is not text: a picture, a text style.</summary>
    public void SetAsset(string language, string name, object asset) => _assets[(language, name)] = asset;

    public T? FindAsset<T>(string name)
        where T : class =>
        _assets.GetValueOrDefault((Language, name)) as T ?? _assets.GetValueOrDefault((FallbackLanguage, name)) as T;

    /// <summary>A language's own phrases, read on first use.</summary>
    public PhraseBook BookOf(string language)
    {
        if (!_books.TryGetValue(language, out var book))
            _books[language] = book = PhraseBook.Load(content, language);

        return book;
    }

    private string FillTokens(string phrase) =>
        Token.Replace(phrase, token => _tokens.GetValueOrDefault(token.Groups[1].Value, token.Value));
}
