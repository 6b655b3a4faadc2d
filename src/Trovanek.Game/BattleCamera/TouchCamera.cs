using System.Numerics;
using Trovanek.Platform.Input;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.BattleCamera;

/// <summary>
/// One-finger drags pan the battle camera and two-finger pinches zoom it; on the desktop the held
/// left button is the finger and the wheel is the pinch. The input routing reads
/// <see cref="Dragging"/> to ignore the tap that ends a drag.
/// </summary>
public class TouchCamera : Component
{
    public const float DefaultDragThreshold = 50f;

    /// <summary>How much one wheel notch towards the screen shrinks the view (zooms in).</summary>
    public const float WheelZoomPerNotch = 0.9f;

    public float dragThreshold = DefaultDragThreshold;
    internal readonly Vector2?[] oldTouchPositions = new Vector2?[2];
    internal Vector2 oldTouchVector;
    internal float oldTouchDistance;
    internal Vector2? touchStartPos;
    internal float dragDist;
    internal float orthoSize;
    internal Vector3 dragDir;
    public Camera? fxCam;
    public Camera? mainCam;
    public float MinOrthoSize = 6f;
    public float MaxOrthoSize = 13f;
    public RTSCameraController? camController;

    /// <summary>True from the moment a touch became a drag until all fingers are lifted.</summary>
    public bool Dragging { get; internal set; }

    protected override void Awake()
    {
        if (dragThreshold == 0f)
        {
            dragThreshold = DefaultDragThreshold;
        }
        camController = GetComponent<RTSCameraController>();
        if (camController is not null)
        {
            MinOrthoSize = camController.MinOrthoSize;
            MaxOrthoSize = camController.MaxOrthoSize;
        }
        mainCam = GetComponent<Camera>();
        fxCam = RTSCameraController.FxCameraOf(Transform);
        orthoSize = mainCam?.OrthographicSize ?? MaxOrthoSize;
    }

    protected override void Start()
    {
        if (fxCam is null)
        {
            World.Log.Error(RTSCameraController.FxCameraNotFound);
        }
        if (mainCam is null)
        {
            World.Log.Error(RTSCameraController.MainCameraNotFound);
        }
    }

    protected override void Update()
    {
        if (!(camController?.AllowInput ?? true))
        {
            return;
        }
        var touches = World.Input.Touches;
        switch (touches.Count)
        {
            case 0:
                oldTouchPositions[0] = null;
                oldTouchPositions[1] = null;
                break;
            case 1:
                TrackOneFinger(touches[0].Position);
                break;
            default:
                TrackPinch(touches[0].Position, touches[1].Position);
                break;
        }
        ZoomByWheel(World.Input.ScrollDelta);
    }

    /// <summary>
    /// Once the last finger is lifted (on the tick of its release, after the input routing has read
    /// <see cref="Dragging"/>) the gesture is over. Waiting for a tick with no touch at all would let a
    /// quick second tap, pressed on the very next tick, carry on the old gesture as one long drag.
    /// </summary>
    protected override void LateUpdate()
    {
        // By index: a foreach over the read-only list would make an enumerator every tick.
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Ended)
            {
                return;
            }
        }
        touchStartPos = null;
        Dragging = false;
        oldTouchPositions[0] = null;
        oldTouchPositions[1] = null;
    }

    private void TrackOneFinger(Vector2 finger)
    {
        touchStartPos ??= finger;
        if (oldTouchPositions[0] is { } old && oldTouchPositions[1] is null)
        {
            var delta = old - finger;
            var worldPerPixel = mainCam is null ? 0f : mainCam.OrthographicSize * 2f / mainCam.PixelHeight;
            var step = Transform.TransformDirection(new Vector3(delta * worldPerPixel, 0f));
            dragDir = step with { Y = 0f };
            Transform.Position += dragDir;
            dragDist = Vector2.Distance(touchStartPos.Value, finger);
            if (dragDist > dragThreshold)
            {
                Dragging = true;
            }
            oldTouchPositions[0] = finger;
            return;
        }
        oldTouchPositions[0] = finger;
        oldTouchPositions[1] = null;
    }

    private void TrackPinch(Vector2 first, Vector2 second)
    {
        if (oldTouchPositions[1] is null)
        {
            // The zoom may have moved since the last pinch (automatic zooms, the wheel): start from what is shown.
            orthoSize = mainCam?.OrthographicSize ?? orthoSize;
            Remember(first, second);
            return;
        }
        var distance = Vector2.Distance(first, second);
        if (distance > 0f && oldTouchDistance > 0f)
        {
            orthoSize = Math.Clamp(orthoSize * oldTouchDistance / distance, MinZoom, MaxZoom);
            ApplyZoom(orthoSize);
        }
        Remember(first, second);
    }

    // The controller widens its zoom-out limit to the window's shape, so its limits are read as they are now.
    private float MinZoom => camController?.MinOrthoSize ?? MinOrthoSize;

    private float MaxZoom => camController?.MaxOrthoSize ?? MaxOrthoSize;

    private void Remember(Vector2 first, Vector2 second)
    {
        oldTouchPositions[0] = first;
        oldTouchPositions[1] = second;
        oldTouchVector = first - second;
        oldTouchDistance = oldTouchVector.Length();
    }

    private void ZoomByWheel(float notches)
    {
        if (notches == 0f || mainCam is null)
        {
            return;
        }
        orthoSize = Math.Clamp(mainCam.OrthographicSize * MathF.Pow(WheelZoomPerNotch, notches), MinZoom, MaxZoom);
        ApplyZoom(orthoSize);
    }

    private void ApplyZoom(float size)
    {
        if (mainCam is not null)
        {
            mainCam.OrthographicSize = size;
        }
        if (fxCam is not null)
        {
            fxCam.OrthographicSize = size;
        }
    }
}
