using System.Collections;
using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The battle camera rig, in the small form the units and the HQ need: automatic pans and the shake
/// of heavy impacts. Input scrolling, zoom limits and the view switch come with the camera work.
/// </summary>
public class RTSCameraController : Component
{
    public float CamHeight = 30f;
    public float autoPanSpeed = 0.1f;
    public float autoPanTolerance = 1f;
    internal Vector3 finalCamPos;
    internal float finalOrthoSize;
    internal bool autoPanning;

    /// <summary>How many shakes have started (the battle's rhythm, and what tests watch).</summary>
    public int ShakeCount { get; private set; }

    public (float Magnitude, float Duration) LastShake { get; private set; }

    protected override void Start() => finalCamPos = Transform.Position;

    protected override void FixedUpdate()
    {
        if (!autoPanning)
        {
            return;
        }
        if (Vector3.Distance(Transform.Position, finalCamPos) > autoPanTolerance)
        {
            Transform.Translate((finalCamPos - Transform.Position) * autoPanSpeed, Space.World);
        }
        else
        {
            autoPanning = false;
        }
    }

    public void SetAutoPanAndZoomToPos(Vector3 pos, float desiredOrthoSize)
    {
        finalOrthoSize = desiredOrthoSize;
        // Look at the point from the rig's height along its tilted view.
        var back = -Transform.Forward;
        var p = back.Y > 1e-4f ? pos + (back * (CamHeight / back.Y)) : new Vector3(pos.X, CamHeight, pos.Z);
        finalCamPos = new Vector3(p.X, CamHeight, p.Z);
        autoPanning = true;
    }

    public void SetCameraPosition(Vector3 pos) => Transform.Position = new Vector3(pos.X, CamHeight, pos.Z);

    public Vector3 GetCameraPosition() => Transform.Position;

    public Transform GetCameraTransform() => Transform;

    public void CameraShake(float magnitude, float duration)
    {
        ShakeCount++;
        LastShake = (magnitude, duration);
        StartCoroutine(Shake(magnitude, duration));
    }

    public IEnumerator Shake(float magnitude, float duration)
    {
        var origin = Transform.Position;
        var elapsed = 0f;
        while (true)
        {
            elapsed += World.Clock.DeltaTime;
            if (elapsed >= duration)
            {
                break;
            }
            var damping = 1f - Math.Clamp((4f * elapsed / duration) - 3f, 0f, 1f);
            var u = World.Random.Value();
            var w = World.Random.Value();
            Transform.Position = new Vector3(
                origin.X + (((2f * u) - 1f) * magnitude * damping),
                origin.Y,
                origin.Z + (((2f * w) - 1f) * magnitude * damping));
            yield return null;
        }
        Transform.Position = origin;
    }
}
