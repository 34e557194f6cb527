using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using static Quillfen.Tools.Screens.Interface.SamplePage;

namespace Quillfen.Tools.Screens.Interface;

/// <summary>Every script that the game is translated into, as a title and as a sentence that has to wrap.</summary>
internal static class ScriptsPage
{
    private static readonly (string Title, string Sentence)[] Samples =
    [
        ("Größer & stärker!", "Füge zwei Kämpfer zusammen. Ça coûte 250 pièces, señor: şimdi başla, żołnierzu!"),
        ("Уровень № 12", "Объедините двух бойцов, и щит станет ещё прочнее. Їжак уже чекає на бій!"),
        ("Επίπεδο 12", "Συγχώνευσε δύο μαχητές και κέρδισε 250 νομίσματα στην επόμενη μάχη!"),
        ("Cấp độ 12", "Hợp nhất hai chiến binh để nhận được 250 đồng vàng trong trận đấu tiếp theo!"),
        ("المستوى 12", "ادمج مقاتلَين اثنين واربح 250 عملة (x2) في المعركة القادمة، ثم تقدّم على الخريطة!"),
        ("第 12 关", "合并两名战士，在下一场战斗中赢得 250 枚金币，然后沿着地图继续前进！"),
        ("レベル 12", "ファイターを2体合体させて、次の戦いで250コインを手に入れよう！"),
        ("레벨 12", "전사 둘을 합쳐서 다음 전투에서 코인 250개를 획득하고 지도를 따라 나아가세요!"),
    ];

    public static RectNode Build() =>
        Page("Scripts", [.. Samples.Select(sample => Card(sample.Title, sample.Sentence))]);

    private static RectNode Card(string title, string sentence) =>
        new RectNode("Card").Sized(1000, 196).With(new Image(Sprite.Load("ui/card-cream"))).With(
            new RectNode("Title").Across(Alignment.Top, 64, y: -16).With(Heading(title, 52)),
            new RectNode("Sentence").Across(Alignment.Bottom, 92, y: 24, margin: 120).With(Body(sentence)));
}
