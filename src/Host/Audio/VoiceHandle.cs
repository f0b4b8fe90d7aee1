namespace Derby.Host.Audio;

/// <summary>Names one playing voice; a handle whose voice has ended or been dropped is ignored.</summary>
public readonly record struct VoiceHandle(int Id)
{
    public static readonly VoiceHandle None = new(0);
    public bool IsNone => Id == 0;
}
