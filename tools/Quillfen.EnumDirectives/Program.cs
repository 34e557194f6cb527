using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

// Compiled ahead to native code, the game has only the generic code that the compiler saw it use. The serializer's
// readers and writers that work by reflection make a converter for each enum they meet, a generic class over it, by
// reflection; so the compiler is told, in directives that this program writes, to make the game's one converter for
// every enum of the game's own assemblies, listed from their metadata. An enum added anywhere is then read by name in
// the published game as in the tests, with nothing to remember. The serializer's own converter for enums is given only
// to the readers that were generated, which name it.
//   Quillfen.EnumDirectives DIRECTIVES ASSEMBLY...
if (args is not [var directives, .. var assemblies] || assemblies.Length == 0)
{
    Console.Error.WriteLine("Quillfen.EnumDirectives takes the directives file to write and the assemblies to list.");
    return 2;
}

var enums = assemblies.SelectMany(EnumDirectives.EnumsIn).Order(StringComparer.Ordinal).ToList();
var text = EnumDirectives.Write(enums);
if (!File.Exists(directives) || File.ReadAllText(directives) != text)
    File.WriteAllText(directives, text);

Console.WriteLine($"Converters of {enums.Count} enums listed in {directives}.");
return 0;

internal static class EnumDirectives
{
    // The game's converter, which every reader and writer that works by reflection is given. It is made by its
    // constructor alone, so only that is kept for reflection; what the serializer calls on it is compiled with it.
    private const string Converter = "Quillfen.Engine.Serialization.EnumJsonConverter+Converter`1";

    public static string Write(List<string> enums)
    {
        List<string> lines =
        [
            "<Directives xmlns=\"http://schemas.microsoft.com/netfx/2013/01/metadata\">",
            "  <Application>",
            "    <Assembly Name=\"Quillfen.Engine\">",
        ];
        lines.AddRange(enums.Select(name =>
            $"      <Type Name=\"{Converter}[[{name}]]\"><Method Name=\".ctor\" Dynamic=\"Required\" /></Type>"));
        lines.AddRange(["    </Assembly>", "  </Application>", "</Directives>"]);
        return string.Join('\n', lines) + "\n";
    }

    // Each enum as the directives name a type: its namespace, its declaring types joined by '+', and its assembly.
    public static IEnumerable<string> EnumsIn(string path)
    {
        using var stream = File.OpenRead(path);
        using var image = new PEReader(stream);
        var metadata = image.GetMetadataReader();
        var assembly = metadata.GetString(metadata.GetAssemblyDefinition().Name);
        List<string> names = [];
        foreach (var handle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(handle);
            if (IsEnum(metadata, type) && NameOf(metadata, type) is { } name)
                names.Add($"{name},{assembly}");
        }

        return names;
    }

    private static bool IsEnum(MetadataReader metadata, TypeDefinition type)
    {
        if (type.BaseType.Kind != HandleKind.TypeReference)
            return false;

        var parent = metadata.GetTypeReference((TypeReferenceHandle)type.BaseType);
        return metadata.GetString(parent.Namespace) == "System" && metadata.GetString(parent.Name) == "Enum";
    }

    // None for an enum declared in a generic class, which is generic itself and has no code of its own.
    private static string? NameOf(MetadataReader metadata, TypeDefinition type)
    {
        if (type.GetGenericParameters().Count > 0)
            return null;

        var name = metadata.GetString(type.Name);
        var outer = type.GetDeclaringType();
        if (outer.IsNil)
        {
            var space = metadata.GetString(type.Namespace);
            return space.Length == 0 ? name : $"{space}.{name}";
        }

        return NameOf(metadata, metadata.GetTypeDefinition(outer)) is { } outerName ? $"{outerName}+{name}" : null;
    }
}
