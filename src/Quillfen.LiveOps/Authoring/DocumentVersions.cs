namespace Quillfen.LiveOps.Authoring;

/// <summary>The authoring document's versions, named for what each one brought.</summary>
internal static class DocumentVersions
{
    public const int First = 1;

    /// <summary>Snapshots of the remote and the local configuration are recorded.</summary>
    public const int Snapshots = 4;

    /// <summary>Numbers and predicates are typed, and a one-off offer states its scope.</summary>
    public const int TypedValues = 6;

    /// <summary>
    /// Filters moved from the offer into its conditions, which gained the level and timer predicates.
    /// </summary>
    public const int ConditionFilters = 7;

    /// <summary>A level condition says whether it repeats.</summary>
    public const int RepeatFlag = 8;

    /// <summary>Level conditions are simple or advanced, timers are declared, and flags may test both.</summary>
    public const int Latest = 9;
}
