using System.Reflection;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;

namespace Quillfen.Scenarios;

public sealed class ArchitectureTests
{
    [Theory]
    [InlineData("Quillfen.LiveOps"), InlineData("Quillfen.Platform")]
    public void Pure_projects_use_the_base_library_alone(string project) =>
        Assert.All(
            Assembly.Load(project).GetReferencedAssemblies(),
            reference => Assert.StartsWith("System", reference.Name));

    // The container reads the methods of a class only if it says it has some to call.
    [Theory]
    [InlineData("Quillfen.Engine"), InlineData("Quillfen.Game"), InlineData("Quillfen.Sandbox")]
    public void Every_class_with_an_inject_method_says_it_is_injectable(string project)
    {
        const BindingFlags Declared =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var classes = Assembly.Load(project).GetTypes().Where(type =>
            type.GetMethods(Declared).Any(method => method.IsDefined(typeof(InjectAttribute), inherit: false)));

        Assert.All(classes, type => Assert.True(type.IsAssignableTo(typeof(IInjectable)), type.FullName));
    }

    // The engine learns that a class has no per-frame hook of its own when the empty one of Component is reached, and
    // calls it no more: an override that called the empty one would never run again.
    [Theory]
    [InlineData("Quillfen.Engine"), InlineData("Quillfen.Game"), InlineData("Quillfen.Sandbox")]
    [InlineData("Quillfen.Desktop"), InlineData("Quillfen.Tools"), InlineData("Quillfen.Testing")]
    public void No_override_of_a_per_frame_hook_calls_the_empty_one(string project)
    {
        const BindingFlags Declared =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var empties = new[] { "OnFixedStep", "OnUpdate", "OnLateUpdate" }
            .Select(name => typeof(Component).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!)
            .ToList();
        var callers = Assembly.Load(project).GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Component)))
            .SelectMany(type => type.GetMethods(Declared))
            .Where(method => empties.Contains(method.GetBaseDefinition()))
            .Where(method => MethodCalls.Of(method).Any(empties.Contains))
            .Select(method => $"{method.DeclaringType!.FullName}.{method.Name}");

        Assert.Empty(callers);
    }

    // The page's map of the game's folders names each feature, and only features that exist.
    [Theory]
    [InlineData(""), InlineData("Gameplay"), InlineData("Purchases/Stores")]
    public void The_architecture_page_maps_the_folders_of_the_game(string folder)
    {
        var root = Path.GetDirectoryName(ContentFolder.Shipped.Root)!;
        var game = Path.Combine(root, "src", "Quillfen.Game", folder);
        var page = File.ReadAllLines(Path.Combine(root, "docs", "architecture.md"));

        Assert.Equal(
            Directory.EnumerateDirectories(game).Select(Path.GetFileName).Order(StringComparer.Ordinal),
            MappedFolders(page, folder).Order(StringComparer.Ordinal));
    }

    // A line of the tree is "├── Name/ what it holds", indented by four columns a level.
    private static IEnumerable<string> MappedFolders(string[] page, string parent)
    {
        var path = new List<string>();
        var tree = page.SkipWhile(line => line != "src/Quillfen.Game").Skip(1).TakeWhile(line => line != "```");
        foreach (var line in tree)
        {
            var branch = line.IndexOf("── ", StringComparison.Ordinal);
            if (branch < 0)
                continue;

            var depth = (branch - 1) / 4;
            var name = line[(branch + 3)..].Split('/', 2)[0];
            path.RemoveRange(depth, path.Count - depth);
            if (string.Join('/', path) == parent)
                yield return name;
            path.Add(name);
        }
    }
}
