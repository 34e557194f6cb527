using System.Globalization;

namespace Quillfen.Tools.Crashes;

/// <summary>What a victim said before it died, one line at a time. Only a whole line counts.</summary>
internal sealed class Testimony
{
    private const string MomentWord = "moment";
    private const string ReceivedWord = "received";
    private const string CheckpointWord = "checkpoint";
    private const string RecoveredWord = "recovered";

    private readonly List<string> _received = [];

    public Moment LastMoment { get; private set; }

    /// <summary>The products that the player was told had arrived.</summary>
    public IReadOnlyList<string> Received => _received;

    /// <summary>The last checkpoint that the player was told had been saved.</summary>
    public Milestone Checkpoint { get; private set; }

    public int Checkpoints { get; private set; }

    /// <summary>The game had time enough to settle every order that earlier runs had left open.</summary>
    public bool HasRecovered { get; private set; }

    public static string RecoveredLine => RecoveredWord;

    public static string LineFor(Moment moment) => $"{MomentWord} {moment}";

    public static string LineFor(Milestone saved) => $"{CheckpointWord} {saved.Battles} {saved.Boosters}";

    public static string ReceivedLine(string productId) => $"{ReceivedWord} {productId}";

    public void Hear(string line)
    {
        switch (line.Split(' '))
        {
            case [MomentWord, var moment]:
                LastMoment = Enum.Parse<Moment>(moment);
                break;
            case [ReceivedWord, var productId]:
                _received.Add(productId);
                break;
            case [CheckpointWord, var battles, var boosters]:
                Checkpoint = new Milestone(Number(battles), Number(boosters));
                Checkpoints++;
                break;
            case [RecoveredWord]:
                HasRecovered = true;
                break;
        }
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
