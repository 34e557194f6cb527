namespace Quillfen.Sandbox.Stores.Scripting;

/// <summary>How a sandbox store answers a request.</summary>
public enum AnswerStyle
{
    /// <summary>Truthfully, in the next frame.</summary>
    Prompt,

    /// <summary>Truthfully, but not until <see cref="StoreScript.ReleaseLateAnswers"/>.</summary>
    Late,

    /// <summary>Truthfully, in each of the next two frames.</summary>
    Doubled,

    /// <summary>The request takes effect, but the answer breaks the store's own rules.</summary>
    Malformed,

    /// <summary>The request takes effect, and is never answered.</summary>
    Missing,

    /// <summary>Nothing is heard in this run. A payment stays in flight, and lands when the game next starts.</summary>
    AfterRestart,

    /// <summary>The request has no effect, and the store says so. Every request fails on an offline device.</summary>
    Failed,

    /// <summary>The call itself throws.</summary>
    Throws,
}
