using System.Numerics;
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Audio.Synthesis;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Assets;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Audio;

public sealed class MixerTests : IDisposable
{
    private const string Tone = """
        { "peak": 0.3, "voices": [{ "notes": "441:0.95", "envelope": { "sustain": 1 } }] }
        """;

    private const string Loop = """
        { "loopBeats": 1, "peak": 0.5, "reverb": { "mix": 0.5, "seconds": 0.8 },
          "voices": [{ "notes": "C4 E4+G4:0.5", "wave": "saw", "envelope": { "release": 0.3 } }] }
        """;

    private readonly EngineDriver _driver = new();
    private readonly Mixer _mixer = Mixer.Current;
    private readonly SoundClip _tone;
    private readonly SoundPlayer _player;

    public MixerTests()
    {
        using var content = new ScratchContent();
        content.Write("audio/tone.json", Tone);
        _tone = SoundClip.Load(content.Folder, "tone");
        _tone.PrepareAsync().Wait();
        _player = _driver.Spawn(new Node("Sounds")).Add(new SoundPlayer { Clip = _tone, Group = "Effects" });
    }

    public void Dispose() => _driver.Dispose();

    [Theory]
    [InlineData(1, 0, 1, 0.3), InlineData(2, 0, 1, 0.6), InlineData(1, -20, 1, 0.03), InlineData(2, -6.02, 0.5, 0.15)]
    [InlineData(100, 0, 1, 1)]
    public void Sounds_add_up_under_their_group_and_the_master_volume(int shots, float dB, float master, float peak)
    {
        _mixer.SetDecibels("Effects", dB);
        _mixer.SetDecibels("Music", -80);
        _mixer.MasterVolume = master;
        for (var shot = 0; shot < shots; shot++)
            _player.PlayOnce(_tone);

        Assert.Equal(peak, Listen(0.1), tolerance: 0.002f);
    }

    // A sound made ahead is kept in 16 bits a side, half of what it is made in, and is heard as it was made.
    [Fact]
    public void A_sound_kept_whole_plays_as_it_was_made_to_within_a_step_of_16_bits()
    {
        _mixer.SetDecibels("Music", -80);
        var made = Synthesiser.Render(RecipeReader.Read(Encoding.UTF8.GetBytes(Tone)));
        _player.PlayOnce(_tone);

        var played = Mixed(made.Length);

        var error = made.Zip(played, (want, heard) => Vector2.Abs(want - heard)).Max(step => Math.Max(step.X, step.Y));
        Assert.InRange(error, 0, 0.5f / short.MaxValue + 1e-7f);
        Assert.Equal(0, Listen(0.01));
    }

