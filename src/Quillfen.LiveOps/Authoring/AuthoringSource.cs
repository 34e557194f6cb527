using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring;

/// <summary>
/// An authoring document as written and as migrated, with its declared version and the hash of its bytes.
/// </summary>
internal sealed record AuthoringSource(WireObject Raw, WireObject Migrated, int Version, string Hash);
