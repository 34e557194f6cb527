/*
 * Loads the schemas from assembly resources when the type is first used and keeps them as shared
 * trees. The checker reads those trees directly, while the public methods return deep clones,
 * because a WireObject can be changed and an edit would otherwise alter later validations.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>The three embedded schema documents. They are parsed once; callers outside get copies.</summary>
public static class LiveOpsWireSchemas
{
    internal static readonly WireObject Binding = Load("binding-contract.schema.json");
    internal static readonly WireObject Bundle = Load("runtime-bundle.schema.json");
    internal static readonly WireObject Normalized = Load("normalized.schema.json");

    public static WireObject ReadBinding() => Binding.DeepClone();

    public static WireObject ReadBundle() => Bundle.DeepClone();

    public static WireObject ReadNormalized() => Normalized.DeepClone();

    private static WireObject Load(string name)
    {
        using var resource = typeof(LiveOpsWireSchemas).Assembly.GetManifestResourceStream(name)!;
        var bytes = new byte[resource.Length];
        resource.ReadExactly(bytes);
        return LiveOpsStrictJson.ParseDocument(bytes);
    }
}
