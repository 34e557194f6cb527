/*
 * Switches between two text nodes by comparing each with the one asked for, so showing either
 * sentence hides the other in the same call.
 */
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>The tutorial's two sentences, one at a time.</summary>
internal sealed class InformationPanel(Node firstText, Node secondText) : PanelBase
{
    public void ShowSubPhase1Text() => ShowOnly(firstText);

    public void ShowSubPhase2Text() => ShowOnly(secondText);

    private void ShowOnly(Node text)
    {
        firstText.SetActive(text == firstText);
        secondText.SetActive(text == secondText);
    }
}
