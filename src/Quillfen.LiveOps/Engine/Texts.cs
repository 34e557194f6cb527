namespace Quillfen.LiveOps.Engine;

/// <summary>The presence check that every identity in the engine starts with.</summary>
internal static class Texts
{
    public static bool AllPresent(params ReadOnlySpan<string?> texts)
    {
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text))
                return false;
        }

        return true;
    }
}
