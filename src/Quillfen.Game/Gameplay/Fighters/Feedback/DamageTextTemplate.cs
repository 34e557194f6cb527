using Quillfen.Engine.Animation;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>The look of a damage number: white, pale blue when armour softened it, gold when an element won.</summary>
internal static class DamageTextTemplate
{
    private static readonly Curve Alpha = new((0, 1), (0.65f, 1), (1, 0));

    // Less sideways than up, which keeps the numbers of the outer columns on the screen.
    private static readonly Curve Drift = new((0, 0), (0.3f, 0.4f), (1, 0.5f));
    private static readonly Curve Rise = new((0, 0), (0.25f, 0.7f), (1, 1));

    // A big blow's number lands oversized and settles at once, then holds its size while it rises.
    private static readonly Curve Pop = new((0, 1.45f), (0.08f, 0.92f), (0.16f, 1.04f), (0.24f, 1), (1, 1));

    /// <summary>About as many numbers as the blows of a full field keep on the screen at once.</summary>
    public const int CopiesReady = 12;

    public static Template<DamageText> Template { get; } = new(Build);

    /// <summary>Makes, as a level loads, the numbers that the first blows of its fight show.</summary>
    public static void Ready() => ScenePool.Of(Template).Reserve(CopiesReady);

    private static DamageText Build()
    {
        var text = WorldPieces.Caption("DamageText", fontSize: 36, DrawOrder.Number);
        // Near the end of its way a number is well below the room's faint limit: one that gives its place jumps there.
        var animation = new DamageTextAnimation(text, Alpha, Drift, Rise, Pop)
        {
            Duration = 0.7f,
            GiveWayProgress = 0.95f,
        };
        return text.Node
            .With(animation)
            .Add(new DamageText(text, Color.FromRgb(0xB4DCFF), Color.FromRgb(0xFFC933), animation));
    }
}
