using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.Tests.LiveOps.Journals;

public sealed class DeliveryIdentityTests
{
    [Fact]
    public void Stored_keys_keep_their_parts_and_their_order()
    {
        var completion = new LiveOpsPointCompletion("p", "o", 7, LiveOpsPointStatus.Completed, "r", 8, []);
        var intent = new LiveOpsActionIntent(
            "a", "b", "c", "d", "e", "f", "g", "h", null, "", "k", "l", "m", "n", "o", "p", "q", "r", "s");

        Assert.Equal("1:a1:b1:c1:d1:e1:f1:g1:h-1:0:1:k1:l1:m1:n1:o1:p1:q1:r1:s", Intent(intent));
        Assert.Equal(
            "15:binding-content1:a1:b1:e1:f", ContentReference(new("a", "b", "c", "d", "e", "f", "g", "h", "i", "j")));
        Assert.Equal(
            "1:e1:2-1:-1:20:1:p1:o1:71:21:r1:80:",
            Effect(new("e", LiveOpsEffectKind.PublishPointCompletion, null, null, completion)));
        Assert.Throws<ArgumentException>(() => Effect(new("", LiveOpsEffectKind.Dispatch, intent, null, null)));
    }
}
