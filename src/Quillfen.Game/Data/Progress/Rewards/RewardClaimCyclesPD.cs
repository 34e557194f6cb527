using System.Text.Json;
using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Data.Progress.Rewards;

/// <summary>
/// The ids of the running reward cycles. They stay inside a versioned text, so that a build which does not know the
/// version carries it through untouched.
/// </summary>
internal sealed class RewardClaimCyclesPD
{
    private const int SupportedVersion = 1;

    [Stored] private string _envelopeJson = "{\"Version\":1}";

    /// <summary>The stored text itself, so that a claim that is rolled back can restore it exactly.</summary>
    public string EnvelopeJson
    {
        get => _envelopeJson;
        set => _envelopeJson = value;
    }

    /// <summary>The envelope's version, or 0 when it cannot be read.</summary>
    public int Version => Read()?.Version ?? 0;

    public string? OfflineCycleId
    {
        get => Read()?.OfflineCycleId;
        set => Change(wire => wire.OfflineCycleId = value);
    }

    public string? ShopSoftCycleId
    {
        get => Read()?.ShopSoftCycleId;
        set => Change(wire => wire.ShopSoftCycleId = value);
    }

    public string? ShopHardCycleId
    {
        get => Read()?.ShopHardCycleId;
        set => Change(wire => wire.ShopHardCycleId = value);
    }

    private CycleWire? Read()
    {
        try
        {
            return RecordJson.Read<CycleWire>(_envelopeJson);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Change(Action<CycleWire> change)
    {
        if (Read() is not { Version: SupportedVersion } wire)
            throw new InvalidOperationException("Unsupported reward cycle envelope.");

        change(wire);
        _envelopeJson = RecordJson.Write(wire);
    }

    internal sealed class CycleWire
    {
        public int Version;
        public string? OfflineCycleId;
        public string? ShopSoftCycleId;
        public string? ShopHardCycleId;
    }
}
