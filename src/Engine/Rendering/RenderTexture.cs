namespace Engine;

/// <summary>
/// An image a camera renders into (<see cref="Camera.targetTexture"/>, <see cref="Camera.Render"/>), shown on a canvas by a
/// <see cref="RawImage"/>. The engine keeps only its size and how often it was asked for; the host holds the pixels.
/// </summary>
public sealed class RenderTexture
{
    public const int MaxSize = 4096;

    public readonly int width;
    public readonly int height;
    public string name = "RenderTexture";

    /// <summary>Renders asked for so far (one per <see cref="Camera.Render"/>); the host draws each at its next frame.</summary>
    public int RenderRequests { get; internal set; }

    /// <summary>The host's GPU copy, made on first use.</summary>
    public object? HostData { get; set; }

    public RenderTexture(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1 to {MaxSize} pixels a side, not {width} x {height}.");
        this.width = width;
        this.height = height;
    }

    public float Aspect => (float)width / height;
}
