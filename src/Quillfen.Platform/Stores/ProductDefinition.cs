namespace Quillfen.Platform.Stores;

/// <summary>What the game asks a store about.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);
