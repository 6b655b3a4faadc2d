using System.Numerics;
using Trovanek.Platform.Physics;

namespace Trovanek.Platform.Tests.Physics;

/// <summary>
/// Which body carries a collider follows every change of parent that takes colliders along, however
/// deep they sit under the object that moved; a change missed leaves a shot's collider behind as a
/// static one, or a static one moving its old body's contacts.
/// </summary>
public sealed class CarryingBodyTests
{
    public enum Move
    {
        ColliderPutUnderTheBody,
        ParentOfTheColliderPutUnderTheBody,
        ColliderTakenFromUnderTheBody,
        ParentOfTheColliderTakenFromUnderTheBody,
    }

    [Theory]
    [InlineData(Move.ColliderPutUnderTheBody, true)]
    [InlineData(Move.ParentOfTheColliderPutUnderTheBody, true)]
    [InlineData(Move.ColliderTakenFromUnderTheBody, false)]
    [InlineData(Move.ParentOfTheColliderTakenFromUnderTheBody, false)]
    public void A_collider_is_carried_by_the_body_above_it_after_a_change_of_parent(Move move, bool carried)
    {
        var scene = new PhysicsScene();
        var shot = scene.Sphere("Shot", new Vector3(0, 5, 0), 0.2f);
        var body = scene.Body(shot, kinematic: true);
        var holder = scene.World.CreateObject("Holder");
        var fin = scene.Box("Fin", new Vector3(0, 5, 0), new Vector3(0.1f, 0.1f, 0.1f));
        fin.Transform.SetParent(holder.Transform);
        if (move is Move.ColliderTakenFromUnderTheBody)
        {
            fin.Transform.SetParent(shot.Transform);
        }
        if (move is Move.ParentOfTheColliderTakenFromUnderTheBody)
        {
            holder.Transform.SetParent(shot.Transform);
        }
        // Other objects change parent meanwhile, as effects do.
        var spark = scene.World.CreateObject("Spark");
        scene.World.Tick(3);
        Assert.Equal(move is Move.ColliderTakenFromUnderTheBody or Move.ParentOfTheColliderTakenFromUnderTheBody, fin.AttachedRigidbody == body);

        switch (move)
        {
            case Move.ColliderPutUnderTheBody:
                fin.Transform.SetParent(shot.Transform);
                break;
            case Move.ParentOfTheColliderPutUnderTheBody:
                holder.Transform.SetParent(shot.Transform);
                break;
            case Move.ColliderTakenFromUnderTheBody:
                fin.Transform.SetParent(null);
                break;
            default:
                holder.Transform.SetParent(null);
                break;
        }
        spark.Transform.SetParent(holder.Transform);
        scene.World.Tick(1);

        Assert.Equal(carried ? body : null, fin.AttachedRigidbody);
    }
}
