using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Rendering.Models;
using Trovanek.Game.Board;
using Trovanek.Game.Scene;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Rendering;

/// <summary>One mesh draw as it went to raylib.</summary>
internal readonly record struct RecordedDraw(Mesh Mesh, Matrix4x4 Matrix, Color Tint, DrawnWith Shader);

internal enum DrawnWith
{
    Lit,
    Baked,
    Water,
}

/// <summary>
/// Draws a World: the static batch, every moving model at its transform, the sea, blob shadows,
/// see-through markers and the effects, through the scene's main camera.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    public static readonly Color SkyColor = new(170, 198, 214, 255);

    private static readonly SceneLighting Lighting = new(
        SunDirection: RenderSpace.ToRender(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.4f))),
        SunColor: new Vector3(1.0f, 0.95f, 0.84f) * 0.82f,
        SkyAmbient: new Vector3(0.56f, 0.62f, 0.72f),
        GroundAmbient: new Vector3(0.36f, 0.33f, 0.28f),
        HazeColor: new Vector3(SkyColor.R, SkyColor.G, SkyColor.B) / 255f,
        HazeRange: new Vector2(70f, 170f));

    private readonly ModelRegistry registry;
    private readonly LitShader lit = new();
    private readonly BakedShader baked = new();
    private readonly WaterShader water = new();
    private readonly StaticBatch statics = new();
    private readonly DynamicBatch dynamics = new();
    private readonly EffectTextures textures;
    private readonly EffectsRenderer effects;
    private readonly CommandFlush flush = CommandFlush.Find();
    private readonly Mesh seaMesh;
    private readonly HashSet<string> unknownKinds = new();

    private readonly List<StaticEntry> staticEntries = new();
    private readonly List<ModelView> movingViews = new();
    private readonly List<(ModelView View, RegisteredModel Model)> overlays = new();
    private readonly List<(Vector3, Vector3, Vector3, float)> shadows = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<SpriteSheetAnimation> flipbooks = new();

    private readonly Action<string> warn;

    /// <param name="models">The models built beforehand (on a worker); built here when not given.</param>
    /// <param name="prepared">The sea's mesh and the effects' pixels made beforehand (on a worker); made here when not given.</param>
    public SceneRenderer(Action<string>? warn = null, IReadOnlyDictionary<string, ModelDefinition>? models = null, RendererParts? prepared = null)
    {
        this.warn = warn ?? (_ => { });
        prepared ??= RendererParts.Make();
        registry = models is null ? new ModelRegistry() : new ModelRegistry(models);
        textures = new EffectTextures(prepared.EffectPixels);
        effects = new EffectsRenderer(textures);
        seaMesh = GpuMesh.Upload(prepared.Sea);
    }

    /// <summary>When set, every mesh draw of a frame is recorded here (the render benchmark replays them bare).</summary>
    public List<RecordedDraw>? Recorder { get; set; }

    /// <summary>
    /// Moving pieces go to the GPU as one mesh (true) or one draw each (false, the default). Measured
    /// under Mesa's software GL with the render bench, the pieces' own meshes drawn one by one cost
    /// less than the same vertices drawn as one freshly updated mesh: 0.1 to 0.2 of the bare loop's
    /// frame less with a strike in flight, the same in a full battle, and some 15 MiB less memory.
    /// </summary>
    public bool BatchMovingPieces { get; set; }

    /// <summary>
    /// The static batch and the sea (most of the screen's pixels) go to the rasteriser as soon as
    /// they are submitted (true, the default), instead of with the rest at the swap.
    /// Measured with the render bench at 1920x1080 under Mesa's software GL, the frame's median
    /// drops by about a tenth; false is the plain raylib frame, for comparing.
    /// </summary>
    public bool RasteriseStaticsEarly { get; set; } = true;

    /// <summary>The raylib camera and lighting of the last frame, for replaying it.</summary>
    public Camera3D LastCamera { get; private set; }

    internal LitShader Lit => lit;

    internal WaterShader Water => water;

    /// <summary>Draw calls of the last frame (meshes, not batched quads).</summary>
    public int MeshDraws { get; private set; }

    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>Quads of the last frame's shadows and effects.</summary>
    public int EffectQuads => effects.QuadCount;

    /// <summary>Vertices of the moving opaque pieces drawn in the last frame.</summary>
    public int MovingVertices => BatchMovingPieces ? dynamics.VertexCount : movingVerticesDrawn;

    private int movingVerticesDrawn;

    /// <summary>Vertices of moving pieces written anew in the last frame.</summary>
    public int RewrittenVertices => dynamics.RewrittenVertices;

    /// <summary>
    /// Sizes the buffers of the moving pieces, CPU and GPU, for a scene of this many vertices: growing
    /// them while the match's forces appear costs a frame of its own each time.
    /// </summary>
    public void ReserveMovingPieces(int vertices)
    {
        if (BatchMovingPieces)
        {
            dynamics.Reserve(vertices);
        }
    }

    /// <summary>Kinds the scene asked for that have no model (reported once each to the caller).</summary>
    public IReadOnlyCollection<string> UnknownKinds => unknownKinds;

    public void Draw(World world, float seconds)
    {
        MeshDraws = 0;
        Collect(world);
        statics.Update(staticEntries, registry, Lighting);

        var (camera, cameraRotation, near, far) = ChooseCamera(world);
        Rlgl.SetClipPlanes(near, far);
        LastCamera = camera;
        Raylib.BeginMode3D(camera);
        var viewDir = Vector3.Normalize(camera.Target - camera.Position);
        lit.SetLighting(Lighting, camera.Position);
        baked.SetView(Lighting, camera.Position);

        statics.Draw(baked);
        if (statics.Mesh is { } merged)
        {
            Recorder?.Add(new RecordedDraw(merged, Matrix4x4.Identity, Color.White, DrawnWith.Baked));
        }
        MeshDraws++;
        if (RasteriseStaticsEarly)
        {
            // The sea is opaque and as wide as the land: it goes with them, and what lies behind
            // it is then rejected by depth before it is shaded.
            DrawSea(seconds);
            flush.Now();
        }
        DrawModels();
        if (!RasteriseStaticsEarly)
        {
            DrawSea(seconds);
        }
        var gameViewDir = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        effects.BeginFrame(Vector3.Transform(Vector3.UnitX, cameraRotation), Vector3.Transform(Vector3.UnitY, cameraRotation), gameViewDir);
        effects.DrawBlobShadows(shadows);
        DrawOverlays();
        effects.DrawTrails(trails, gameViewDir);
        effects.DrawParticles(particles);
        effects.DrawFlipbooks(flipbooks);
        Raylib.EndMode3D();
    }

    private void Collect(World world)
    {
        staticEntries.Clear();
        movingViews.Clear();
        particles.Clear();
        trails.Clear();
        flipbooks.Clear();
        foreach (var c in world.AllComponents)
        {
            switch (c)
            {
                case ModelView view when view.Visible && view.IsActiveAndEnabled:
                    if (IsStatic(view))
                    {
                        staticEntries.Add(new StaticEntry(view, view.Kind, view.Transform.LocalToWorldMatrix, view.Tint));
                    }
                    else
                    {
                        movingViews.Add(view);
                    }
                    break;
                case ParticleSystem ps when ps.IsActiveAndEnabled && ps.ParticleCount > 0:
                    particles.Add(ps);
                    break;
                case TrailRenderer trail when trail.IsActiveAndEnabled && trail.PointCount > 1:
                    trails.Add(trail);
                    break;
                case SpriteSheetAnimation sheet when sheet.IsActiveAndEnabled && sheet.IsPlaying:
                    flipbooks.Add(sheet);
                    break;
            }
        }
    }

    /// <summary>Merged into the static batch: what never moves and is drawn opaque.</summary>
    private static bool IsStatic(ModelView view) => (view.IsStatic || ModelCatalog.IsTerrain(view.Kind)) && view.Tint.A >= 1f;

    private void DrawModels()
    {
        overlays.Clear();
        shadows.Clear();
        movingVerticesDrawn = 0;
        dynamics.Begin();
        foreach (var view in movingViews)
        {
            if (!registry.TryGet(view.Kind, out var model))
            {
                if (unknownKinds.Add(view.Kind))
                {
                    warn($"No model for the kind '{view.Kind}' (on '{view.Name}'); it is not drawn.");
                }
                continue;
            }
            if (model.Definition.Layer == ModelLayer.Overlay || view.Tint.A < 1f)
            {
                overlays.Add((view, model));
                continue;
            }
            var world4 = view.Transform.LocalToWorldMatrix;
            var tint = ToRaylib(view.Tint);
            if (BatchMovingPieces)
            {
                dynamics.Add(view, model, world4, tint);
            }
            else
            {
                lit.SetTint(tint);
                Raylib.DrawMesh(model.Gpu, lit.Material, RenderSpace.ModelMatrix(world4));
                MeshDraws++;
                movingVerticesDrawn += model.Gpu.VertexCount;
            }
            Recorder?.Add(new RecordedDraw(model.Gpu, RenderSpace.ModelMatrix(world4), tint, DrawnWith.Lit));
            if (model.Definition.CastsBlobShadow)
            {
                AddShadow(world4, model.Footprint);
            }
        }
        dynamics.Draw(lit);
        MeshDraws++;
    }

    private void AddShadow(Matrix4x4 world4, Vector2 footprint)
    {
        var position = world4.Translation;
        if (position.Y < -0.3f)
        {
            return;
        }
        var rightAxis = new Vector3(world4.M11, 0, world4.M13);
        var forwardAxis = new Vector3(world4.M31, 0, world4.M33);
        if (rightAxis.LengthSquared() < 1e-6f || forwardAxis.LengthSquared() < 1e-6f)
        {
            rightAxis = Vector3.UnitX;
            forwardAxis = Vector3.UnitZ;
        }
        var lift = Math.Clamp(position.Y / 20f, 0f, 0.8f);
        var spread = 1.35f + lift;
        var alpha = 0.5f * (1f - lift);
        var ground = new Vector3(position.X, 0.03f, position.Z);
        shadows.Add((ground, Vector3.Normalize(rightAxis) * footprint.X * spread * rightAxis.Length(), Vector3.Normalize(forwardAxis) * footprint.Y * spread * forwardAxis.Length(), alpha));
    }

    private void DrawSea(float seconds)
    {
        if (statics.SeaPlacements.Count == 0)
        {
            return;
        }
        water.SetFrame(seconds);
        foreach (var placement in statics.SeaPlacements)
        {
            Raylib.DrawMesh(seaMesh, water.Material, RenderSpace.ModelMatrix(placement));
            Recorder?.Add(new RecordedDraw(seaMesh, RenderSpace.ModelMatrix(placement), Color.White, DrawnWith.Water));
            MeshDraws++;
        }
    }

    private void DrawOverlays()
    {
        if (overlays.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        foreach (var (view, model) in overlays)
        {
            var tint = ToRaylib(view.Tint);
            tint.A = (byte)Math.Clamp(tint.A * model.Definition.OverlayAlpha, 0, 255);
            lit.SetTint(tint);
            var matrix = RenderSpace.ModelMatrix(view.Transform.LocalToWorldMatrix);
            Raylib.DrawMesh(model.Gpu, lit.Material, matrix);
            Recorder?.Add(new RecordedDraw(model.Gpu, matrix, tint, DrawnWith.Lit));
            MeshDraws++;
        }
        Rlgl.EnableDepthMask();
    }

    private static (Camera3D Camera, Quaternion Rotation, float Near, float Far) ChooseCamera(World world)
    {
        var camera = world.MainCamera;
        if (camera is not null)
        {
            return (RenderSpace.ToRaylib(camera), camera.Transform.Rotation, camera.NearClip, camera.FarClip);
        }
        var board = world.Find("GameBoard");
        var center = (board?.Transform.Position ?? Vector3.Zero) + new Vector3(TerrainModels.BoardSize / 2, 0, TerrainModels.BoardSize / 2);
        var (position, rotation, size) = RenderSpace.DefaultView(center);
        return (RenderSpace.ToRaylib(position, rotation, true, size, 60f), rotation, 0.3f, 1000f);
    }

    /// <summary>Replays recorded draws with the same shaders and nothing else: the bare cost of the meshes.</summary>
    public void DrawBare(IReadOnlyList<RecordedDraw> draws, Camera3D camera, float seconds)
    {
        Raylib.BeginMode3D(camera);
        lit.SetLighting(Lighting, camera.Position);
        baked.SetView(Lighting, camera.Position);
        water.SetFrame(seconds);
        foreach (var draw in draws)
        {
            switch (draw.Shader)
            {
                case DrawnWith.Water:
                    Raylib.DrawMesh(draw.Mesh, water.Material, draw.Matrix);
                    break;
                case DrawnWith.Baked:
                    Raylib.DrawMesh(draw.Mesh, baked.Material, draw.Matrix);
                    break;
                default:
                    lit.SetTint(draw.Tint);
                    Raylib.DrawMesh(draw.Mesh, lit.Material, draw.Matrix);
                    break;
            }
        }
        Raylib.EndMode3D();
    }

    private static Color ToRaylib(Platform.UI.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    public void Dispose()
    {
        statics.Dispose();
        dynamics.Dispose();
        registry.Dispose();
        Raylib.UnloadMesh(seaMesh);
        textures.Dispose();
        lit.Dispose();
        baked.Dispose();
        water.Dispose();
    }
}
