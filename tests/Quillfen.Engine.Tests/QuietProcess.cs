namespace Quillfen.Engine.Tests;

/// <summary>
/// Tests that read what the whole process holds, such as the C library's heap: they run after the others and one at a
/// time, so that no other test's allocations are counted with theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "quiet process";
}
