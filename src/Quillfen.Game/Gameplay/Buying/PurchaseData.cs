using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Buying;

/// <summary>The fighter that the merge screen sells. <paramref name="Id"/> is its level.</summary>
internal sealed record PurchaseData(Sprite? Icon, Sprite? HeadIcon, int Id, ulong Price);
