namespace Quillfen.Game.Gameplay.Map.Chests;

/// <summary>
/// Marks the chests of one showing as collected, once. The map asks for it just before it pays, so no save can hold
/// the loot without the claim, however the opening ends.
/// </summary>
/// <param name="tryRecord">Writes the claim into the progress, or refuses. It does not save.</param>
internal sealed class ChestClaim(Func<bool> tryRecord)
{
    public bool IsRecorded { get; private set; }

    public bool TryRecord() => IsRecorded = IsRecorded || tryRecord();
}
