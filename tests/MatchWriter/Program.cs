using System.Globalization;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

// Plays solo victories into the profile in the given folder, one after another, through the very
// write the game makes when a match's outcome is decided, over the real store and games records.
// Around that write it stops at every statement that can change the file:
//   W <n>        the n-th match's end write begins (0 for the first one of this run)
//   S <verb>     a statement is about to run; the writer waits for one line on its input first
//   S after      the write has returned; the writer waits once more before acknowledging it
//   C <wins>     the write is acknowledged: the profile now holds that many wins
// A test that kills the writer right after an "S" line knows exactly which statements ran.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: MatchWriter <data folder>");
    return 2;
}

var output = Console.Out;
var input = Console.In;
var marking = false;
void Stop(string verb)
{
    if (!marking)
    {
        return;
    }
    output.WriteLine("S " + verb);
    output.Flush();
    if (input.ReadLine() is null)
    {
        Environment.Exit(0);
    }
}

using var store = new SqliteKeyValueStore(args[0]);
var data = new FolderPackagedData(ContentLocator.FindContentFolder());
var games = new LocalGamesService(AchievementsContent.Load(data), new SqliteGamesServiceRecords(store), () => "Writer");
var game = new HeadlessGame(new HeadlessOptions { Store = store, GamesService = games, Data = data });
var gm = game.GameManager;
gm.GameType = GameTypes.SinglePlayer;
var analytics = game.World.FindObjectOfType<AnalyticsManager>()!;
var profile = game.World.FindObjectOfType<ProfileManager>()!;
var writer = new MatchEndWriter(game.World);
store.StatementStarting += Stop;
for (var match = 0; match < 1_000_000; match++)
{
    analytics.OnMatchStarted();
    var earnings = MatchEarnings.Compute(EarningRates.Of(gm), new MatchKills(2, 1, 1), GameOutcomes.Victory, GameTypes.SinglePlayer, false);
    output.WriteLine("W " + match.ToString(CultureInfo.InvariantCulture));
    output.Flush();
    marking = true;
    writer.Write(GameOutcomes.Victory, earnings, 60f);
    Stop("after");
    marking = false;
    output.WriteLine("C " + profile.Wins.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
return 0;
