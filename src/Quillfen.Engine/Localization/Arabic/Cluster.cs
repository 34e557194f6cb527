namespace Quillfen.Engine.Localization.Arabic;

/// <summary>One character as a reader sees it, with the tags that are open around it.</summary>
/// <param name="Head">The first code unit, which decides joining and direction.</param>
/// <param name="Tail">Combining marks or the second half of a surrogate pair; they travel with the head.</param>
/// <param name="Tags">The open tags, outermost first.</param>
internal readonly record struct Cluster(char Head, string Tail, string[] Tags);
