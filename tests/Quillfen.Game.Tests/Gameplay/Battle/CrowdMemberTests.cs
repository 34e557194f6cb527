using System.Numerics;
using Quillfen.Game.Gameplay.Battle.Crowd;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Battle;

public sealed class CrowdMemberTests
{
    // A crowd keeps its members from one fight to the next: one that leaned for another fighter, seated again, must
    // weigh, reach and lean as a member made for the fighter it now stands for.
    [Fact]
    public void A_member_seated_again_leans_as_a_new_one()
    {
        using var board = new BoardDriver().Load([101, 0, 0, 0, 0, 704], [303]);
        var (small, big) = (board.Cells[0].Fighter!, board.Cells[5].Fighter!);
        var kept = new CrowdMember(big, isPlayer: false, index: 1);
        Lean(kept, big, new Vector2(-0.4f, 0.3f));
        kept.Settle();

        var fresh = Lean(new CrowdMember(small, isPlayer: true, index: 0), small, new Vector2(0.2f, -0.1f));
        kept.Seat(small, isPlayer: true, index: 0);

        Assert.Equal(fresh, Lean(kept, small, new Vector2(0.2f, -0.1f)));
    }

    // What a member shows of itself and where it puts its fighter's pictures, over three frames of leaning.
    private static List<string> Lean(CrowdMember member, Fighter fighter, Vector2 aim)
    {
        List<string> seen =
            [$"{member.IsPlayer} {member.Turn} {member.Spot} {member.Weight} {member.Size} {member.Reach}"];
        for (var frame = 0; frame < 3; frame++)
        {
            member.Look();
            member.Aim = aim;
            member.ClampAim(-10, 10);
            member.Lean(0.5f);
            seen.Add($"{member.Aim} {Pictures(fighter)}");
        }

        member.Settle();
        seen.Add(Pictures(fighter));
        return seen;
    }

    private static string Pictures(Fighter fighter) =>
        $"{fighter.Body.LocalPosition} {fighter.InfoBarNode.LocalPosition} {fighter.DamageFxNode.LocalPosition}";
}
