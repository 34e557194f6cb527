using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>
/// Merges the chain keys into their built-in documents. A text that does not fit its key is passed on as a string, not
/// replaced by the built-in value, so that the chain's own validation refuses the whole document.
/// </summary>
internal sealed class ChainRules(IRemoteConfigValueReader reader)
{
    private const int MaximumValueLength = 65_536;
    private const int MaximumThemeLength = 64;

    private static readonly JsonDocumentOptions ArrayLimits = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    private static readonly JsonSerializerOptions Compact =
        new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private RemoteConfigRawValue _theme;

    /// <summary>The chain's document, with the served values of its keys; <paramref name="chain"/> names it in a warning.</summary>
    public string ReadDocument(JsonObject builtIn, string chain)
    {
        var document = new JsonObject();
        foreach (var (key, builtInValue) in builtIn)
        {
            var raw = TryRead(key) ?? new RemoteConfigRawValue("", RemoteConfigRawValueSource.Remote);
            document[key] = Decode(key, raw, builtInValue!);
            if (IsRefused(document[key], builtInValue) && raw.StringValue is { } text)
                RemoteValueWarnings.Refused(key, text, chain);
            if (key == RemoteConfigKeys.RewardedChainTheme)
                _theme = raw;
        }

        return document.ToJsonString(Compact);
    }

    /// <summary>Chooses between the rewarded document's theme, which must have been read, and the older key.</summary>
    public string ReadVisualTheme()
    {
        if (TryRead(RemoteConfigKeys.RewardedChainVisualTheme) is not { } older)
            return RemoteConfigDefaults.VisualTheme;

        var isOlder = (_theme.Source, older.Source) switch
        {
            (RemoteConfigRawValueSource.Remote, _) => false,
            (_, RemoteConfigRawValueSource.Remote) => true,
            _ => !_theme.IsPresent,
        };
        var chosen = isOlder ? older : _theme;
        var theme = chosen.StringValue;
        if (!string.IsNullOrWhiteSpace(theme) && theme.Length <= MaximumThemeLength)
            return theme.Trim();

        // A served older theme too long to take is told here; the newer key's is told as its chain's document is
        // refused, and a blank one is the server saying nothing.
        if (isOlder && chosen.Source == RemoteConfigRawValueSource.Remote && !string.IsNullOrWhiteSpace(theme))
        {
            RemoteValueWarnings.FellBack(
                RemoteConfigKeys.RewardedChainVisualTheme, theme, RemoteConfigDefaults.VisualTheme);
        }

        return RemoteConfigDefaults.VisualTheme;
    }

    private static JsonNode? Decode(string key, RemoteConfigRawValue raw, JsonNode builtIn)
    {
        var text = raw.StringValue;
        var isServed = raw.Source != RemoteConfigRawValueSource.Static;
        if (text is null && !isServed)
            return builtIn.DeepClone();
        if (key == RemoteConfigKeys.RewardedChainBuyAllProduct && isServed && string.IsNullOrWhiteSpace(text))
            return null;
        if (text is null || text.Length > MaximumValueLength)
            return "";

        JsonNode? typed = builtIn.GetValueKind() switch
        {
            JsonValueKind.True or JsonValueKind.False => JsonValue.Create(RemoteText.AsBoolean(text)),
            JsonValueKind.Number => JsonValue.Create(RemoteText.AsLong(text)),
            JsonValueKind.Array => ParseArray(text),
            _ => null,
        };
        return typed ?? text;
    }

    // A value that stands as a string where its key holds no string is a text that did not fit: the chain reads the
    // document strictly and turns the whole of it down for that one value.
    private static bool IsRefused(JsonNode? decoded, JsonNode? builtIn) =>
        decoded?.GetValueKind() == JsonValueKind.String
        && builtIn?.GetValueKind() is JsonValueKind.True or JsonValueKind.False or JsonValueKind.Number
            or JsonValueKind.Array;

    private static JsonArray? ParseArray(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: ArrayLimits) as JsonArray;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Nothing is logged: the snapshot lists every key that could not be read.
    private RemoteConfigRawValue? TryRead(string key)
    {
        try
        {
            return reader.ReadValue(key);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
