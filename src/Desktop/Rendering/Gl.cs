/*
 * Binds straight to the system's OpenGL library for creating, filling and configuring textures,
 * reading pixels back and flushing; texture calls act on whichever texture BindTexture last bound
 * to that target, so generate, bind, then upload and set parameters.
 */
using System.Runtime.InteropServices;

namespace Derby.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls that raylib does not offer in the form needed, made on the context raylib
/// made current (the window's thread only).
/// </summary>
internal static unsafe partial class Gl
{
    /// <summary>
    /// Resolved by the loader at the first call, not at startup, so a system without this library
    /// name fails only then.
    /// </summary>
    private const string Library = "libGL.so.1";

    public const int Texture2D = 0x0DE1;
    public const int Rgba = 0x1908;
    public const int UnsignedByte = 0x1401;
    public const int UnsignedShort = 0x1403;
    public const int DepthComponent = 0x1902;
    public const int DepthComponent16 = 0x81A5;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int Nearest = 0x2600;
    public const int ClampToEdge = 0x812F;
    public const int R8 = 0x8229;
    public const int Red = 0x1903;
    public const int Green = 0x1904;
    public const int UnpackAlignment = 0x0CF5;
    public const int One = 1;
    public const int TextureSwizzleR = 0x8E42;
    public const int TextureSwizzleG = 0x8E43;
    public const int TextureSwizzleB = 0x8E44;
    public const int TextureSwizzleA = 0x8E45;

    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();

    /// <summary>
    /// The caller's buffer must hold the whole block, rows bottom first: 2 by 2 pixels of Rgba and
    /// UnsignedByte need 16 bytes.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    public static partial void ReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int count, uint* textures);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    /// <summary>
    /// Null pixels reserve storage without filling it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    /// <summary>
    /// UnpackAlignment starts at 4, so a 5-byte Red row is read as 8 bytes unless it is set to 1.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(int name, int value);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);
}
