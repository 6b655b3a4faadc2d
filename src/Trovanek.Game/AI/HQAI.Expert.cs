namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    /// <summary>The expert's turn when the side plays the expert style; none for the ladder's styles.</summary>
    public Expert.ExpertTurn? Expert { get; private set; }
}
