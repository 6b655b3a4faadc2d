namespace Trovanek.Platform.Scene;

/// <summary>The size of the surface the World is shown on, in pixels (a headless World keeps 1280×720).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Aspect => Height == 0 ? 1f : Width / (float)Height;
}
