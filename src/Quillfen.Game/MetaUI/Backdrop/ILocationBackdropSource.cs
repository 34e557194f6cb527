using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Backdrop;

/// <summary>A presenter whose popup stands in front of the blurred location.</summary>
internal interface ILocationBackdropSource
{
    LocationScenery Scenery { get; }

    UIRoot UIRoot => Scenery.UIRoot;

    Camera Camera => Scenery.Camera;

    /// <summary>What draws the location in the world.</summary>
    SpriteView? LocationSR => Scenery.LocationSR;

    Sprite? BackBlurSprite => Scenery.BackBlurSprite;
}
