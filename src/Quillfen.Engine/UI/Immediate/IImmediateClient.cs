namespace Quillfen.Engine.UI.Immediate;

/// <summary>Something that places controls in the immediate pass, anew every frame.</summary>
public interface IImmediateClient
{
    /// <summary>
    /// Where the client draws among the others: a higher layer above a lower one, and within a layer in the order that
    /// clients came. Readouts stay on 0; a tool that takes the keyboard, as the console does, draws above them.
    /// </summary>
    int Layer => 0;

    /// <summary>Called once a frame with the late updates, lowest layer first.</summary>
    void OnImmediateUi(ImmediateUi ui);
}
