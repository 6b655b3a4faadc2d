using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.UI;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// A pooled shot: parked at its hiding place, launched by a unit at a target, flying by its own rule,
/// and back in the pool after its contact or when its flight time is up. A kill shot always kills.
/// </summary>
public abstract class Projectile : Component, IContactListener
{
    public const string BoardObjectName = "GameBoard";
    private const float DefaultMoveSpeed = 25f;

    public float moveSpeed;
    public TrailRenderer? trailRend;
    public ParticleSystem? smokeTrail;
    public GameObject? impactFX;
    public AudioSource? impactAudioSrc;

    public bool Active { get; private set; }
    public bool IsKillShot;
    public GameObject? Target;
    public Unit? Owner;
    public Vector3 HidingPos;
    internal float ttl;
    internal double activateTime;
    internal Vector3 tgtPoint;
    internal ParticleSystem[] impactParticleSystems = [];
    internal SpriteSheetAnimation[] impactSpriteSheets = [];
    internal RTSCameraController? cam;
    internal AudioManager? audioMgr;

    protected float FrameTime => World.Clock.DeltaTime;

    protected double Now => World.Clock.Time;

    protected override void Awake()
    {
        if (moveSpeed == 0f)
        {
            World.Log.Warning("Projectile move speed is 0. Setting to default value.");
            moveSpeed = DefaultMoveSpeed;
        }
        // The smoke trail is the flight's own effect, not part of the impact.
        impactParticleSystems = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)
            .Where(p => p != smokeTrail).ToArray();
        foreach (var ps in impactParticleSystems)
        {
            ps.Looping = false;
        }
        impactSpriteSheets = GameObject.GetComponentsInChildren<SpriteSheetAnimation>(includeInactive: true).ToArray();
        if (impactAudioSrc is not null)
        {
            impactAudioSrc.Loop = false;
        }
        cam = World.FindObjectOfType<RTSCameraController>();
        audioMgr = World.FindObjectOfType<AudioManager>();
    }

    /// <summary>Parks the projectile; called by the HQ when it fills the pool.</summary>
    public virtual void Init()
    {
        Transform.Position = HidingPos;
        IsKillShot = false;
    }

    protected override void Update()
    {
        if (Active)
        {
            Tick();
        }
        else
        {
            // A parked shot waits for its launch; its ticks until then do nothing.
            PauseTicks();
        }
    }

    public virtual void Launch()
    {
        if (Target.Alive() is null)
        {
            World.Log.Error("Projectile does not have a target");
            OnExpire();
            return;
        }
        var p = Target!.Transform.Position;
        tgtPoint = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.LookAt(tgtPoint);
        if (trailRend is not null)
        {
            trailRend.Clear();
            trailRend.Emitting = true;
        }
        if (smokeTrail is not null)
        {
            smokeTrail.Looping = true;
            smokeTrail.EmissionEnabled = true;
            smokeTrail.Play();
        }
        Active = true;
        ResumeTicks();
    }

    protected void Activate()
    {
        Active = true;
        ResumeTicks();
    }

    /// <summary>Checks the flight time; returns false when the projectile expired this tick.</summary>
    public virtual bool Tick()
    {
        if (Now > activateTime + ttl)
        {
            OnExpire();
            return false;
        }
        return true;
    }

    void IContactListener.OnContact(Contact contact)
    {
        if (Active)
        {
            OnContact(contact.OtherObject);
        }
    }

    public virtual void OnContact(GameObject other)
    {
        if (!IsTargetObject(other))
        {
            World.Log.Warning("Unintentional projectile collision");
            return;
        }
        PlayImpactFX();
        Target.Alive()?.GetComponent<Unit>()?.OnHit();
        Owner?.OnTargetDestroyed();
        ReturnToPool();
    }

    /// <summary>Whether the object is the target, or a part of it carrying its own collider.</summary>
    internal bool IsTargetObject(GameObject other)
    {
        var tgt = Target.Alive();
        return tgt is not null && other.Transform.IsChildOf(tgt.Transform);
    }

    protected static bool IsBoard(GameObject other) => other.Name == BoardObjectName;

    public virtual void OnExpire()
    {
        var tgt = Target.Alive();
        if (IsKillShot && tgt is not null)
        {
            World.Log.Warning("Killshot failed to hit target. Force destroying target.");
            tgt.GetComponent<Unit>()?.OnHit();
            Owner?.OnTargetDestroyed();
        }
        ReturnToPool();
    }

    public virtual void PlayImpactFX()
    {
        if (impactFX is null)
        {
            World.Log.Warning("Impact FX not found");
        }
        else
        {
            impactFX.Transform.SetParent(null);
            impactFX.Transform.Rotation = Quaternion.Identity;
            impactFX.SetActive(true);
        }
        if (impactAudioSrc is null)
        {
            World.Log.Warning("Impact audio source not found");
        }
        else
        {
            impactAudioSrc.Volume = audioMgr?.SFXVolume ?? 1f;
            impactAudioSrc.Play();
        }
        if (impactParticleSystems.Length == 0)
        {
            World.Log.Warning("No particle systems found in impactFX");
        }
        else
        {
            foreach (var ps in impactParticleSystems)
            {
                ps.Play();
            }
        }
        foreach (var sheet in impactSpriteSheets)
        {
            sheet.GameObject.SetActive(true);
            sheet.Play();
        }
    }

    public virtual void ReturnToPool()
    {
        Active = false;
        Target = null;
        Owner = null;
        IsKillShot = false;
        if (trailRend is not null)
        {
            trailRend.Emitting = false;
        }
        if (smokeTrail is not null)
        {
            smokeTrail.EmissionEnabled = false;
        }
        Transform.Position = HidingPos;
    }

    /// <summary>The straight flight of shells and missiles: along the launch facing, snapping onto the target in the last frame.</summary>
    protected void FlyStraight()
    {
        var tgt = Target.Alive();
        var step = moveSpeed * FrameTime;
        if (tgt is not null && Vector3.Distance(Transform.Position, tgt.Transform.Position) < step)
        {
            Transform.Position = tgt.Transform.Position;
        }
        else
        {
            Transform.Translate(Transform.Forward * step, Space.World);
        }
    }

    /// <summary>The arc of rockets and bombs: rise by Vy, fall under gravity, run along the heading, nose on the arc.</summary>
    protected void FlyBallistic(ref float vy, float vx, Vector3 moveDir)
    {
        var dt = FrameTime;
        Transform.Translate(Vector3.UnitY * (vy * dt), Space.World);
        vy += World.Physics.Gravity.Y * dt;
        Transform.Translate(moveDir * (vx * dt), Space.World);
        var e = Transform.EulerAngles;
        var pitch = (-MathF.Atan2(vy, vx) * Rotations.Rad2Deg) + 360f;
        Transform.EulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    /// <summary>
    /// One step of an arcing flight, except that a shot within one step of its live target lands
    /// on it: a fast shot could otherwise step through the target between two ticks.
    /// </summary>
    protected void FlyBallisticTowardTarget(ref float vy, float vx, Vector3 moveDir)
    {
        var tgt = Target.Alive();
        if (tgt is not null && Vector3.Distance(Transform.Position, tgt.Transform.Position) < MathF.Sqrt((vx * vx) + (vy * vy)) * FrameTime)
        {
            Transform.Position = tgt.Transform.Position;
            return;
        }
        FlyBallistic(ref vy, vx, moveDir);
    }

    internal void ShakeCamera(float magnitude, float duration) => cam?.CameraShake(magnitude, duration);
}
