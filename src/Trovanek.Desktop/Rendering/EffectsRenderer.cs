/*
 * Draws the frame's shadows, particles, trails and flip-book explosions as textured quads through
 * rlgl's batch. BeginFrame stores the camera axes and zeroes the quad counter, so it has to run
 * before the draw methods that use billboards. A draw method with something to show calls Begin to
 * set the blend, depth and culling state, queues its quads, and calls Flush to draw them and put
 * the state back. Particles and trails take their colours and growth from ParticleLook,
 * interpolated by age over lifetime.
 */
using System.Numerics;
using Raylib_cs;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Rendering;

/// <summary>How a particle look changes over its life.</summary>
internal readonly record struct ParticleLook(Color Start, Color End, float Growth, bool Additive)
{
    /// <summary>
    /// Growth is the final size as a multiple of the first: 2.2 ends at more than double, 0.7
    /// shrinks. The end colours have alpha 0, so a look fades out completely. An unknown name gets
    /// the grey look of the last arm.
    /// </summary>
    public static ParticleLook For(string look) => look switch
    {
        "MuzzleFlash" => new(new Color(255, 244, 190, 255), new Color(255, 140, 40, 0), 0.7f, true),
        "MuzzleBlast" => new(new Color(255, 236, 170, 255), new Color(150, 140, 130, 0), 2.2f, true),
        "Trail" => new(new Color(235, 232, 225, 200), new Color(200, 198, 194, 0), 2.4f, false),
        "Explosion" => new(new Color(255, 226, 150, 255), new Color(190, 60, 20, 0), 1.8f, true),
        "Fire" => new(new Color(255, 210, 100, 235), new Color(230, 60, 10, 0), 0.7f, true),
        "Tracer" => new(new Color(255, 244, 175, 255), new Color(255, 170, 60, 0), 1f, true),
        "Dust" => new(new Color(176, 156, 116, 150), new Color(196, 180, 146, 0), 2.2f, false),
        _ => new(new Color(92, 90, 88, 175), new Color(160, 158, 155, 0), 2.6f, false),
    };

    /// <summary>
    /// Blends channel by channel. The caller keeps t within 0 to 1, since the casts to byte leave
    /// no room beyond the two colours. Trail alpha at t = 0.5 is 200 + (0 - 200) * 0.5 = 100.
    /// </summary>
    public Color At(float t) => new(
        (byte)(Start.R + ((End.R - Start.R) * t)),
        (byte)(Start.G + ((End.G - Start.G) * t)),
        (byte)(Start.B + ((End.B - Start.B) * t)),
        (byte)(Start.A + ((End.A - Start.A) * t)));
}

/// <summary>
/// Everything drawn as textured quads through raylib's batch, so hundreds of them cost a few draws:
/// blob shadows, particles, trails and flip-book explosions. Positions come in the game's frame.
/// </summary>
internal sealed class EffectsRenderer(EffectTextures textures)
{
    private const int QuadMode = 0x0007;
    private Vector3 right = Vector3.UnitX;
    private Vector3 up = Vector3.UnitY;
    private Vector3 forward = Vector3.UnitZ;

    /// <summary>
    /// Quads queued since the last BeginFrame; Quad raises it.
    /// </summary>
    public int QuadCount { get; private set; }

    /// <summary>Camera axes in the game's frame (forward is where it looks); billboards face the camera.</summary>
    public void BeginFrame(Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraForward)
    {
        right = cameraRight;
        up = cameraUp;
        forward = cameraForward;
        QuadCount = 0;
    }

    /// <summary>
    /// Right and Forward are half extents, so a shadow spans twice their length around its
    /// position. Alpha runs from 0 to 1; 0.5 becomes 127 after truncation.
    /// </summary>
    public void DrawBlobShadows(List<(Vector3 Position, Vector3 Right, Vector3 Forward, float Alpha)> shadows)
    {
        if (shadows.Count == 0)
        {
            return;
        }
        Begin(false, textures.Puff.Id);
        foreach (var (p, r, f, alpha) in shadows)
        {
            var c = new Color((byte)10, (byte)18, (byte)6, (byte)(alpha * 255));
            Quad(p - r - f, p + r - f, p + r + f, p - r + f, c, 0, 0, 1, 1);
        }
        Flush();
    }

    public void DrawParticles(List<ParticleSystem> systems)
    {
        // Nothing here writes depth, so the order of drawing decides the result: glowing looks go
        // last and add their light over the smoke, instead of being dimmed by it.
        DrawParticlePass(systems, additive: false);
        DrawParticlePass(systems, additive: true);
    }

    private void DrawParticlePass(List<ParticleSystem> systems, bool additive)
    {
        var any = false;
        foreach (var system in systems)
        {
            var look = ParticleLook.For(system.Look);
            if (look.Additive != additive || system.ParticleCount == 0)
            {
                continue;
            }
            // The state is set up at the first matching system, so a pass with nothing to draw
            // neither flushes the batch nor touches the state.
            if (!any)
            {
                Begin(additive, textures.Puff.Id);
                any = true;
            }
            foreach (var particle in system.Particles)
            {
                // A lifetime of zero or less counts as fully aged, which also avoids dividing by
                // it.
                var t = particle.Lifetime <= 0 ? 1f : Math.Clamp(particle.Age / particle.Lifetime, 0f, 1f);
                // Half the grown size, as Billboard expects. Size 2 with growth 2.6 at t = 0.5
                // gives 2 * 1.8 * 0.5 = 1.8.
                var size = particle.Size * (1 + ((look.Growth - 1) * t)) * 0.5f;
                Billboard(particle.Position, size, look.At(t), 0, 0, 1, 1);
            }
        }
        if (any)
        {
            Flush();
        }
    }

