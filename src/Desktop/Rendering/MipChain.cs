using System.Runtime.InteropServices;

namespace Derby.Desktop.Rendering;

/// <summary>
/// A procedural texture's pixels with all its mipmaps (see <see cref="TextureMips"/>), outside the managed
/// heap: they live from painting to upload only, and freed there they leave no garbage behind for the
/// collector to keep its memory for.
/// </summary>
internal sealed unsafe class MipChain : IDisposable
{
    private byte* data;

    private MipChain(string name)
    {
        Channels = ProceduralTextures.Channels(name);
        Length = TextureMips.ChainBytes(ProceduralTextures.Size, Channels);
        data = (byte*)NativeMemory.Alloc((nuint)Length);
        var pixels = Pixels;
        ProceduralTextures.Paint(name, pixels[..ProceduralTextures.Bytes(name)]);
        TextureMips.Fill(pixels, ProceduralTextures.Size, Channels);
    }

    /// <summary>Bytes a texel: see <see cref="ProceduralTextures.Channels"/>.</summary>
    public int Channels { get; }

    public int Length { get; }

    public byte* Data => data != null ? data : throw new ObjectDisposedException(nameof(MipChain));

    public Span<byte> Pixels => new(Data, Length);

    /// <summary>The texture's chain, or null for a name that is not one of ours.</summary>
    public static MipChain? Paint(string name) => ProceduralTextures.Has(name) ? new MipChain(name) : null;

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}
