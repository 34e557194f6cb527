namespace Quillfen.Platform.Links;

/// <summary>Sends the player out of the game, to a web page or to the application that stands for it.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an http or https address. Any other is refused.</summary>
    void Open(string address);
}
