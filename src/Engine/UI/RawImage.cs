namespace Engine;

/// <summary>A canvas rectangle showing a texture, such as a camera's <see cref="RenderTexture"/>, tinted by its colour.
/// Without a texture (or before the host has drawn one into it) it shows its plain colour.</summary>
public class RawImage : Graphic
{
    public RenderTexture? texture;
    /// <summary>The part of the texture shown, in texture units 0..1 from its bottom left corner.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
