using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>A copy of the shipped content to change as a designer would, and to run the content's rules on.</summary>
internal sealed class ScratchContent : IDisposable
{
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly TemporaryFolder _copy = new();

    public ScratchContent()
    {
        var root = ContentFolder.Shipped.Root;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            Copy(file, PathOf(Path.GetRelativePath(root, file)));
    }

    public IEnumerable<string> TextFiles => Directory.EnumerateFiles(PathOf("text"), "*.txt").Order();

    public string PathOf(string file) => _copy.PathOf(file);

    /// <summary>The files of a folder of the content, by their path under it.</summary>
    public IEnumerable<string> FilesIn(string folder) => Directory.EnumerateFiles(PathOf(folder)).Order()
        .Select(file => Path.GetRelativePath(_copy.Path, file).Replace('\\', '/'));

    /// <summary>The rules' findings, each as the line that a failing check prints.</summary>
    public IReadOnlyList<string> Findings() =>
        [.. ContentRules.Check(new ContentFolder(_copy.Path)).Select(finding => finding.ToString())
            .Order(StringComparer.Ordinal)];

    /// <summary>Fails unless the rules find exactly these, writing out every finding whole.</summary>
    public void AssertFinds(params IEnumerable<string> expected)
    {
        var lines = expected.ToList();
        AssertFindings(found => found.SequenceEqual(lines), lines.Count == 0 ? "nothing" : string.Join('\n', lines));
    }

    /// <summary>Fails unless the findings match, and writes out every finding whole.</summary>
    public void AssertFindings(Func<IReadOnlyList<string>, bool> match, string expected)
    {
        var found = Findings();
        if (!match(found))
        {
            var lines = found.Count == 0 ? "nothing" : string.Join('\n', found);
            Assert.Fail($"The content rules found:\n{lines}\nwhere this was expected:\n{expected}");
        }
    }

    /// <summary>Replaces each occurrence of a text that the file must have.</summary>
    public void Rewrite(string file, string text, string replacement)
    {
        var before = File.ReadAllText(PathOf(file));
        Assert.True(before.Contains(text, StringComparison.Ordinal), $"{file} has no \"{text}\" to replace");
        File.WriteAllText(PathOf(file), before.Replace(text, replacement));
    }

    /// <summary>Copies a file of the content to another name, replacing texts in it on the way.</summary>
    public void CopyAs(string file, string copy, params (string Text, string Replacement)[] changes)
    {
        Copy(PathOf(file), PathOf(copy));
        foreach (var (text, replacement) in changes)
            Rewrite(copy, text, replacement);
    }

    public JsonNode ReadJson(string file) => JsonNode.Parse(File.ReadAllText(PathOf(file)), documentOptions: Comments)!;

    /// <summary>Changes a JSON file as its tree; the file is written again only if the change changed it.</summary>
    public void EditJson(string file, Action<JsonNode> edit)
    {
        var tree = ReadJson(file);
        var before = tree.ToJsonString();
        edit(tree);
        if (tree.ToJsonString() != before)
            File.WriteAllText(PathOf(file), tree.ToJsonString(Indented));
    }

    public void Append(string file, string text) => File.AppendAllText(PathOf(file), text);

    public void Delete(string file) => File.Delete(PathOf(file));

    /// <summary>Puts a file back as the shipped content has it.</summary>
    public void Restore(string file) => Copy(Path.Combine(ContentFolder.Shipped.Root, file), PathOf(file));

    /// <summary>Removes each line of the file that starts with one of the beginnings.</summary>
    public void DeleteLines(string file, params string[] beginnings)
    {
        var lines = File.ReadAllLines(PathOf(file));
        var kept = lines.Where(line =>
            !beginnings.Any(start => line.TrimStart().StartsWith(start, StringComparison.Ordinal)));
        File.WriteAllLines(PathOf(file), kept);
    }

    public void Dispose() => _copy.Dispose();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }
}
