using System.Numerics;
using Trovanek.Desktop.Rendering;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Desktop.Tests;

public class EffectBillboardTests
{
    public static TheoryData<string, Vector3, Vector3, float> Views => new()
    {
        // The match camera looks nearly straight down; the default view is tilted back.
        { "from straight above", new Vector3(0, -1, 0.0001f), Vector3.UnitZ, 0.4f },
        { "from straight above, a big blast", new Vector3(0, -1, 0.0001f), Vector3.UnitZ, 2.5f },
        { "the default tilted view", new Vector3(0, -38, 30), Vector3.UnitY, 0.8f },
        { "the default tilted view, a big blast", new Vector3(0, -38, 30), Vector3.UnitY, 3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_burst_on_the_ground_stays_above_it_and_covers_what_stands_inside(string view, Vector3 lookDirection, Vector3 worldUp, float half)
    {
        var rotation = Rotations.LookRotation(lookDirection, worldUp);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var center = new Vector3(3, 0, 5);

        var (a, b, c, d) = EffectsRenderer.BillboardCorners(center, half, right, up, forward);

        foreach (var corner in new[] { a, b, c, d })
        {
            // A quad through the centre would sink half into the board and flicker against it.
            Assert.True(corner.Y >= -1e-4f, $"{view}: a corner is {corner.Y:F2} below the ground");
            // Nearer the camera than anything within the puff, so a unit inside it is covered.
            Assert.Equal(-half, Vector3.Dot(corner - center, forward), 3);
        }
        Assert.Equal(2 * half, Vector3.Distance(a, b), 3);
        Assert.Equal(2 * half, Vector3.Distance(b, c), 3);
    }
}
