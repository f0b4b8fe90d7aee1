namespace Derby.Host.Audio;

/// <summary>The groups of sounds that have a volume of their own under the master volume.</summary>
public enum AudioBus
{
    Music,
    Effects,
    Interface,
}
