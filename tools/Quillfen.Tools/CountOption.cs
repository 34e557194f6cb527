/*
 * Builds integer options that carry their own lower-bound check, so too small a value is reported
 * as a parse error.
 */
using System.CommandLine;

namespace Quillfen.Tools;

/// <summary>Makes options that take a whole number with a lower bound.</summary>
internal static class CountOption
{
    public static Option<int> Create(string name, string description, int byDefault, int least = 1)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = "N",
            DefaultValueFactory = _ => byDefault,
        };
        option.Validators.Add(result =>
        {
            // With a least of 1, "0" is refused and "1" passes; text that is no int adds no error
            // here, and a default, having no token, is not compared.
            if (result.Tokens is [var token] && int.TryParse(token.Value, out var count) && count < least)
                result.AddError($"{name} must be at least {least}.");
        });
        return option;
    }
}
