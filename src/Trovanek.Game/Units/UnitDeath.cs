using System.Collections;
using System.Numerics;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Units;

/// <summary>
/// How a hit unit goes: the knock-back and twist along the shot, the infantry's fall, then the
/// death effects and sound, and the object gone.
/// </summary>
public sealed class UnitDeath(Unit unit)
{
    private static readonly string[] InfantryTriggers = ["GotoIdle", "Run", "StopRunning", "AimRifle", "AimATGM", "StopRifleFiring"];

    public Vector3 FinalPos { get; set; }
    public float CurrentDisplacementTime { get; set; }
    public Vector3 FinalEuler { get; set; }
    public ParticleSystem[] ParticleSystems { get; private set; } = [];
    public SpriteSheetAnimation[] SpriteSheets { get; private set; } = [];

    /// <summary>Aims the death at a knock-back of a sixth of a tile along the shot and a 45° twist away from it.</summary>
    public void KnockBack(Vector3 hitDir)
    {
        var transform = unit.Transform;
        var tileSize = unit.gameBoard?.tileSize ?? 4f;
        var dir = hitDir.LengthSquared() > 0 ? Vector3.Normalize(hitDir) : Vector3.Zero;
        FinalPos = transform.Position + (dir * (tileSize / 6f));
        var f = transform.Forward;
        var turned = Vectors.Angle(hitDir, f) > 90f;
        var right = (hitDir.X * f.Z) - (hitDir.Z * f.X) > 0f;
        var s = turned == right ? 45f : -45f;
        FinalEuler = new Vector3(0f, transform.EulerAngles.Y + s, 0f);
    }

    public void PrepareFX()
    {
        var fx = unit.deathFX;
        if (fx is null)
        {
            return;
        }
        ParticleSystems = fx.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        SpriteSheets = fx.GetComponentsInChildren<SpriteSheetAnimation>(includeInactive: true).ToArray();
    }

    public IEnumerator HitReaction()
    {
        var transform = unit.Transform;
        var startPos = transform.Position;
        var startEuler = transform.EulerAngles;
        if (FinalPos != Vector3.Zero)
        {
            while (true)
            {
                var t = MathF.Sin(MathF.Min(CurrentDisplacementTime / unit.displacementTime, 1f) * MathF.PI / 2f);
                transform.Position = Vector3.Lerp(startPos, FinalPos, t);
                transform.EulerAngles = Vector3.Lerp(startEuler, FinalEuler, t);
                CurrentDisplacementTime += unit.World.Clock.DeltaTime;
                yield return null;
                if (t >= 1f)
                {
                    break;
                }
            }
        }
        if (unit.UnitType == UnitTypes.Infantry)
        {
            // A trigger still pending from before the hit must not pull the figure out of its death.
            foreach (var pending in InfantryTriggers)
            {
                unit.animator?.ResetTrigger(pending);
            }
            unit.animator?.SetTrigger("Death");
            unit.shadow?.SetActive(false);
            yield return DestroyUnit(1.5f, 0f);
        }
        else
        {
            yield return DestroyUnit(0.5f, 0.5f);
        }
    }

    private IEnumerator DestroyUnit(float startDelay, float fxPlayTime)
    {
        yield return Wait.Seconds(startDelay);
        var world = unit.World;
        var fx = unit.deathFX;
        if (fx is not null)
        {
            fx.SetActive(true);
            fx.Transform.SetParent(null);
            foreach (var ps in ParticleSystems)
            {
                ps.Play();
            }
            foreach (var sheet in SpriteSheets)
            {
                sheet.GameObject.SetActive(true);
                sheet.Play();
            }
            if (unit.deathSound is not null)
            {
                // A one-shot outlives the unit's own source, which goes with the unit.
                world.Audio.Backend.PlayOneShot(unit.deathSound, unit.audioMgr?.SFXVolume ?? 1f, 1f, SoundPlacement.InView(world, unit.Transform.Position));
            }
            yield return Wait.Seconds(fxPlayTime);
        }
        world.Destroy(unit.GameObject);
    }
}
