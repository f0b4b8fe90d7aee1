using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Derby.Content.Sounds;
using Derby.Host.Audio;
using Derby.Host.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Audio;

/// <summary>
/// The window's sound: one audio stream that the device pulls from. Its callback runs on the audio
/// thread and renders the mixer there, which reads the game's commands from a lock-free ring: the
/// game thread never blocks it, and a long frame leaves the sound playing, not clicking.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>Frames per buffer of the stream; the device holds two, so about 40 ms are queued.</summary>
    public const uint BufferFrames = 960;
    private const int SampleBits = 32;

    private AudioStream stream;

    private AudioDevice(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the device and starts the stream; null (with one log line) where there is no device.</summary>
    public static AudioDevice? Open()
    {
        // Without a sound card or a sound server the audio library would fill stderr with its complaints.
        if (!HasOutput())
        {
            DebugLog.Log("No audio device (no sound card, no sound server): the game runs silent.");
            return null;
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            DebugLog.Log("The audio device could not be opened: the game runs silent.");
            return null;
        }
        SetAudioStreamBufferSizeDefault((int)BufferFrames);
        var stream = LoadAudioStream(AudioFormat.SampleRate, SampleBits, AudioFormat.Channels);
        if (!IsAudioStreamValid(stream))
        {
            DebugLog.Log("The audio stream could not be opened: the game runs silent.");
            CloseAudioDevice();
            return null;
        }
        SetAudioStreamCallback(stream, &Fill);
        PlayAudioStream(stream);
        DebugLog.Log($"Sound plays through the audio device ({AudioFormat.SampleRate} Hz stereo).");
        return new AudioDevice(stream);
    }

    /// <summary>A sound card, or a sound server's socket for this session.</summary>
    private static bool HasOutput()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime != null && File.Exists(Path.Combine(runtime, "pulse", "native"));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)(frames * AudioFormat.Channels));
        try
        {
            GameAudio.Mixer.Render(samples);
        }
        catch (Exception)
        {
            // Nothing may escape into the audio thread's native caller: a failed block is silence.
            samples.Clear();
        }
    }

    public void Dispose()
    {
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
