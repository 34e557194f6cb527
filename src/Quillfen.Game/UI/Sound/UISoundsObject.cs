/*
 * Holds the interface's clips and plays each through a single player on the same node. Build makes
 * the node, the player and this component together.
 */
using Quillfen.Engine.Audio;

namespace Quillfen.Game.UI.Sound;

/// <summary>The interface's clips, and the one player that they share.</summary>
internal sealed class UISoundsObject(SoundPlayer audioSource) : Component
{
    /// <summary>
    /// The clips are requested when the component is constructed, not at the first play, so a new
    /// sound needs a field here and a method below.
    /// </summary>
    private readonly SoundClip _click = SoundClip.Load("click");
    private readonly SoundClip _popup = SoundClip.Load("popup");
    private readonly SoundClip _newFighterPanelOpen = SoundClip.Load("new-fighter-open");
    private readonly SoundClip _newFighterPanelClose = SoundClip.Load("new-fighter-close");
    private readonly SoundClip _money = SoundClip.Load("money");
    private readonly SoundClip _defeat = SoundClip.Load("defeat");
    private readonly SoundClip _victory = SoundClip.Load("victory");

    public static UISoundsObject Build()
    {
        var node = new Node(nameof(UISoundsObject));
        // The inner Add runs first, as the constructor needs the player. The group is the one that
        // Sounds.SetEffectsVolume sets, which puts these sounds under the effects volume.
        return node.Add(new UISoundsObject(node.Add(new SoundPlayer { Group = Sounds.EffectsVolume })));
    }

    public void PlayClick() => audioSource.PlayOnce(_click);

    public void PlayPopupOpen() => audioSource.PlayOnce(_popup);

    public void PlayNewFighterPanelOpen() => audioSource.PlayOnce(_newFighterPanelOpen);

    public void PlayNewFighterPanelClose() => audioSource.PlayOnce(_newFighterPanelClose);

    public void PlayMoney() => audioSource.PlayOnce(_money);

    public void PlayDefeat() => audioSource.PlayOnce(_defeat);

    public void PlayVictory() => audioSource.PlayOnce(_victory);
}
