namespace Quillfen.Engine.Graphics;

/// <summary>A component whose alpha a clip can change.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
