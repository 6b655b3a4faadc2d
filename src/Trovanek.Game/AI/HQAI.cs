using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI;

/// <summary>
/// Reads the board on behalf of one side. Every headquarters carries one: the computer's picks its
/// moves with it, and the die's luck rules ask both sides' copies. "Own", "friendly" and "enemy"
/// are always seen from the side of the headquarters this component sits on.
/// </summary>
public sealed partial class HQAI : Component
{
    public GameBoard? gameBoard;
    public HQController? AIHQController;
    public int aiOwnerID;
    public Tile? myHQTile;
    public Tile? victoryTile;

    /// <summary>The row step that leads from the own headquarters towards the enemy's.</summary>
    public int fwdDir = 1;

    /// <summary>Highest threat level a move may walk into; a side without a play style keeps 1.</summary>
    public int riskTolerance = 1;

    /// <summary>Units the last decision wants kept where they stand.</summary>
    public List<Unit> lockedUnits = new();

    /// <summary>The order the last decision produced.</summary>
    public AIOrder? aiOrder;

    public Dice? dice;
    public GameManager? gameMgr;
    public ProfileManager? profileMgr;

    protected override void Awake()
    {
        AIHQController = GetComponent<HQController>();
        if (AIHQController is null)
        {
            World.Log.Error("HQAI requires an HQController component");
        }
        gameBoard = FindObjectOfType<GameBoard>();
        if (gameBoard is null)
        {
            World.Log.Error("Game board not found");
        }
        gameMgr = FindObjectOfType<GameManager>();
        if (gameMgr is null)
        {
            World.Log.Error("Game Manager not found");
        }
        profileMgr = FindObjectOfType<ProfileManager>();
        if (profileMgr is null)
        {
            World.Log.Error("Profile Manager not found");
        }
        dice = FindObjectOfType<Dice>();
        if (dice is null)
        {
            World.Log.Error("Dice not found");
        }
        lockedUnits = new List<Unit>();
        myHQTile = gameBoard?.GetTileForWorldPos(Transform.Position);
    }

    protected override void Start() => RefreshSide();

    /// <summary>
    /// Copies the side's owner id and victory tile from the headquarters. Runs at start, after the
    /// headquarters' own start step has made the owner id final.
    /// </summary>
    public void RefreshSide()
    {
        if (AIHQController is not null)
        {
            victoryTile = AIHQController.VictoryTile;
            aiOwnerID = AIHQController.OwnerID;
        }
        if (myHQTile is not null && victoryTile is not null)
        {
            fwdDir = myHQTile.RowIdx < victoryTile.RowIdx ? 1 : -1;
        }
    }
}
