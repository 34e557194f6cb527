/*
 * Holds `LoopCursor`, which makes a loop piece by piece, to the loop that `Synthesiser.Render`
 * makes in one go. Both start from the same recipe, and the rendered loop, repeated for two and a
 * half rounds, is what each cursor must give. The cursors differ only in the size of the blocks
 * they are asked for, or in having been rewound, and neither may change a single bit.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quillfen.Engine.Audio.Synthesis;

namespace Quillfen.Engine.Tests.Audio;

public sealed class LoopCursorTests
{
    // An echo and a room that ring on for two rounds past the end; a loop longer than its notes, silent at its end;
    // voices that come in late, repeat and overlap the end.
    public static TheoryData<string> Loops =>
    [
        """
        { "loopBeats": 1, "tempo": 120, "echo": { "beats": 0.5, "feedback": 0.5 },
          "reverb": { "mix": 0.5, "seconds": 0.8 },
          "voices": [{ "notes": "C4 E4+G4:0.5", "wave": "saw", "envelope": { "release": 0.3 } }] }
        """,
        """{ "loopBeats": 3, "voices": [{ "notes": "A4:0.5", "envelope": { "release": 0.1 } }] }""",
        """
        { "loopBeats": 2, "reverb": { "mix": 0.4, "seconds": 0.3 }, "voices": [
          { "notes": "C3+G3:2 A4*0.5 C3:2", "wave": "noise", "lowPass": [[0, 900], [0.5, 200]], "resonance": 0.6 },
          { "notes": "E4 B3:0.25", "wave": "saw", "start": 0.5, "repeat": 3, "step": 0.5,
            "modulation": { "ratio": 3, "depth": 2 } }] }
        """,
    ];

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_made_a_block_at_a_time_or_rewound_is_the_whole_loop_round_after_round_bit_for_bit(string text)
    {
        var recipe = RecipeReader.Read(Encoding.UTF8.GetBytes(text));
        var loop = Synthesiser.Render(recipe);
        var score = LoopScore.Build(recipe);
        var rounds = new Vector2[loop.Length * 5 / 2];
        for (var i = 0; i < rounds.Length; i++)
            rounds[i] = loop[i % loop.Length];

        // The first size from 700 up that divides the loop makes blocks end exactly on its last
        // frame. The range reaches past the loop's own length, so a loop of 700 frames or more
        // always has one.
        var divisor = Enumerable.Range(700, loop.Length).First(size => loop.Length % size == 0);
        // The last size asks for two whole rounds and 7 frames in a single read, so the cursor
        // must pass the loop's end twice within it.
        foreach (var block in new[] { 1, 1000, divisor, 2 * loop.Length + 7 })
        {
            var cursor = new LoopCursor(score);
            var made = new Vector2[rounds.Length];
            for (var at = 0; at < made.Length; at += block)
                cursor.Read(made.AsSpan(at, Math.Min(block, made.Length - at)));

            Assert.True(Bits(made).SequenceEqual(Bits(rounds)), $"blocks of {block}");
        }

        var rewound = new LoopCursor(score);
        // One and a half rounds leave the cursor in mid-loop with notes and tails already under
        // way, all of which `Rewind` has to undo.
        rewound.Read(new Vector2[loop.Length * 3 / 2]);
        rewound.Rewind();
        var again = new Vector2[rounds.Length];
        rewound.Read(again);
        Assert.True(Bits(again).SequenceEqual(Bits(rounds)), "rewound half way through a round");
    }

    private static ReadOnlySpan<byte> Bits(Vector2[] frames) => MemoryMarshal.AsBytes(frames.AsSpan());
}
