/*
 * Tests how the camera controller picks a look-at point and zoom that fit a set of points between
 * screen margins. The first test applies the returned framing to a rig and projects the points
 * back, so it checks the result on screen and not the formula. It demands both that the points fit
 * and that the view is no wider than they need. The second covers points that already fit.
 */
using System.Numerics;
using Trovanek.Game.BattleCamera;

namespace Trovanek.Game.Tests.BattleCamera;

public class FramingTests
{
    /// <summary>
    /// Shares of the window: points may lie between 0.12 and 0.83 of its height and between 0.04
    /// and 0.96 of its width.
    /// </summary>
    private static readonly ScreenMargins Margins = new(Top: 0.17f, Bottom: 0.12f, Sides: 0.04f);

    public static TheoryData<int, int, float, float, float> Lessons => new()
    {
        // window width, height; the unit's tile centre x, z; how many tiles it reaches each way
        { 1280, 720, 18f, 18f, 2f },
        { 1920, 1080, 18f, 18f, 2f },
        { 1280, 720, 18f, 22f, 3f },
        { 1024, 768, 14f, 30f, 2f },
        { 720, 1280, 18f, 18f, 2f },
        { 800, 600, 18f, 18f, 4f },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Every_point_of_a_lesson_lands_inside_the_margins_whatever_the_window_shape(int width, int height, float x, float z, float reach)
    {
        var rig = new CameraRig();
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        var centre = new Vector3(x, 0f, z);
        var points = new List<Vector3>();
        // The unit's tile and the farthest tile each way form a cross. With a reach of 2, the
        // outer tile centres lie 2 * 4 = 8 from the middle.
        foreach (var (dx, dz) in new[] { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f), (0f, 0f) })
        {
            var tile = centre + new Vector3(dx * reach * 4f, 0f, dz * reach * 4f);
            // Ground corners and corners 2.5 up, so that units standing on the tiles fit as well.
            points.AddRange([tile + new Vector3(-2f, 0f, -2f), tile + new Vector3(2f, 2.5f, 2f), tile + new Vector3(-2f, 2.5f, 2f), tile + new Vector3(2f, 0f, -2f)]);
        }

        var (lookAt, size) = rig.Controller.FramingFor(points, rig.World.Screen.Aspect, Margins, 6f);
        rig.LookAt(lookAt);
        rig.Main.OrthographicSize = size;

        var seen = points.Select(rig.Main.WorldToViewportPoint).ToList();
        foreach (var v in seen)
        {
            Assert.InRange(v.X, Margins.Sides - 1e-3f, 1f - Margins.Sides + 1e-3f);
            Assert.InRange(v.Y, Margins.Bottom - 1e-3f, 1f - Margins.Top + 1e-3f);
        }
        // No further out than needed: the points touch the free band on one axis at least.
        var touchesHeight = MathF.Abs(seen.Max(v => v.Y) - (1f - Margins.Top)) < 1e-3f && MathF.Abs(seen.Min(v => v.Y) - Margins.Bottom) < 1e-3f;
        var touchesWidth = MathF.Abs(seen.Max(v => v.X) - (1f - Margins.Sides)) < 1e-3f && MathF.Abs(seen.Min(v => v.X) - Margins.Sides) < 1e-3f;
        // A size of exactly 6 is the zoom asked for, so there the points need not touch the
        // margins.
        Assert.True(touchesHeight || touchesWidth || size == 6f, $"size {size} is looser than the points need");
    }

    [Fact]
    public void A_lesson_that_fits_keeps_the_zoom_the_script_asked_for()
    {
        var rig = new CameraRig();
        var points = new[] { new Vector3(16f, 0f, 16f), new Vector3(20f, 2.5f, 20f) };

        var (_, size) = rig.Controller.FramingFor(points, rig.World.Screen.Aspect, Margins, 10.5f);

        // Compared without tolerance: the requested size must come back untouched.
        Assert.Equal(10.5f, size);
    }
}
