using System.Runtime.InteropServices;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// The few OpenGL calls raylib keeps to itself (texture parameters it has no switch for, starting or
/// finishing the queued work, instanced draws that start at a given instance), taken from the system GL library
/// raylib's window already loaded. Every desktop GL library exports its 1.1 calls by name; later ones are looked
/// up once a context is current. When one is missing, callers keep to what raylib offers.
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
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv;
    private static readonly nint Library;
    private static delegate* unmanaged<int, int, int, void*, int, uint, void> DrawInstancedBase;
    private static bool _looked;
    private static readonly delegate* unmanaged<void> FlushFn;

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
                if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var gi)) GetIntegerv = (delegate* unmanaged<int, int*, void>)gi;
                Library = lib;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) FlushFn = (delegate* unmanaged<void>)flush;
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

    /// <summary>
    /// True when instanced draws can start at any instance of the bound instance buffer (GL 4.2), so a
    /// mesh's instance attributes need pointing at the buffer only once. Asks the current context the first time.
    /// </summary>
    public static bool HasBaseInstance
    {
        get
        {
            if (!_looked) LookUpLater();
            return DrawInstancedBase != null;
        }
    }

    private static void LookUpLater()
    {
        _looked = true;
        if (GetIntegerv == null || Library == 0) return;
        int major = 0, minor = 0;
        GetIntegerv(0x821B, &major);
        GetIntegerv(0x821C, &minor);
        if (major * 10 + minor < 42) return;
        nint fn = 0;
        if (OperatingSystem.IsWindows())
        {
            // opengl32.dll exports 1.1 alone; later calls come from the driver through wglGetProcAddress.
            if (NativeLibrary.TryGetExport(Library, "wglGetProcAddress", out var wgl))
            {
                var name = "glDrawElementsInstancedBaseInstance\0"u8;
                fixed (byte* p = name) fn = ((delegate* unmanaged<byte*, nint>)wgl)(p);
                // Some drivers answer small numbers instead of null for what they lack.
                if (fn is >= -1 and <= 3) fn = 0;
            }
        }
        else NativeLibrary.TryGetExport(Library, "glDrawElementsInstancedBaseInstance", out fn);
        DrawInstancedBase = (delegate* unmanaged<int, int, int, void*, int, uint, void>)fn;
    }

    /// <summary>
    /// Draws <paramref name="indices"/> 16-bit indices of the bound vertex array as triangles,
    /// <paramref name="instances"/> times, the first reading instance <paramref name="first"/>. Only when <see cref="HasBaseInstance"/>.
    /// </summary>
    public static void DrawTrianglesInstanced(int indices, int instances, int first) =>
        DrawInstancedBase(0x0004, indices, 0x1403, null, instances, (uint)first);

    public static bool CanFlush => FlushFn != null;

    /// <summary>Starts the GL on the work queued so far without waiting for it.</summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>Waits until the GL has done all queued work (for timing passes).</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }
}
