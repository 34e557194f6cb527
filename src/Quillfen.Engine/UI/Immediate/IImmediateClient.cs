namespace Quillfen.Engine.UI.Immediate;

/// <summary>Something that places controls in the immediate pass, anew every frame.</summary>
public interface IImmediateClient
{
    /// <summary>Called once a frame with the late updates, in the order that clients came.</summary>
    void OnImmediateUi(ImmediateUi ui);
}
