using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// Marks a pooled projectile of a tutorial headquarters. Its flight and impact are its match twin's
/// on the same object; the mark tells a tutorial shot from a match shot when the pools are inspected.
/// </summary>
public abstract class TutProjectile : Component
{
    public Projectile? Twin => GetComponent<Projectile>();

    /// <summary>The tutorial mark for a match projectile of the given kind.</summary>
    internal static TutProjectile? For(Projectile projectile) => projectile switch
    {
        ATGM => new TutATGM(),
        Shell => new TutShell(),
        Rocket => new TutRocket(),
        _ => null,
    };
}
