using Raylib_cs;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through one raylib stream, filled by the <see cref="Mixer"/>.
/// Without an audio device the game runs silent, said once in the log.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int BufferFrames = 2048;

    private readonly Engine engine;
    private readonly Mixer mixer;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool ready;

    public AudioPlayer(Engine engine)
    {
        this.engine = engine;
        mixer = new Mixer(engine);
    }

    public void Open()
    {
        if (!AnyDevice())
        {
            engine.Log.Warning("No audio device found; the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Warning("No audio device could be opened; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Mixer.Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            engine.Log.Warning("No audio stream could be made; the game runs silent.");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(stream);
        ready = true;
    }

    private static bool AnyDevice()
    {
        // On Linux, asking the sound system with no card at all prints pages of complaints;
        // a machine without /dev/snd and without a sound server has nothing to offer.
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return run != null && (Directory.Exists(Path.Combine(run, "pulse")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>Call once a frame after the engine's frame: follows the sources, then refills
    /// whatever part of the stream has been played.</summary>
    public void Update()
    {
        if (!ready) return;
        mixer.Follow();
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Mix(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        // The stream goes before the device it plays on; clearing ready then makes a second call
        // harmless.
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
