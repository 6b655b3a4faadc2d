using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// A side's hidden mine: the first enemy unit over it sets it off. Infantry dies where it stands and
/// the turn ends at once; a vehicle only sets it off and drives on. Only the owner sees it.
/// </summary>
public sealed class LandMine : Component, IContactListener
{
    public GameObject? explosionFX;
    public AudioSource? audioSrc;
    public AudioClip? explosionSound;
    public GameObject? mesh;

    internal HQController? ownerHQ;
    internal int landMineOwnerID;
    internal ParticleSystem[] explosionParticleSystems = [];
    internal SpriteSheetAnimation[] explosionFXSpriteSheets = [];
    internal AudioManager? audioMgr;
    private bool spent;

    protected override void Start()
    {
        ownerHQ = GetComponentInParent<HQController>();
        landMineOwnerID = ownerHQ?.OwnerID ?? 0;
        if (ownerHQ is not null && (ownerHQ.IsAIHQ || !ownerHQ.IsOwnedByThisDevice))
        {
            mesh?.SetActive(false);
        }
        if (explosionFX is not null)
        {
            explosionParticleSystems = explosionFX.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
            explosionFXSpriteSheets = explosionFX.GetComponentsInChildren<SpriteSheetAnimation>(includeInactive: true).ToArray();
        }
        audioMgr = FindObjectOfType<AudioManager>();
    }

    public void OnTriggerEnter(Collider other)
    {
        var unit = other.GameObject.GetComponentInParent<Unit>();
        // A unit stepping on the mine before its first frame still meets the owner of the mine.
        var ownerID = ownerHQ?.OwnerID ?? GetComponentInParent<HQController>()?.OwnerID ?? landMineOwnerID;
        if (spent || unit is null || unit is SpecialUnit || unit.ReserveUnit || unit.OwnerID == ownerID)
        {
            return;
        }
        spent = true;
        var hq = ownerHQ ?? GetComponentInParent<HQController>();
        FindObjectOfType<GameManager>()?.Commands.MineSetOff(ownerID, unit.UnitID);
        if (unit.UnitType == UnitTypes.Infantry)
        {
            unit.OnLandmineHit();
            if (hq is not null && !hq.IsAIHQ && !hq.IspnpHQ && hq.IsOwnedByThisDevice)
            {
                FindObjectOfType<Services.GPGS>()?.ReportAchievementProgress(Services.GPGSIds.achievement_step_lightly, 100);
            }
        }
        Explode();
        World.Destroy(GameObject);
    }

    private void Explode()
    {
        if (explosionFX is null)
        {
            return;
        }
        explosionFX.SetActive(true);
        explosionFX.Transform.SetParent(null);
        foreach (var ps in explosionParticleSystems)
        {
            ps.Play();
        }
        foreach (var sheet in explosionFXSpriteSheets)
        {
            sheet.GameObject.SetActive(true);
            sheet.Play();
        }
        World.FindObjectOfType<BattleCamera.RTSCameraController>()?.CameraShake(0.4f, 0.5f);
        if (explosionSound is not null)
        {
            // The mine goes with this frame; the blast's sound must outlive it.
            World.Audio.Backend.PlayOneShot(explosionSound, audioMgr?.SFXVolume ?? 1f, 1f, SoundPlacement.InView(World, Transform.Position));
        }
    }
}
