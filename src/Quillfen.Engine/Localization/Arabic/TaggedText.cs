/*
 * Takes tags out of the text and puts them back after the clusters have been reordered. Read keeps
 * a list of open tags and gives it to each new cluster; Write compares the lists of neighbours and
 * emits only the difference, so the output is properly nested in any order.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillfen.Engine.Localization.Arabic;

/// <summary>Splits text into clusters that remember their tags, so that they keep their look when reordered.</summary>
internal static partial class TaggedText
{
    /// <summary>
    /// The \G anchor allows a match only at the index given to Match; without it, a plain "&lt;"
    /// would pick up a tag further on.
    /// </summary>
    [GeneratedRegex(@"\G</?[a-zA-Z#][^<>\n]*>")]
    private static partial Regex Tag { get; }

    public static List<Cluster> Read(string text, bool hasTags)
    {
        var clusters = new List<Cluster>(text.Length);
        string[] open = [];
        for (var index = 0; index < text.Length; index++)
        {
            var character = text[index];
            if (hasTags && character == '<' && Tag.Match(text, index) is { Success: true } tag)
            {
                open = Apply(tag.Value, open);
                index += tag.Length - 1;
            }
            else if (clusters.Count > 0 && ContinuesCluster(character))
            {
                // A mark joins the cluster before it even across a tag, and so takes that
                // cluster's tags. At the very start of the text it becomes a head itself.
                clusters[^1] = clusters[^1] with { Tail = clusters[^1].Tail + character };
            }
            else
            {
                clusters.Add(new Cluster(character, "", open));
            }
        }

        return clusters;
    }

    public static void Write(List<Cluster> clusters, StringBuilder output)
    {
        string[] open = [];
        foreach (var cluster in clusters)
        {
            WriteTagChange(open, cluster.Tags, output);
            output.Append(cluster.Head).Append(cluster.Tail);
            open = cluster.Tags;
        }

        WriteTagChange(open, [], output);
    }

    private static bool ContinuesCluster(char character) =>
        char.IsLowSurrogate(character) || char.GetUnicodeCategory(character) == UnicodeCategory.NonSpacingMark;

    private static string[] Apply(string tag, string[] open)
    {
        if (tag[1] != '/')
            return [.. open, tag];

        // Closes the innermost tag of that name, even under others: "</b>" turns <b><i> into <i>.
        // A closing tag without a partner changes nothing.
        var closed = Array.FindLastIndex(open, candidate => NameOf(candidate) == NameOf(tag));
        return closed < 0 ? open : [.. open[..closed], .. open[(closed + 1)..]];
    }

    private static void WriteTagChange(string[] from, string[] to, StringBuilder output)
    {
        var shared = from.AsSpan().CommonPrefixLength(to);
        for (var index = from.Length - 1; index >= shared; index--)
            output.Append("</").Append(NameOf(from[index])).Append('>');
        for (var index = shared; index < to.Length; index++)
            output.Append(to[index]);
    }

    /// <summary>
    /// The short form "&lt;#ff0000&gt;" counts as "color", so "&lt;/color&gt;" closes it.
    /// </summary>
    private static string NameOf(string tag) =>
        tag[1] == '#' ? "color" : tag.TrimStart('<', '/').Split('=', ' ', '>')[0];
}
