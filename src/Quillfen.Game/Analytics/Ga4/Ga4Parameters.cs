namespace Quillfen.Game.Analytics.Ga4;

/// <summary>Builds up a set of parameters that stays absent once an input has broken the event's contract.</summary>
internal static class Ga4Parameters
{
    extension(Dictionary<string, object?>? parameters)
    {
        /// <summary>Adds a parameter that the event cannot do without.</summary>
        public Dictionary<string, object?>? Require(string name, object? value, bool isValid) =>
            isValid ? parameters.Include(name, value, when: true) : null;

        public Dictionary<string, object?>? RequireText(string name, string? value) =>
            parameters.Require(name, value, Ga4ChainContractHelper.IsKnownText(value));

        /// <summary>Adds a parameter that the event may be sent without.</summary>
        public Dictionary<string, object?>? Include(string name, object? value, bool when)
        {
            if (when)
                parameters?.Add(name, value);
            return parameters;
        }

        public Dictionary<string, object?>? IncludeText(string name, string? value) =>
            parameters.Include(name, value, Ga4ChainContractHelper.IsKnownText(value));
    }

    public static Dictionary<string, object?>? ForProduct(string? productId) =>
        new Dictionary<string, object?>().RequireText("product_id", productId);

    public static bool IsDuration(double seconds) => double.IsFinite(seconds) && seconds >= 0;
}