    [Fact]
    public void A_paused_mixer_falls_silent_and_holds_each_sound_where_it_was()
    {
        _player.Play();
        Listen(0.5);

        _mixer.IsPaused = true;
        Listen(0.01);
        Assert.Equal(0, Listen(2));

        _mixer.IsPaused = false;
        Assert.Equal(0.3f, Listen(0.4), tolerance: 0.002f);
        Listen(0.1);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void A_loop_outlasts_a_flood_of_one_shots_and_ends_with_its_player()
    {
        _player.Loops = true;
        _player.Play();
        for (var shot = 0; shot < 100; shot++)
            _player.PlayOnce(_tone);

        Listen(2.2);
        Assert.Equal(0.3f, Listen(0.1), tolerance: 0.002f);

        _player.Enabled = false;
        Listen(0.01);
        Assert.Equal(0, Listen(0.1));
    }

    [Fact]
    public void Without_a_device_a_sound_still_takes_its_time()
    {
        _player.Play();

        _driver.Run(0.9);
        Assert.True(_player.IsPlaying);
        _driver.Run(0.2);
        Assert.False(_player.IsPlaying);
    }

    // The music is made a block at a time by a worker, here run by hand, into a ring that the device drains.
    [Fact]
    public void A_streamed_loop_plays_round_after_round_and_after_a_late_block_goes_on_where_it_stopped()
    {
        using var content = new ScratchContent();
        var (music, loop, work) = HandFedMusic(content);
        music.Play();

        var heard = 0;
        for (; heard < loop.Length * 5 / 2; heard += 512)
        {
            Assert.Equal(Expected(heard, 512), Mixed(512));
            RunAll(work);
        }

        var late = Mixed(LoopStream.RingFrames + 1000);
        var ready = Array.FindLastIndex(late, frame => frame != Vector2.Zero) + 1;
        Assert.InRange(ready, LoopStream.RingFrames - LoopStream.BlockFrames, LoopStream.RingFrames);
        Assert.Equal(Expected(heard, ready), late[..ready]);
        Assert.All(late[ready..], frame => Assert.Equal(Vector2.Zero, frame));

        Assert.Equal(Vector2.Zero, Mixed(1)[0]);
        work.Dequeue()();
        Assert.Equal(Expected(heard + ready, 3000), Mixed(3000));

        Vector2[] Expected(int from, int count) => [.. Enumerable.Range(from, count).Select(i => loop[i % loop.Length])];
    }

    // A game makes every sound before its board, so that none is made as it is first played: a fanfare made then cost
    // its frame a megabyte, and the music's first frames were made on the game's thread.
    [Fact]
    public void A_folder_made_ahead_plays_at_once_and_leaves_a_recipe_it_cannot_read_to_its_first_play()
    {
        using var content = new ScratchContent();
        content.Write("audio/tone.json", Tone);
        content.Write("audio/loop.json", Loop);
        content.Write("audio/broken.json", """{ "voices": [] }""");
        Made(SoundClip.PrepareEveryAsync(content.Folder));
        var (tone, loop) = (SoundClip.Load(content.Folder, "tone"), SoundClip.Load(content.Folder, "loop"));
        Made(loop.PrepareAsync());
        var work = new Queue<Action>();
        (_mixer.HasDevice, _mixer.StreamWork) = (true, work.Enqueue);
        var music = _driver.Spawn(new Node("Music")).Add(new SoundPlayer { Clip = loop, Loops = true });

        var allocated = AllocationWindows.AllocatedAfterCollection(() =>
        {
            music.Play();
            _player.PlayOnce(tone);
        });

        Assert.Equal(0, allocated);
        Assert.True(tone.PrepareAsync().IsCompletedSuccessfully);
        Assert.True(Mixed(LoopStream.RingFrames).All(frame => frame != Vector2.Zero));
        Assert.Throws<ContentException>(() => SoundClip.Load(content.Folder, "broken"));
        Assert.Single(_driver.Logged, entry => entry.Message.Contains("audio/broken.json", StringComparison.Ordinal));
    }

    // The launch makes the sounds beside its own work, on every core it has; the music's first frames, heard seconds
    // after the board, are left for the game to ask for once it is there.
    [Fact]
    public void A_folder_made_ahead_leaves_a_loop_s_first_frames_until_they_are_asked_for()
    {
        using var content = new ScratchContent();
        content.Write("audio/loop.json", Loop);
        Made(SoundClip.PrepareEveryAsync(content.Folder));
        var loop = SoundClip.Load(content.Folder, "loop");

        Assert.False(loop.IsFirstStreamAsked);
        Made(loop.PrepareAsync());
        Assert.True(loop.IsFirstStreamAsked);
    }

    // The device drains the music from its own thread about twenty times a second. The pool that made its blocks
    // allocated now and then, where it added a worker for them, and the loop's first round made an instrument whenever
    // more of its notes sounded at once than before; the music's own thread waits and wakes with nothing, the
    // instruments come with the score, and asking for the next blocks is the stream itself, not a new work item.
    [Fact]
    public void The_music_s_blocks_are_made_on_a_thread_of_its_own_that_allocates_nothing_as_it_goes()
    {
        using var content = new ScratchContent();
        content.Write("audio/loop.json", Loop);
        var clip = SoundClip.Load(content.Folder, "loop");
        Made(clip.PrepareAsync());
        var stream = clip.TakeStream();
        var feeder = StreamFeeder.Shared;
        Func<bool> isFull = () => stream.Ahead == LoopStream.RingFrames;
        Drain(4);
        var (fed, allocated) = (feeder.Fed, feeder.AllocatedBytes);

        Assert.Equal(0, AllocationWindows.AllocatedAfterCollection(() => Drain(40)));
        Assert.InRange(feeder.Fed - fed, 1, 40);
        Assert.Equal(allocated, feeder.AllocatedBytes);

        void Drain(int blocks)
        {
            for (var block = 0; block < blocks; block++)
            {
                stream.Take(LoopStream.BlockFrames);
                Assert.True(SpinWait.SpinUntil(isFull, TimeSpan.FromSeconds(30)));
            }
        }
    }

    // Stopped and played again, as the settings do, the music took a new stream and made its first frames on the
    // caller's thread, a ring of 128 kB with them. The stream that it let go is made again from the start meanwhile.
    [Fact]
    public void Music_stopped_and_played_again_starts_at_once_from_its_first_frame_and_costs_its_caller_nothing()
    {
        using var content = new ScratchContent();
        var (music, loop, work) = HandFedMusic(content);
        music.Play();
        for (var pulls = 0; pulls < 20; pulls++)
        {
            Mixed(1000);
            RunAll(work);
        }

        music.Stop();
        Mixed(512);
        RunAll(work);

        Assert.Equal(0, AllocationWindows.AllocatedAfterCollection(music.Play));
        Assert.Empty(work);
        Assert.Equal(loop[..LoopStream.RingFrames], Mixed(LoopStream.RingFrames));
    }

    private static void RunAll(Queue<Action> work)
    {
        while (work.TryDequeue(out var fill))
            fill();
    }

    // A player of a loop made ready to stream, whose blocks are made only when the test runs the work asked for; and
    // the whole loop, to listen for.
    private (SoundPlayer Music, Vector2[] Loop, Queue<Action> Work) HandFedMusic(ScratchContent content)
    {
        content.Write("audio/loop.json", Loop);
        var clip = SoundClip.Load(content.Folder, "loop");
        var work = new Queue<Action>();
        (_mixer.HasDevice, _mixer.StreamWork) = (true, work.Enqueue);
        var music = _driver.Spawn(new Node("Music")).Add(new SoundPlayer { Clip = clip, Loops = true });
        return (music, Prepared(clip), work);
    }

    // The whole loop, to listen for; and the loop made ready to stream, as a game does before it plays it.
    private static Vector2[] Prepared(SoundClip clip)
    {
        Made(clip.PrepareAsync());
        return clip.SynthesiseAsync().Result;
    }

    // Awaited, the sounds made on the pool would come back only in a frame of the driver's engine.
    private static void Made(Task making) => making.Wait();

    private Vector2[] Mixed(int frames)
    {
        var output = new Vector2[frames];
        _mixer.Mix(output);
        return output;
    }

    /// <summary>Plays the part of the device for some seconds, and gives the loudest sample.</summary>
    private float Listen(double seconds)
    {
        var frames = new Vector2[(int)(seconds * Mixer.SampleRate)];
        _mixer.Mix(frames);
        return frames.Max(frame => Math.Abs(frame.X));
    }
}
