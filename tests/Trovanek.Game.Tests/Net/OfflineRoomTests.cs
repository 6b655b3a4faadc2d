/*
 * Checks the local room that stands in for an online one in solo and pass-and-play matches, from
 * opening it to leaving it and starting again. The tests launch a match on a headless game, then
 * read the relay's room and nickname, the headquarters in the world and the opponent's name.
 * Leaving must undo what the match set up, which the last test proves by playing a second start on
 * the same game.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Services;

namespace Trovanek.Game.Tests.Net;

public sealed class OfflineRoomTests
{
    [Theory]
    [InlineData(MatchKind.Solo, "A.I. Player", null)]
    [InlineData(MatchKind.PassAndPlay, "Red", "Blue")]
    public void TheLocalRoomOpensAfterThreeSecondsWithTheSimulatedSecondPlayer(MatchKind kind, string opponent, string? nickname)
    {
        var game = new HeadlessGame();
        var relay = (OfflineRelay)game.Relay;
        MatchLauncher.Start(game.Session, kind);

        // Four seconds is only the upper bound for waiting. The range below pins the opening to
        // about three seconds of game time, counted from the new game's zero.
        Assert.True(game.RunUntil(() => relay.InRoom, 4));
        Assert.InRange(game.Time, 3.0, 3.2);
        game.Tick(2);

        Assert.True(game.Log.Contains(opponent + " has joined your game"));
        Assert.Equal(opponent, game.GameManager.OpponentName);
        // A profile without a name goes by the computer's own (user or host) name.
        Assert.Equal(nickname ?? DeviceName.FromSystem(), relay.NickName);
        // Both places are taken, so the room is closed and hidden from others.
        Assert.False(relay.IsRoomOpen);
        Assert.False(relay.IsRoomVisible);
        Assert.Equal(2, game.World.FindObjectsOfType<HQController>().Count);
        Assert.NotNull(game.LocalHQ);
        Assert.NotNull(kind == MatchKind.Solo ? game.AIHQ : game.RedHQ);
    }

    [Fact]
    public void PassAndPlaySidesFlyTheTeamBanners()
    {
        var game = new HeadlessGame();
        game.StartPassAndPlayMatch();
        Assert.Equal((0, 1), (game.LocalHQ!.flagIndex, game.RedHQ!.flagIndex));
        // The index alone would not show that a flag was built, so the object spawned on the pole
        // is checked too.
        Assert.Equal("Flag Team Red(Clone)", game.RedHQ.Transform.Find("Flag Pole/FlagSpawn")!.GetChild(0).Name);
    }

    [Fact]
    public void AFlagNameWithoutAFlagFallsBackToTheSidesBanner()
    {
        var game = new HeadlessGame();
        // Set before the match starts, because the flag is chosen while the headquarters are being
        // set up.
        game.Session.Scene.Profile.FlagName = "Atlantis";
        game.StartSoloMatch();
        Assert.True(game.Log.Contains(Platform.Logging.LogLevel.Error, "Flag not found for Atlantis"));
        Assert.Equal(0, game.LocalHQ!.flagIndex);
    }

    [Fact]
    public void LeavingTheRoomRunsTheCleanUpAndRestoresTheNickname()
    {
        var game = new HeadlessGame();
        // Pass and play replaces the nickname with "Blue" during the match, so finding "Ada" after
        // leaving shows that the profile's name was put back.
        game.Session.Scene.Profile.PlayerName = "Ada";
        game.StartPassAndPlayMatch();

        game.Network.LeaveRoom();
        // The clean-up is given two ticks to finish before the world is inspected.
        game.Tick(2);

        Assert.Equal(GameModes.MainMenu, game.Mode);
        Assert.Equal("Ada", game.Relay.NickName);
        Assert.Empty(game.World.FindObjectsOfType<HQController>());
        Assert.Equal(GameManager.DefaultOpponentName, game.GameManager.OpponentName);
    }

    [Fact]
    public void ASecondMatchAfterTheFirstStartsCleanly()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        game.Network.LeaveRoom();
        game.Tick(2);

        game.StartSoloMatch();

        Assert.Equal(17, game.LocalHQ!.UnitByID.Count);
        // Two is the count for a single match, so a higher number would mean that players of the
        // first match were still being counted.
        Assert.Equal(2, game.GameManager.playersReady);
        Assert.Empty(game.Errors);
    }
}
