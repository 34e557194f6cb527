namespace Quillfen.Testing;

/// <summary>Hears where each frame of a driven engine begins and ends; what happens between frames is not its business.</summary>
public interface IFrameMeter
{
    void Begin();

    void End();
}
