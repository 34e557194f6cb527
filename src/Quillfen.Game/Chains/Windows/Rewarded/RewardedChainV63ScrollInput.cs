using Quillfen.Engine.UI.Pointers;
namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>A drag or a turn of the wheel on the map hands it to the player: the entry scroll and a receipt stop.</summary>
internal sealed class RewardedChainV63ScrollInput : Component, IHandlesDrag, IHandlesWheel
{
    public RewardedChainV63View? View { get; set; }

    void IHandlesDrag.OnDragBegin(PointerEvent pointer) => View?.InterruptReceipt();

    void IHandlesWheel.OnWheel(PointerEvent pointer) => View?.InterruptReceipt();
}
