using System.CommandLine;
using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Writes down every envelope text that the commits of <see cref="LiveOpsCommitBenchmark"/> leave in the progress,
/// staged and promoted, so that two builds can be held to the same texts byte for byte. The bot's game names its
/// profile, sessions, attempts and points afresh in every run, so its commits are kept in a file, made by the first
/// run and replayed as they stand by every later one, by this build or another.
/// </summary>
internal sealed class LiveOpsEnvelopesCommand : Command
{
    private readonly Argument<FileInfo> _recording = new("recording")
    {
        Description = "The commits to replay, one text a line; recorded from the bot's game when it does not exist.",
    };

    private readonly Argument<FileInfo> _envelopes = new("envelopes") { Description = "Where to write the texts." };

    public LiveOpsEnvelopesCommand()
        : base("bench-live-ops-envelopes", "Write the envelope texts that replayed live-ops commits leave, one a line.")
    {
        Hidden = true;
        Add(_recording);
        Add(_envelopes);
        SetAction(arguments => Run(
            arguments.GetRequiredValue(_recording).FullName, arguments.GetRequiredValue(_envelopes).FullName));
    }

    private static void Run(string recording, string envelopes)
    {
        var mapper = new LiveOpsProgressMapper(LiveOpsEnvelopeTransportHelper.MaximumBytes, maxDepth: 64);
        if (!File.Exists(recording))
            Save(recording, LiveOpsCommitBenchmark.Record(), mapper);

        var played = Load(recording, mapper);
        using var replay = LiveOpsCommitBenchmark.BootReplay();
        var progress = replay.Get<IPersistentProgressService>();
        var written = new List<string>();
        LiveOpsCommitBenchmark.Replay(replay, played, () =>
        {
            if (progress.Progress.LiveOps?.EnvelopeJson is { } json && (written.Count == 0 || written[^1] != json))
                written.Add(json);
        });
        File.WriteAllLines(envelopes, written.Select(OneLine));
        Console.WriteLine($"{played.Commits.Count} commits replayed, {written.Count} envelope texts written");
    }

    private static void Save(string path, LiveOpsCommitBenchmark.PlayedCommits played, LiveOpsProgressMapper mapper)
    {
        var lines = new[] { played.StartEnvelope, mapper.WriteCommit(played.StartCommit) }
            .Concat(played.Commits.Select(mapper.WriteCommit));
        File.WriteAllLines(path, lines.Select(OneLine));
    }

    private static LiveOpsCommitBenchmark.PlayedCommits Load(string path, LiveOpsProgressMapper mapper)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length < 2)
            throw new IOException($"{path} holds no recorded commits.");

        // Line 1 is the start envelope, line 2 the commit it was left by, and every line after it a commit in turn.
        var commits = lines.Skip(1).Select((line, index) => Read(line, number: index + 2)).ToList();
        return new(lines[0], commits[0], commits[1..], 0);

        LiveOpsCommit Read(string line, int number)
        {
            try
            {
                return mapper.ReadCommit(line);
            }
            catch (FormatException error)
            {
                throw new IOException($"{path}, line {number}, is not a commit: {error.Message}", error);
            }
        }
    }

    // The texts are written compact, one to a line; one that holds a line break is refused rather than split.
    private static string OneLine(string text) =>
        text.Contains('\n') ? throw new InvalidOperationException("A text holds a line break.") : text;
}
