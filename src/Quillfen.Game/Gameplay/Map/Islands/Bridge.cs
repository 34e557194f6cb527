using System.Collections;
using Quillfen.Engine.Async;
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>The way to the next island, laid plank by plank when a location is completed.</summary>
internal sealed class Bridge(IReadOnlyList<BridgeTile> tiles, float showDelay) : Component
{
    public IReadOnlyList<BridgeTile> Tiles => tiles;

    /// <summary>No plank laid, as the island is built.</summary>
    public void PutBackAsBuilt()
    {
        StopRoutines();
        foreach (var tile in tiles)
            tile.PutBackAsBuilt();
    }

    public void ShowImmediately()
    {
        foreach (var tile in tiles)
            tile.ShowImmediately();
    }

    public IEnumerator ShowWithDelay(Action? onComplete = null)
    {
        foreach (var tile in tiles)
        {
            yield return Wait.Delay(showDelay);
            tile.Show();
        }

        onComplete?.Invoke();
    }

    public void TestShow() => StartRoutine(ShowWithDelay());
}

/// <summary>One plank of a bridge.</summary>
internal sealed class BridgeTile(float showDelay) : Component
{
    public void ShowImmediately()
    {
        Node.LocalScale = Vector3.One;
        Node.SetActive(true);
    }

    public void PutBackAsBuilt()
    {
        Tween.KillAll(Node);
        Node.LocalScale = Vector3.One;
        Node.SetActive(false);
    }

    public void Show()
    {
        Node.LocalScale = Vector3.Zero;
        Node.SetActive(true);
        Node.TweenScale(1, showDelay);
    }
}
