using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>The sea: deep and shallow blues by distance from the shore, slow moving ripples, a sun glint and foam at the beach.</summary>
internal sealed unsafe class WaterShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragWorld;
        uniform float time;
        uniform vec2 landCenter;
        uniform float halfLand;
        uniform vec3 sunDirection;
        uniform vec3 viewDirection;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragWorld.xz;
            // The same wandering shores as the land mesh, in the game's frame around the strip's middle.
            float x = p.x - landCenter.x;
            float z = -(p.y - landCenter.y);
            float right = halfLand + 1.2 * sin(z * 0.11) + 0.6 * sin(z * 0.31 + 1.7);
            float zl = z + 37.0;
            float left = -halfLand - (1.2 * sin(zl * 0.11) + 0.6 * sin(zl * 0.31 + 1.7));
            float fromShore = max(x - right, left - x);
            vec3 shallow = vec3(0.22, 0.62, 0.66);
            vec3 deep = vec3(0.07, 0.27, 0.45);
            vec3 color = mix(shallow, deep, smoothstep(1.0, 26.0, fromShore));
            float w = sin(p.x * 0.31 + time * 0.7) * sin(p.y * 0.23 - time * 0.5)
                    + 0.5 * sin((p.x + p.y) * 0.47 + time * 1.1);
            color += vec3(0.03, 0.045, 0.05) * w;
            vec3 n = normalize(vec3(0.1 * cos(p.x * 0.31 + time * 0.7), 1.0, 0.1 * cos(p.y * 0.23 - time * 0.5)));
            vec3 h = normalize(-sunDirection - viewDirection);
            color += vec3(1.0, 0.95, 0.8) * pow(max(dot(n, h), 0.0), 60.0) * 0.5;
            float foam = smoothstep(3.2, 0.0, fromShore + 0.5 * sin(time * 1.3 + p.y * 0.7));
            color = mix(color, vec3(0.92, 0.95, 0.95), foam * 0.65);
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly int timeLoc;
    private readonly int centerLoc;
    private readonly int halfLandLoc;
    private readonly int sunLoc;
    private readonly int viewLoc;

    public WaterShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
        centerLoc = Raylib.GetShaderLocation(Shader, "landCenter");
        halfLandLoc = Raylib.GetShaderLocation(Shader, "halfLand");
        sunLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewDirection");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetFrame(float seconds, Vector2 landCenter, Vector3 sunDirection, Vector3 viewDirection)
    {
        Raylib.SetShaderValue(Shader, timeLoc, seconds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, centerLoc, landCenter, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, halfLandLoc, Models.TerrainModels.HalfLand, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, sunLoc, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewLoc, Vector3.Normalize(viewDirection), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
