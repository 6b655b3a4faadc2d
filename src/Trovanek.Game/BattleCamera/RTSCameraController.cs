using System.Collections;
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.BattleCamera;

/// <summary>
/// The battle camera rig: automatic pans and zooms to where an order happens, edge and arrow-key
/// scrolling, the shake of heavy impacts, the top/perspective switch and the limits that keep the
/// view over the board. There is one per World; callers find it with FindObjectOfType.
/// </summary>
public partial class RTSCameraController : Component
{
    public const string FxCameraNotFound = "FX Camera not found";
    public const string MainCameraNotFound = "Main Camera not found";

    /// <summary>How far the ray behind a target is followed when working out where the rig must fly.</summary>
    private const float LookBackDistance = 50f;

    public bool AllowInput = true;
    public InputManager? inputMgr;
    public float CamSpeed = 100f;
    public float CamHeight = 30f;
    public float MinOrthoSize = 6f;
    public float MaxOrthoSize = 13f;
    public GameObject? terrain;
    public float autoPanSpeed = 0.1f;
    public float autoZoomSpeed = 0.1f;
    public float CameraSmoothingFactor = 0.15f;
    public Vector3 defaultOrthoRotation = new(50f, 0f, 0f);
    public Vector3 defaultPerspRotation = new(50f, 0f, 0f);
    public Camera? fxCam;
    public float autoPanTolerance = 1f;
    public Camera? cam;

    internal int ScreenWidth;
    internal int ScreenHeight;
    internal float HalfWidth;
    internal float HalfHeight;
    internal Vector3 finalCamPos;
    internal float finalOrthoSize;
    internal bool autoPanning;
    internal bool autoZooming;
    internal float CurrentCamSpeed;
    internal Vector3 CamRot;

    private ViewShake Shaker => shaker ??= new ViewShake(Transform, World);
    private ViewShake? shaker;

    /// <summary>How many shakes have started (the battle's rhythm, and what tests watch).</summary>
    public int ShakeCount => Shaker.Count;

    public (float Magnitude, float Duration) LastShake => Shaker.Last;

    /// <summary>The zoom the rig shows now; a rig without a camera counts as fully zoomed out.</summary>
    public float CurrentOrthoSize => cam?.OrthographicSize ?? MaxOrthoSize;

    protected override void Awake() => FindCameras();

    // The window can be resized at any time; the edges are where the window is now.
    private void MeasureScreen()
    {
        ScreenWidth = World.Screen.Width;
        ScreenHeight = World.Screen.Height;
        HalfWidth = ScreenWidth / 2;
        HalfHeight = ScreenHeight / 2;
    }

    protected override void Start()
    {
        MeasureScreen();
        FindCameras();
        inputMgr ??= FindObjectOfType<InputManager>();
        finalCamPos = Transform.Position;
        CamSpeed = 0.5f;
        FitToScreen();
    }

    protected override void Update()
    {
        if (inputMgr.Alive() is { } input)
        {
            AllowInput = input.AllowInput;
        }
        FitToScreen();
    }

    protected override void FixedUpdate()
    {
        StepAutoZoom();
        if (StepAutoPan())
        {
            return;
        }
        StepScrolling();
    }

    public void SetAutoPanAndZoomToPos(Vector3 pos, float desiredOrthoSize)
    {
        var size = desiredOrthoSize == 0f ? CurrentOrthoSize : desiredOrthoSize;
        finalOrthoSize = size;
        autoZooming = size != CurrentOrthoSize;
        finalCamPos = ViewPointFor(pos);
        var limits = LimitsFor(autoZooming ? size : CurrentOrthoSize);
        finalCamPos = limits.Clamp(finalCamPos);
        autoPanning = true;
        // The glide of an earlier scroll would otherwise resume when the pan arrives and slide the view off its target.
        CurrentCamSpeed = 0f;
    }

    public void SetCameraPosition(Vector3 pos) => Transform.Position = new Vector3(pos.X, CamHeight, pos.Z);

    public Vector3 GetCameraPosition() => Transform.Position;

    public Transform GetCameraTransform() => Transform;

    public Camera? GetCamera() => cam;

    public void SetTerrain(GameObject? t) => terrain = t;

    public void ToggleToOrthographic() => SwitchView(true, defaultOrthoRotation, -2f);

    public void ToggleToPerspective() => SwitchView(false, defaultPerspRotation, 0.3f);

    /// <summary>Sets the zoom of both cameras, which always share it.</summary>
    internal void SetOrthoSize(float size)
    {
        if (cam is not null)
        {
            cam.OrthographicSize = size;
        }
        if (fxCam is not null)
        {
            fxCam.OrthographicSize = size;
        }
    }

    public void CameraShake(float magnitude, float duration)
    {
        Shaker.Started(magnitude, duration);
        StartCoroutine(Shake(magnitude, duration));
    }

    /// <summary>Shakes the view about the rig's resting place and puts it back there exactly.</summary>
    public IEnumerator Shake(float magnitude, float duration) => Shaker.Run(magnitude, duration);

    /// <summary>The point at flying height from which the tilted view looks straight at the ground point.</summary>
    private Vector3 ViewPointFor(Vector3 pos)
    {
        var ground = new Vector3(pos.X, 0f, pos.Z);
        var p = ground - (Transform.Forward * LookBackDistance);
        if (p.Y <= 1e-4f)
        {
            // A view that does not look down sees the point from straight above it.
            return new Vector3(pos.X, CamHeight, pos.Z);
        }
        return new Vector3(
            pos.X + ((p.X - pos.X) * CamHeight / p.Y),
            CamHeight,
            pos.Z + ((p.Z - pos.Z) * CamHeight / p.Y));
    }

    private void SwitchView(bool orthographic, Vector3 rotation, float nearClip)
    {
        if (cam is not null)
        {
            cam.Orthographic = orthographic;
            cam.NearClip = nearClip;
        }
        if (fxCam is not null)
        {
            fxCam.Orthographic = orthographic;
        }
        Transform.Rotation = Rotations.Euler(rotation);
    }

    private void FindCameras()
    {
        cam ??= GetComponent<Camera>();
        fxCam ??= FxCameraOf(Transform);
    }

    /// <summary>The effects camera: the camera of the first child that has one.</summary>
    internal static Camera? FxCameraOf(Transform rig)
    {
        foreach (var child in rig.Children)
        {
            if (child.GameObject.GetComponent<Camera>() is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
