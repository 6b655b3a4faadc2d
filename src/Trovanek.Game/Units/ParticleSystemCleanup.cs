/*
 * Waits each frame until none of the effect's particle systems and sprite sheets is playing, then
 * clears it away. Start records the local pose, the parent and the child effects, and Update later
 * restores from that record. The public flags choose which steps run, with destroy overriding the
 * rest.
 */
using System.Numerics;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// Puts a detached effect back once it has played: destroys it, or deactivates it and re-attaches it
/// to its owner at its old place, so pooled shots never create effects during play.
/// </summary>
public class ParticleSystemCleanup : Component
{
    public bool destroy;
    public bool deactivate = true;
    public bool returnToParent = true;
    public bool deactivateSpriteSheetGO = true;
    public Transform? defaultParent;

    private Vector3 localPosition;
    private Quaternion localRotation;
    private ParticleSystem[] systems = [];
    private SpriteSheetAnimation[] sheets = [];

    protected override void Start()
    {
        localPosition = Transform.LocalPosition;
        localRotation = Transform.LocalRotation;
        // A parent assigned beforehand is kept; otherwise the current one is taken. If both are
        // null, Update skips the re-attaching.
        defaultParent ??= Transform.Parent;
        systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        sheets = GetComponentsInChildren<SpriteSheetAnimation>(includeInactive: true).ToArray();
    }

    protected override void Update()
    {
        foreach (var ps in systems)
        {
            if (ps.IsPlaying)
            {
                return;
            }
        }
        foreach (var sheet in sheets)
        {
            if (sheet.IsPlaying)
            {
                return;
            }
        }
        if (destroy)
        {
            World.Destroy(GameObject);
            return;
        }
        if (deactivate)
        {
            GameObject.SetActive(false);
        }
        // The owner may have been destroyed while the effect played; the effect then stays
        // detached.
        if (returnToParent && defaultParent is not null && defaultParent.GameObject.IsAlive())
        {
            Transform.SetParent(defaultParent, false);
        }
        if (deactivateSpriteSheetGO)
        {
            foreach (var sheet in sheets)
            {
                sheet.GameObject.SetActive(false);
            }
        }
        // Restored after the parent is set, because a local pose counts from the current parent;
        // this also undoes any move or rotation made while detached.
        Transform.LocalPosition = localPosition;
        Transform.LocalRotation = localRotation;
    }
}
