using System.Text;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Tests.Data.Save;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.LiveOps.Tests.Formats;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.LiveOps.Journals;

/// <summary>
/// The real save service on a temporary profile that live-ops has adopted, for a journal to be tried on.
/// </summary>
internal sealed class JournalBench : IDisposable
{
    public const string Epoch = "epoch";

    public static readonly LiveOpsProgressMapper Mapper = new(2_000_000, 64);

    private readonly TemporaryFolder _profile = new();

    public JournalBench()
    {
        Driver = Start();
        Progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = EngineEnvelope() };
    }

    /// <summary>A journal call, which answers false until its change is on disk.</summary>
    public delegate bool Call(out string? reason);

    public ScriptedDisk Disk { get; } = new();

    public PlayerDataDriver Driver { get; private set; }

    public PlayerProgress Progress => Driver.Progress;

    public IPersistentProgressService Holder => Driver.Get<IPersistentProgressService>();

    public FileProgressSaveLoadService Saves => Driver.Saves;

    public static LiveOpsActionIntent Intent(
        string id = "intent",
        string category = "commercial",
        string version = "1",
        string payload = "payload",
        string recovery = "recovery") => new(
        id, $"dispatch-{id}", "package", "revision", "hash", "package-epoch", Epoch, "scenario", null, "stage",
        "occurrence", "point", category, "binding", version, payload, null, null, recovery);

    /// <summary>The reason of a call that has to be refused.</summary>
    public static string? Refusal(Call call)
    {
        Assert.False(call(out var reason));
        return reason;
    }

    public static string PayloadOf(string? envelope) => ((WireString)Parse(envelope!)["payload"]!).Value;

    /// <summary>Edits a stored payload and gives it a digest that fits, as a newer or a buggy writer would.</summary>
    public static string Reseal(string? envelope, string find, string replacement)
    {
        Assert.Contains(find, PayloadOf(envelope));
        return Seal(PayloadOf(envelope).Replace(find, replacement));
    }

    /// <summary>
    /// Damages a sound envelope, and its payload under a digest that fits, and hands each to a reader, which has to
    /// take it or refuse it with one of the errors that it states.
    /// </summary>
    public static void SurvivesDamage(string envelope, string stated, Action<string> read)
    {
        var damage = new Damage(seed: envelope.Length);
        var payload = PayloadOf(envelope);
        foreach (var (edit, document) in damage.Documents(Parse(payload), 400))
            Damage.Survives(edit, stated, () => read(Seal(document.ToJson())));
        foreach (var bytes in damage.Bytes(Encoding.UTF8.GetBytes(payload), 200))
            Damage.Survives(bytes, stated, () => read(Seal(Encoding.UTF8.GetString(bytes))));
        foreach (var bytes in damage.Bytes(Encoding.UTF8.GetBytes(envelope), 200))
            Damage.Survives(bytes, stated, () => read(Encoding.Latin1.GetString(bytes).Replace('\u00FF', '\uD800')));
    }

    /// <summary>Repeats a call, a frame apart, until it answers true.</summary>
    public void Settle(Call call)
    {
        for (var frame = 0; !call(out var reason); frame++)
        {
            Assert.True(frame < 5, reason);
            Driver.Step();
        }
    }

    /// <summary>Starts again from what is on disk.</summary>
    public void Restart()
    {
        Driver.Dispose();
        Driver = Start();
    }

    public LiveOpsFinancialJournal OpenFinancial(int maxOrigins = 4096, int maxReceipts = 256)
    {
        var journal = new LiveOpsFinancialJournal(Holder, Saves, maxOrigins, maxReceipts, 4_000_000);
        Assert.True(journal.TryInitialize(Progress, Epoch, out var reason), reason);
        if (!journal.IsCheckpointConfirmed)
            Settle(journal.TryConfirmCheckpoint);

        return journal;
    }

    public void Dispose()
    {
        Driver.Dispose();
        _profile.Dispose();
    }

    private PlayerDataDriver Start()
    {
        var driver = new PlayerDataDriver(_profile.Path, bindings => bindings.BindInstance<IProgressFileCalls>(Disk));
        driver.Load();
        return driver;
    }

    /// <summary>Gives a payload the digest that fits it.</summary>
    public static string Seal(string payload) =>
        new WireObject { ["payload"] = payload, ["digest"] = Mapper.Fingerprint(payload) }.ToJson();

    private static WireObject Parse(string json) =>
        LiveOpsStrictJson.Parse(StrictUtf8.Encoding.GetBytes(json), 8, 100, 4_000_000);

    private static string EngineEnvelope()
    {
        var state = new LiveOpsStateSnapshot(
            1, 0, Epoch, "cutover", "session", [], [], [], [], [], [], [], new([], [], [], [], null));
        var commit = new LiveOpsCommit("first", -1, Epoch, null, state, [], [], null);
        var envelope = new LiveOpsCheckpointEnvelopePD(Mapper);
        envelope.Initialize(Epoch);
        envelope.Stage(Mapper.WriteCommit(commit));
        envelope.Promote(commit);
        return envelope.Write(4_000_000);
    }
}
