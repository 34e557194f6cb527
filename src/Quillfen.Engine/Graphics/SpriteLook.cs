namespace Quillfen.Engine.Graphics;

/// <summary>How a sprite's pixels reach the screen.</summary>
/// <remarks>
/// A byte, so that an image's own fields fit in the room that the runtime gives them with its sprite: an image weighs
/// 72 bytes rather than 80, and a window has hundreds.
/// </remarks>
public enum SpriteLook : byte
{
    /// <summary>Multiplied by the tint and laid over what is behind.</summary>
    Normal,

    /// <summary>Multiplied by the tint and added to what is behind, like light.</summary>
    Additive,

    /// <summary>The outline alone, filled with the tint.</summary>
    Silhouette,

    /// <summary>Torn into jittering bands with coloured fringes, like a failing signal.</summary>
    Glitch,
}
