using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>The welcome offer's button on the merge screen.</summary>
internal abstract class WelcomeOfferHudElement : WidgetBase;
