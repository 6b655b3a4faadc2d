using Trovanek.Platform.Scene;

namespace Trovanek.Game.Net;

/// <summary>
/// The network views of one side while another device speaks for it: kept so that the side can be
/// given back to its player later, whichever of the two devices holds them.
/// </summary>
internal sealed class LentViews
{
    private readonly List<NetworkView> views = new();

    public void Keep(IEnumerable<NetworkView> lent)
    {
        views.Clear();
        views.AddRange(lent);
    }

    /// <summary>Every view still in the scene answers to the given actor from now on, and none is kept any more.</summary>
    public void GiveBackTo(int actor)
    {
        foreach (var view in views)
        {
            if (view.Alive() is not null)
            {
                view.OwnerActorNumber = actor;
            }
        }
        views.Clear();
    }

    public void Clear() => views.Clear();

    public bool Holds(GameObject side) => views.Exists(v => v.Alive() is not null && v.GameObject == side);

    public bool OwnedBy(int actor) => views.Exists(v => v.Alive() is not null && v.OwnerActorNumber == actor);
}
