using System.Text;
using System.Text.Json;

namespace Quillfen.Game.Chains.Legacy.Credits;

/// <summary>
/// The token pass the credits reader makes before it loads anything: one object, no comment, no member named twice
/// in any object, nothing after the root, and no deeper nesting than allowed.
/// </summary>
internal static class LegacyChainCreditsScan
{
    public static bool IsPlainSingleObject(string json, int maximumDepth)
    {
        try
        {
            return Scan(Encoding.UTF8.GetBytes(json), maximumDepth);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Scan(byte[] utf8, int maximumDepth)
    {
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, MaxDepth = maximumDepth };
        var reader = new Utf8JsonReader(utf8, options);
        var names = new Stack<HashSet<string>?>();
        var isFirst = true;
        while (reader.Read())
        {
            if (isFirst && reader.TokenType != JsonTokenType.StartObject)
                return false;
            isFirst = false;
            switch (reader.TokenType)
            {
                case JsonTokenType.Comment:
                    return false;
                case JsonTokenType.StartObject:
                    names.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.StartArray:
                    names.Push(null);
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    names.Pop();
                    break;
                case JsonTokenType.PropertyName when !names.Peek()!.Add(reader.GetString()!):
                    return false;
            }
        }

        return !isFirst && names.Count == 0;
    }
}
