namespace Quillfen.LiveOps.Authoring;

/// <summary>The sources from which an authoring document can take an offer's schedule.</summary>
public static class SourceProfiles
{
    /// <summary>The values agreed in the document itself.</summary>
    public const string Agreed = "agreed";

    /// <summary>The live remote configuration as last captured.</summary>
    public const string CurrentRemote = "current_remote";

    /// <summary>The defaults built into the game.</summary>
    public const string CurrentLocal = "current_local";

    /// <summary>A remote configuration saved earlier, known only by its version.</summary>
    public const string SavedRemote = "saved_remote";

    internal static readonly IReadOnlyList<string> WithSchedules = [CurrentRemote, CurrentLocal];
    internal static readonly IReadOnlyList<string> WithSchemes = [Agreed, CurrentRemote, CurrentLocal];
}
