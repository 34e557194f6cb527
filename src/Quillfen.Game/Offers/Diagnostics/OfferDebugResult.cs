namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>What one synthetic run of the offer coordinator found, as the tester reads it.</summary>
internal sealed class OfferDebugResult(bool isSuccessful, string summary)
{
    public bool IsSuccessful { get; } = isSuccessful;

    public string Summary { get; } = summary;
}

/// <summary>A check of a synthetic scenario that did not hold; its code names the check.</summary>
internal sealed class OfferDebugCheckException(string code) : Exception(code)
{
    public string Code { get; } = code;

    /// <summary>Fails the scenario with <paramref name="failureCode"/> unless the check holds.</summary>
    public static void Require(bool isSatisfied, string failureCode)
    {
        if (!isSatisfied)
            throw new OfferDebugCheckException(failureCode);
    }
}
