using System.Runtime.InteropServices;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// The few OpenGL 1.1 calls raylib keeps to itself (texture parameters it has no switch for, and
/// finishing the queued work), taken from the system GL library raylib's window already loaded. Every
/// desktop GL library exports its 1.1 calls by name. When none is found, <see cref="Available"/> is false
/// and callers keep to what raylib offers.
/// </summary>
internal static unsafe class RaylibGl
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<void> FinishFn;

    static RaylibGl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var tp)
                && NativeLibrary.TryGetExport(lib, "glBindTexture", out var bt)
                && NativeLibrary.TryGetExport(lib, "glFinish", out var fin))
            {
                TexParameteri = (delegate* unmanaged<int, int, int, void>)tp;
                BindTexture = (delegate* unmanaged<int, uint, void>)bt;
                FinishFn = (delegate* unmanaged<void>)fin;
                return;
            }
        }
    }

    public static bool Available => TexParameteri != null;

    /// <summary>Sets integer parameters on a 2D texture, leaving no texture bound.</summary>
    public static void SetTexture(uint id, ReadOnlySpan<(int Name, int Value)> parameters)
    {
        if (!Available) return;
        BindTexture(Texture2D, id);
        foreach (var (name, value) in parameters) TexParameteri(Texture2D, name, value);
        BindTexture(Texture2D, 0);
    }

    /// <summary>Waits until the GL has done all queued work (for timing passes).</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }
}
