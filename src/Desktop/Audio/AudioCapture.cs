using Derby.Content.Sounds;
using Derby.Host.Audio;

namespace Derby.Desktop.Audio;

/// <summary>--audio-capture: the mixer's output over a headless run, written as it is made, closed into a WAV file.</summary>
internal sealed class AudioCapture : IDisposable
{
    private readonly FileStream file;
    private readonly WavEncoder wav;

    private AudioCapture(FileStream file)
    {
        this.file = file;
        wav = new WavEncoder(file);
        SoundSystem.Capture = block => wav.Write(block.Span);
    }

    /// <summary>Starts a capture into <paramref name="path"/>, or gives the reason it cannot.</summary>
    public static AudioCapture? Open(string path, out string? problem)
    {
        try
        {
            problem = null;
            return new AudioCapture(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write the sound capture '{path}': {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        SoundSystem.Capture = null;
        wav.Finish();
        file.Dispose();
    }
}
