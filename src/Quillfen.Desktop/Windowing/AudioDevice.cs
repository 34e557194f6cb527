using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Logging;
using SDL;
using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>
/// Feeds the default sound device from a mixer, on the device's thread, so a slow frame is not heard.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int FramesAtOnce = 512;
    private const string SilentDriver = "dummy";

    private readonly SDL_AudioStream* _stream;
    private GCHandle<Mixer> _mixer;

    private AudioDevice(SDL_AudioStream* stream, GCHandle<Mixer> mixer)
    {
        _stream = stream;
        _mixer = mixer;
        mixer.Target.HasDevice = true;
        SDL_ResumeAudioStreamDevice(stream);
    }

    public bool IsSuspended
    {
        get;
        set
        {
            if (field != value)
                _ = value ? SDL_PauseAudioStreamDevice(_stream) : SDL_ResumeAudioStreamDevice(_stream);

            field = value;
        }
    }

    /// <summary>Null when there is no device: the game is then silent.</summary>
    public static AudioDevice? TryOpen(Mixer mixer)
    {
        var handle = new GCHandle<Mixer>(mixer);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = Mixer.SampleRate };
        SoundLibraryMessages.Silence();
        var stream = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)
            ? SDL_OpenAudioDeviceStream(
                SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<Mixer>.ToIntPtr(handle))
            : null;
        if (stream is not null)
            return new AudioDevice(stream, handle);

        handle.Dispose();
        Log.Info($"[Audio] There is no sound device, so the game is silent. {SDL_GetError()}");
        return null;
    }

    /// <summary>
    /// The machine's device or, where it has none, the sound library's own silent one, which pulls the mixer from a
    /// thread of its own as a real device does and plays nothing: the game, measured, makes every sound it would make
    /// for a player.
    /// </summary>
    public static AudioDevice OpenOrSilent(Mixer mixer)
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (TryOpen(mixer) is { } device)
            return device;

        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, SilentDriver);
        return TryOpen(mixer) ?? throw new InvalidOperationException($"The silent sound device did not open: {SDL_GetError()}");
    }

    public void Dispose()
    {
        // Once the sound library has shut down, which a window closed first does, the stream has gone with it.
        if ((SDL_WasInit(SDL_InitFlags.SDL_INIT_AUDIO) & SDL_InitFlags.SDL_INIT_AUDIO) != 0)
            SDL_DestroyAudioStream(_stream);

        _mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixer, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var frames = stackalloc Vector2[FramesAtOnce];
        for (var bytes = FramesAtOnce * sizeof(Vector2); bytesWanted > 0; bytesWanted -= bytes)
        {
            GCHandle<Mixer>.FromIntPtr(mixer).Target.Mix(new Span<Vector2>(frames, FramesAtOnce));
            SDL_PutAudioStreamData(stream, (nint)frames, bytes);
        }
    }
}
