using System.Globalization;

namespace Quillfen.Sandbox;

/// <summary>
/// What one field of a settings file must hold, and the words for a value that does not. A file keeps its rules in one
/// table beside its settings, in the order of its fields, and the first one broken is the one named.
/// </summary>
internal sealed record SettingRule<T>(string Field, Func<T, string?> Problem);

internal static class SettingRule
{
    /// <summary>A number from the least to the most, both allowed. A value that is not a finite number is neither.</summary>
    public static SettingRule<T> Within<T>(string field, Func<T, double> read, double least, double most) =>
        new(field, settings => read(settings) is var value && value >= least && value <= most
            ? null
            : $"it must be from {Text(least)} to {Text(most)}, not {Text(value)}.");

    /// <summary>Fails with the fault of the first rule that the settings break, naming the file and the field.</summary>
    public static T Require<T>(this SandboxPaths paths, string file, T settings, IEnumerable<SettingRule<T>> rules)
    {
        foreach (var rule in rules)
        {
            if (rule.Problem(settings) is { } problem)
                throw paths.Fault(file, rule.Field, problem);
        }

        return settings;
    }

    public static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
