/*
 * Takes a plan as one JSON argument, plays it out on an opened profile, then waits on standard
 * input to be killed. It exits with 0 if that input ends and with 1, after printing the exception,
 * if anything throws.
 */
using System.CommandLine;
using System.Text.Json;

namespace Quillfen.Tools.Crashes;

/// <summary>The process that <see cref="CrashCommand"/> kills.</summary>
internal sealed class VictimCommand : Command
{
    public const string Word = "crash-victim";

    private readonly Argument<string> _plan = new("plan");

    public VictimCommand()
        : base(Word, "Play and buy until killed.")
    {
        Hidden = true;
        Add(_plan);
        SetAction(arguments => Run(JsonSerializer.Deserialize<VictimPlan>(arguments.GetRequiredValue(_plan))!));
    }

    private static int Run(VictimPlan plan)
    {
        try
        {
            // Held until the method returns, so the profile is still open during the wait.
            using var heldProfile = Desktop.Launch.Profile.Open(plan.Profile);
            new Victim(plan, Console.Out).Live();

            // The input ends only if the killer died first.
            Console.In.ReadToEnd();
            return 0;
        }
        catch (Exception failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
    }
}
