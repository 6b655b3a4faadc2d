using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>Our shaders colour by vertex and uniforms only; their materials bind no texture.</summary>
internal static unsafe class UntexturedMaterial
{
    public static Material For(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Leaving the default white texture bound costs a rebind per draw.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return material;
    }
}
