using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>What draws the window: asked of the GL driver once its context exists.</summary>
internal static class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;

    /// <summary>Whether the current GL context is drawn by a software rasteriser (Mesa's llvmpipe or softpipe and the like).</summary>
    public static bool IsSoftware(out string renderer)
    {
        renderer = Renderer() ?? "";
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase);
    }

    static string? Renderer()
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? WinGetString(GlRenderer) : OperatingSystem.IsLinux() ? LinuxGetString(GlRenderer) : IntPtr.Zero;
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] static extern IntPtr LinuxGetString(uint name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] static extern IntPtr WinGetString(uint name);
}
