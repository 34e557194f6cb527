using System.Numerics;
using Quillfen.Desktop.Launch;
using Quillfen.Engine.Core;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;

namespace Quillfen.Desktop;

/// <summary>Fills the engine before its first frame: a fighter that grows a level each time it is pressed.</summary>
internal static class GameStartup
{
    public static void Start(GameEngine engine, LaunchOptions options)
    {
        var level = 1;
        var fighter = engine.Stage.Spawn(new Node("Fighter") { LocalScale = new Vector3(2) });
        var view = fighter.Add(new SpriteView { Sprite = Sprite.Load("fighters/fire-1") });
        fighter.Add(new Collider { Size = new Vector2(2.5f) }).PointerDown += () =>
        {
            level = level % 3 + 1;
            view.Sprite = Sprite.Load($"fighters/fire-{level}");
        };
    }
}
