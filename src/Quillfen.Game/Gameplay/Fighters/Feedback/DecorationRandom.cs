namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>Chance that only changes looks and sounds, kept apart so that it never changes a fight.</summary>
internal sealed class DecorationRandom() : Random(1)
{
    public static Random Current => GameEngine.Current.Get<DecorationRandom>();
}
