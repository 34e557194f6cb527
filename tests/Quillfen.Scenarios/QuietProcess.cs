namespace Quillfen.Scenarios;

/// <summary>
/// Tests that weigh what the whole process allocates: they run after the others and one at a time, so that no other
/// test's game is counted with theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "quiet process";
}
