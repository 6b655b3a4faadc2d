using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The sea. Its shallows, deep water and foam are vertex colours worked out with the mesh; each
/// pixel only adds slow ripples, because on a software rasteriser the water covers a large part of
/// the screen.
/// </summary>
internal sealed unsafe class WaterShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragPlace;
        out vec3 fragColor;
        void main()
        {
            fragPlace = vec3(matModel * vec4(vertexPosition, 1.0)).xz;
            fragColor = vertexColor.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragPlace;
        in vec3 fragColor;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            float w = sin(fragPlace.x * 0.31 + time * 0.7) * sin(fragPlace.y * 0.23 - time * 0.5);
            finalColor = vec4(fragColor + vec3(0.035, 0.05, 0.055) * w, 1.0);
        }
        """;

    private readonly int timeLoc;

    public WaterShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
        Material = UntexturedMaterial.For(Shader);
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetFrame(float seconds) => Raylib.SetShaderValue(Shader, timeLoc, seconds, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
