using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>The distance haze both the lit and the baked shader fade into: its colour, its range and the eye.</summary>
internal readonly struct HazeUniforms
{
    private readonly Shader shader;
    private readonly int colorLoc;
    private readonly int rangeLoc;
    private readonly int viewPositionLoc;

    public HazeUniforms(Shader shader)
    {
        this.shader = shader;
        colorLoc = Raylib.GetShaderLocation(shader, "hazeColor");
        rangeLoc = Raylib.GetShaderLocation(shader, "hazeRange");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
    }

    public void Set(in SceneLighting lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(shader, colorLoc, lighting.HazeColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, rangeLoc, lighting.HazeRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
    }
}
