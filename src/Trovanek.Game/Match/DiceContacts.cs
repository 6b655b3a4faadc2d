using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>On the die model, which carries the die's body: hands its contacts to the die.</summary>
public sealed class DiceContacts : Component, IContactListener
{
    public Dice? diceScript;

    protected override void Awake() => diceScript ??= GetComponentInParent<Dice>();

    public void OnContact(Contact contact) => diceScript?.OnContact(contact);
}
