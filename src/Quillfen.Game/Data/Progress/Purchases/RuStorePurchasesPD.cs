using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Data.Progress.Purchases;

/// <summary>Every purchase attempt made on the rouble route, oldest first.</summary>
internal sealed class RuStorePurchasesPD
{
    [Stored] private readonly List<RuStorePurchaseRecordPD> _attempts = [];

    public IReadOnlyList<RuStorePurchaseRecordPD> Attempts => _attempts;

    public void AddAttempt(RuStorePurchaseRecordPD record) => _attempts.Add(record);
}
