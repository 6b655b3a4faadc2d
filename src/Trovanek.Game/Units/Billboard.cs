using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>Turns its object once, on start, to face the viewer: forward opposite the main camera's.</summary>
public class Billboard : Component
{
    protected override void Start()
    {
        var cam = World.MainCamera;
        if (cam is not null)
        {
            Transform.Rotation = Platform.Mathematics.Rotations.LookRotation(-cam.Transform.Forward);
        }
    }
}