    /// <summary>
    /// Builds a ribbon with one quad per pair of neighbouring points, so a trail of fewer than two
    /// points draws nothing.
    /// </summary>
    public void DrawTrails(List<TrailRenderer> trails, Vector3 viewDirection)
    {
        if (trails.Count == 0)
        {
            return;
        }
        Begin(false, textures.Puff.Id);
        foreach (var trail in trails)
        {
            var look = ParticleLook.For(trail.Look);
            var count = trail.PointCount;
            for (var i = 0; i + 1 < count; i++)
            {
                var a = trail.GetPosition(i);
                var b = trail.GetPosition(i + 1);
                var segment = b - a;
                // Points that nearly coincide give no direction; normalising a zero segment would
                // yield NaN corners.
                if (segment.LengthSquared() < 1e-8f)
                {
                    continue;
                }
                // Perpendicular to both the segment and the view, so the ribbon shows its width to
                // the viewer. It vanishes when the segment runs along the view, and such a segment
                // is skipped.
                var side = Vector3.Cross(Vector3.Normalize(segment), viewDirection);
                if (side.LengthSquared() < 1e-8f)
                {
                    continue;
                }
                side = Vector3.Normalize(side);
                // Width is worked out at both ends from their own ages, so neighbouring segments
                // agree on the width at a shared point. The colour is uniform per quad, taken at
                // the mean age.
                var ta = Math.Clamp(trail.GetAge(i) / MathF.Max(trail.Time, 1e-3f), 0f, 1f);
                var tb = Math.Clamp(trail.GetAge(i + 1) / MathF.Max(trail.Time, 1e-3f), 0f, 1f);
                var wa = trail.Width * 0.5f * (1 + ((look.Growth - 1) * ta));
                var wb = trail.Width * 0.5f * (1 + ((look.Growth - 1) * tb));
                var c = look.At((ta + tb) / 2);
                Quad(a - (side * wa), a + (side * wa), b + (side * wb), b - (side * wb), c, 0.5f, 0, 0.5f, 1);
            }
        }
        Flush();
    }

    public void DrawFlipbooks(List<SpriteSheetAnimation> sheets)
    {
        if (sheets.Count == 0)
        {
            return;
        }
        Begin(false, textures.Flipbook.Id);
        const float cell = 1f / EffectTextures.FlipbookColumns;
        foreach (var sheet in sheets)
        {
            // Rescales the sheet's own frame number to the frames in the texture: frame 5 of 10
            // lands halfway through. The inner maximum guards against a zero frame count, the
            // clamp against running past the last cell.
            var frame = Math.Clamp(sheet.CurrentFrame * EffectTextures.FlipbookFrames / Math.Max(sheet.FrameCount, 1), 0, EffectTextures.FlipbookFrames - 1);
            var u = frame % EffectTextures.FlipbookColumns * cell;
            var v = frame / EffectTextures.FlipbookColumns * cell;
            Billboard(sheet.Transform.Position, sheet.Size * 0.5f, Color.White, u, v, u + cell, v + cell);
        }
        Flush();
    }

    private static void Begin(bool additive, uint texture)
    {
        // Quads already queued must be drawn before the state changes, or they would come out with
        // this blend mode and texture. With depth writes off, overlapping translucent quads do not
        // hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture);
    }

    private static void Flush()
    {
        // Drawing comes first: the queued quads still need the state that the following lines
        // undo.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A camera-facing quad brought its own half size towards the camera: a flat quad through the
    /// puff's centre would cut into the ground under it and hide behind the unit it bursts around
    /// (a mine's blast under the infantryman's feet, a shell's burst on a tank); brought forward it
    /// covers what lies inside the puff, as a cloud does.
    /// </summary>
    internal static (Vector3 A, Vector3 B, Vector3 C, Vector3 D) BillboardCorners(Vector3 center, float half, Vector3 right, Vector3 up, Vector3 forward)
    {
        // Forward points away from the camera, so subtracting it moves the quad nearer. The axes
        // are expected at unit length; corners run bottom left, bottom right, top right, top left.
        var c = center - (forward * half);
        var r = right * half;
        var u = up * half;
        return (c - r - u, c + r - u, c + r + u, c - r + u);
    }

    private void Billboard(Vector3 center, float half, Color color, float u0, float v0, float u1, float v1)
    {
        var (a, b, c, d) = BillboardCorners(center, half, right, up, forward);
        // The v values are swapped because the first two corners are the bottom ones and v grows
        // downwards in the texture.
        Quad(a, b, c, d, color, u0, v1, u1, v0);
    }

    /// <summary>One quad, corners counter-clockwise as seen from the camera, in the game's frame.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float u0, float v0, float u1, float v1)
    {
        QuadCount++;
        // Makes room for four vertices before the quad starts, drawing the batch first if it is
        // full, so a quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a, u0, v0);
        Vertex(b, u1, v0);
        Vertex(c, u1, v1);
        Vertex(d, u0, v1);
        Rlgl.End();
    }

    private static void Vertex(Vector3 game, float u, float v)
    {
        // The texture coordinate has to precede the vertex, which picks up the current one.
        // Negating Z turns the game's frame into raylib's.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(game.X, game.Y, -game.Z);
    }
}
