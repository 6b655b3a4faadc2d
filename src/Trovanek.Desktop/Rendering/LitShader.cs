/*
 * Compiles the two shader sources below and wraps them in an untextured material for drawing lit
 * meshes. SetLighting stores the sun, ambient and haze values in the shader, where they stay until
 * set again, and SetTint changes the colour raylib passes as colDiffuse, so both must run before
 * the draw they are meant for.
 */
using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The scene's one lit material: a directional sun with hemisphere ambient, per pixel (cheaper than
/// per vertex on a software rasteriser), vertex colours with the team tint mixed in by the vertex
/// colour's alpha, and a light haze towards the far edge of the view.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Vertex alpha is the tint's weight, not opacity: a channel of 0.8 under a tint of 0.5 becomes
    /// 0.6 at alpha 0.5. Opacity comes from the tint's alpha.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec3 tinted = mix(vertexColor.rgb, vertexColor.rgb * colDiffuse.rgb, vertexColor.a);
            fragColor = vec4(tinted, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Normals on back faces are flipped so both sides are lit from their own side. Upward normals
    /// get the sky colour, downward ones the ground colour, sideways ones half of each. Haze
    /// depends on horizontal distance only and replaces at most 0.6 of the colour.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = fragColor.rgb * (ambient + sunColor * sun);
            float haze = smoothstep(hazeRange.x, hazeRange.y, distance(fragWorld.xz, viewPosition.xz));
            finalColor = vec4(mix(lit, hazeColor, haze * 0.6), fragColor.a);
        }
        """;

    private readonly int sunDirectionLoc;
    private readonly int sunColorLoc;
    private readonly int skyAmbientLoc;
    private readonly int groundAmbientLoc;
    private readonly HazeUniforms haze;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // These names must match the uniforms in the shader source; a missing one yields location
        // -1, and setting it has no effect.
        sunDirectionLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        haze = new HazeUniforms(Shader);
        Material = UntexturedMaterial.For(Shader);
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetLighting(in SceneLighting lighting, Vector3 viewPosition)
    {
        // The shader uses the direction as it comes in its dot product, so any other length would
        // scale the sunlight. It must not be zero.
        SetVec3(sunDirectionLoc, Vector3.Normalize(lighting.SunDirection));
        SetVec3(sunColorLoc, lighting.SunColor);
        SetVec3(skyAmbientLoc, lighting.SkyAmbient);
        SetVec3(groundAmbientLoc, lighting.GroundAmbient);
        haze.Set(lighting, viewPosition);
    }

    /// <summary>
    /// Maps is a pointer, so copies of the material see the new tint too.
    /// </summary>
    public void SetTint(Color tint) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

    private void SetVec3(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The sun, the sky and the haze, in the renderer's (mirrored) space.</summary>
internal readonly record struct SceneLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 HazeColor,
    Vector2 HazeRange);
