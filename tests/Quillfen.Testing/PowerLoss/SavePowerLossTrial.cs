using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Testing.PowerLoss;

/// <summary>
/// One profile whose saves lose their power again and again: each life counts battles into checkpoints until the power
/// goes at a drawn change of the disk, and the next boot must find every checkpoint that was reported persisted. In
/// most lives the disk also fills up or turns read-only for a while: no checkpoint may be reported persisted then, and
/// the next one after it must be.
/// </summary>
/// <param name="seed">Decides where each power loss lands and what it spares.</param>
/// <param name="cut">What each power loss does to the writes not yet durable.</param>
/// <param name="skipsFolderSync">Plants the fault of a folder never made durable, which the trial must report.</param>
/// <param name="afterEachLife">Does something to the disk after each life, as a test that damages the save.</param>
/// <remarks>
/// A save that no longer loads is a finding, and the lives left go on from a new profile: nothing more can be learnt
/// from one that does not load, and the run it belongs to goes on.
/// </remarks>
internal sealed class SavePowerLossTrial(
    int seed, PowerCut cut, bool skipsFolderSync = false, Action<PowerLossDisk>? afterEachLife = null)
{
    private const int CheckpointsPerLife = 5;
    private const int ChangesPerCheckpoint = 12;
    private const int FramesPerCheckpoint = 600;
    private const string LostPower = "lost its power";
    private const string DiskFull = "No space left on device";
    private const string DiskReadOnly = "Read-only file system";

    private readonly Random _random = new(seed);

    /// <summary>What went wrong in each life that went wrong, by its number.</summary>
    public List<string> Findings { get; } = [];

    /// <summary>How many of the checkpoints were reported persisted, in all lives.</summary>
    public int Persisted { get; private set; }

    /// <summary>How many checkpoints a full or read-only disk refused, each to be written once it was sound again.</summary>
    public int Refused { get; private set; }

    /// <summary>How many lives lost their power while writing, rather than after their last checkpoint.</summary>
    public int CutsWhileWriting { get; private set; }

    /// <summary>How many saves no longer loaded after a power loss, each of which ended its profile.</summary>
    public int Unloadable { get; private set; }

    public void Run(int lives)
    {
        using var profile = new TemporaryFolder();
        var disk = NewDisk(profile.Path);
        var (reported, attempted) = (0, 0);
        for (var life = 1; life <= lives; life++)
        {
            var findings = Findings.Count;
            disk.LoseAfter(_random.Next(CheckpointsPerLife * ChangesPerCheckpoint));
            (reported, attempted) = Live(profile.Path, disk, reported, attempted);
            disk = disk.PowerOn(cut, _random);
            afterEachLife?.Invoke(disk);
            if (Audit(profile.Path, disk, reported, attempted, out var isUnloadable) is { } finding)
                Findings.Add(finding);
            for (var index = findings; index < Findings.Count; index++)
                Findings[index] = $"life {life}: {Findings[index]}";
            if (isUnloadable)
            {
                Unloadable++;
                (disk, reported, attempted) = (NewDisk(profile.Path), 0, 0);
            }
        }
    }

    private PowerLossDisk NewDisk(string profile) => new(profile) { SkipsFolderSync = skipsFolderSync };

    private (int Reported, int Attempted) Live(string profile, PowerLossDisk disk, int reported, int attempted)
    {
        var driver = new PlayerDataDriver(profile, bindings => bindings.BindInstance<IProgressFileCalls>(disk));
        Array.ForEach([LostPower, DiskFull, DiskReadOnly], driver.ExpectError);
        var trouble = DrawTrouble();
        (ProgressCheckpointTicket? Ticket, int Battles) uncertain = (null, 0);
        try
        {
            var progress = driver.Load();
            for (var checkpoint = 0; checkpoint < CheckpointsPerLife && !disk.IsOff; checkpoint++)
            {
                var isTroubled = checkpoint == trouble.From;
                (disk.IsFull, disk.IsReadOnly) = (isTroubled && trouble.IsFull, isTroubled && !trouble.IsFull);

                // A write that ended uncertain holds back the later ones, so the game retries it first.
                if (uncertain.Ticket is not null && !isTroubled)
                {
                    var retried = Await(driver, driver.Saves.RetryCheckpoint(uncertain.Ticket, out _), uncertain.Ticket);
                    reported = Judge(retried, uncertain.Battles, isTroubled, disk) ?? reported;
                    uncertain = (null, 0);
                }

                progress.BattleCount++;
                attempted = Math.Max(attempted, progress.BattleCount);
                driver.Saves.BeginCheckpoint("power-loss", out var ticket, out _);
                var status = Await(driver, ProgressCheckpointStatus.Pending, ticket);
                reported = Judge(status, progress.BattleCount, isTroubled, disk) ?? reported;
                if (status == ProgressCheckpointStatus.Uncertain)
                    uncertain = (ticket, progress.BattleCount);
            }
        }
        catch (Exception) when (disk.IsOff)
        {
            // A boot or a checkpoint that meets the power loss ends the life there, as it would end the process.
        }
        finally
        {
            CutsWhileWriting += disk.IsOff ? 1 : 0;
            (disk.IsFull, disk.IsReadOnly) = (false, false);
            disk.LoseNow();
            Stop(driver);
        }

        return (reported, attempted);
    }

    /// <summary>The battles now reported persisted, if this checkpoint was; any answer that breaks a promise is a finding.</summary>
    private int? Judge(ProgressCheckpointStatus status, int battles, bool isTroubled, PowerLossDisk disk)
    {
        if (status == ProgressCheckpointStatus.Persisted && isTroubled)
            Findings.Add($"lost: checkpoint {battles} was reported persisted on a disk that took no write");
        else if (status == ProgressCheckpointStatus.Persisted)
            Persisted++;
        else if (!isTroubled && !disk.IsOff)
            Findings.Add($"stuck: checkpoint {battles} ended {status} on a sound disk");
        else if (isTroubled)
            Refused++;

        return status == ProgressCheckpointStatus.Persisted && !isTroubled ? battles : null;
    }

    /// <summary>In two lives of three the disk fills up, or turns read-only, for one checkpoint.</summary>
    private (int From, bool IsFull) DrawTrouble() =>
        _random.Next(3) == 0 ? (-1, false) : (_random.Next(CheckpointsPerLife), _random.Next(2) == 0);

    private static ProgressCheckpointStatus Await(
        PlayerDataDriver driver, ProgressCheckpointStatus status, ProgressCheckpointTicket? ticket)
    {
        for (var frame = 0; frame < FramesPerCheckpoint && status == ProgressCheckpointStatus.Pending; frame++)
        {
            driver.Step();
            status = driver.Saves.PollCheckpoint(ticket, out _);
        }

        return status;
    }

    /// <summary>The next boot loads the last durable commit or a later one, never one behind what was reported.</summary>
    private static string? Audit(string profile, PowerLossDisk disk, int reported, int attempted, out bool isUnloadable)
    {
        isUnloadable = false;
        try
        {
            using var driver = new PlayerDataDriver(profile, bindings => bindings.BindInstance<IProgressFileCalls>(disk));
            var battles = driver.Load().BattleCount;
            if (battles < reported)
                return $"lost: the save is at {battles} battles, behind the {reported} reported persisted";

            return battles > attempted ? $"doubled: the save is at {battles} battles, beyond the {attempted} played" : null;
        }
        catch (Exception failure)
        {
            isUnloadable = true;
            return $"lost: the profile does not load after the power came back. {failure.Message}";
        }
    }

    // The dying run's writer reports the power loss as it stops, which is expected; any other error is a finding.
    private void Stop(PlayerDataDriver driver)
    {
        try
        {
            driver.Dispose();
        }
        catch (DriverException error)
        {
            Findings.Add($"stuck: {error.Message}");
        }
    }
}
