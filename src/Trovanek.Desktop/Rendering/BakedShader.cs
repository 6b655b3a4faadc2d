using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// For the static batch: its light is worked out once on the CPU into the vertex colours (the sun
/// never moves, the faces are flat), so each pixel only copies a colour. On a software rasteriser
/// the ground covers the whole screen, and this is what keeps it cheap.
/// </summary>
internal sealed unsafe class BakedShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        uniform vec3 viewPosition;
        out vec3 fragColor;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            float haze = smoothstep(hazeRange.x, hazeRange.y, distance(world.xz, viewPosition.xz));
            fragColor = mix(vertexColor.rgb, hazeColor, haze * 0.6);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    private readonly HazeUniforms haze;

    public BakedShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        haze = new HazeUniforms(Shader);
        Material = UntexturedMaterial.For(Shader);
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetView(in SceneLighting lighting, Vector3 viewPosition) => haze.Set(lighting, viewPosition);

    /// <summary>The lit shader's sun and sky, applied to a vertex colour once (render space normal).</summary>
    public static Rgba Light(Rgba color, Vector3 normal, in SceneLighting lighting)
    {
        var sun = MathF.Max(Vector3.Dot(normal, -Vector3.Normalize(lighting.SunDirection)), 0f);
        var ambient = Vector3.Lerp(lighting.GroundAmbient, lighting.SkyAmbient, (normal.Y * 0.5f) + 0.5f);
        var light = ambient + (lighting.SunColor * sun);
        return new Rgba(Channel(color.R, light.X), Channel(color.G, light.Y), Channel(color.B, light.Z), 255);
    }

    private static byte Channel(byte value, float light) => (byte)Math.Clamp(MathF.Round(value * light), 0, 255);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
