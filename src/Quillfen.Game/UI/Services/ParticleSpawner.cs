/*
 * Pools the effects that show a currency gain. The public spawn overloads meet in Spawn, which
 * takes an idle effect or makes one, places it and starts it with GiveBack as its callback.
 * GiveBack switches the effect off and puts it on the idle stack, where the next gain finds it.
 * Effects can die while they are pooled, so both collections are checked for dead ones.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Services;

/// <inheritdoc/>
/// <remarks>An effect whose flight is over, or has been cut short, waits switched off for the next gain.</remarks>
internal sealed class ParticleSpawner(UIRoot uiRoot, IAssetProvider assets) : IParticleSpawner
{
    /// <summary>
    /// Holds the flying and the idle alike, so that ClearParticle can reach those in flight, which
    /// are not on the stack.
    /// </summary>
    private readonly List<AddMoneyParticle> _made = [];
    private readonly Stack<AddMoneyParticle> _idle = [];

    public void SpawnAddMoneyParticle(Node from, Node to, ulong value, CurrencyType currencyType) =>
        SpawnAddMoneyParticle(from.Position, to, value, currencyType);

    public void SpawnAddMoneyParticle(Vector3 from, Node toPosition, ulong value, CurrencyType currencyType) =>
        Spawn(from, toPosition, value, currencyType, ceiling: null);

    public void SpawnAddMoneyParticle(Node from, Node to, ulong value, CurrencyType currencyType, RectNode ceiling) =>
        Spawn(from.Position, to, value, currencyType, ceiling);

    public void ClearParticle()
    {
        _made.RemoveAll(static effect => !effect.IsAlive());
        foreach (var effect in _made)
        {
            // An effect that is switched off is on the idle stack already; giving it back again
            // would let two gains share it.
            if (effect.Node.ActiveSelf)
            {
                effect.Halt();
                GiveBack(effect);
            }
        }
    }

    // The first gain's effect, and the room for its particles, are made ahead.
    public void Prepare()
    {
        if (_idle.Count != 0)
            return;

        var effect = MakeEffect();
        GiveBack(effect);
        ParticleEmitter.ReserveRoom(effect.Node);
    }

    private void Spawn(Vector3 from, Node toPosition, ulong value, CurrencyType currencyType, RectNode? ceiling)
    {
        var effect = TakeIdle() ?? MakeEffect();
        effect.Node.Position = from;
        effect.Node.MoveToFront();
        effect.Node.SetActive(true);
        effect.Initialize(toPosition, value, currencyType, GiveBack, ceiling);
    }

    // An effect goes with the root that it flies in, when a scene change takes that.
    private AddMoneyParticle? TakeIdle()
    {
        // Dead effects are dropped on the way, so the stack may empty without yielding one, and
        // Spawn then makes a new effect.
        while (_idle.TryPop(out var effect))
        {
            if (effect.IsAlive())
                return effect;
        }

        return null;
    }

    private AddMoneyParticle MakeEffect()
    {
        var effect = assets.Instantiate<AddMoneyParticle>(AddMoneyParticle.TemplatePath, uiRoot.CurrencyFxContainer);
        // Pruned here too, so that the list does not keep dead effects when ClearParticle is not
        // called.
        _made.RemoveAll(static made => !made.IsAlive());
        _made.Add(effect);
        return effect;
    }

    private void GiveBack(AddMoneyParticle effect)
    {
        effect.Node.SetActive(false);
        _idle.Push(effect);
    }
}
