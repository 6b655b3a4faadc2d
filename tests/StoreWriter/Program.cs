using System.Globalization;
using Trovanek.Platform.Storage;

// Writes into the store in the given folder for as long as it lives, and prints the number of each
// write only after the store has acknowledged it. The store tests kill this process mid-loop.
//   StoreWriter <folder>          numbered values, one key at a time
//   StoreWriter <folder> matches  match results: reputation, gold, wins and the match counters in one transaction
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "matches"))
{
    Console.Error.WriteLine("usage: StoreWriter <data folder> [matches]");
    return 2;
}

using var store = new SqliteKeyValueStore(args[0]);
var output = Console.Out;
if (args.Length == 2)
{
    for (var i = 0; i < 10_000_000; i++)
    {
        store.RunInTransaction(() =>
        {
            store.SetFloat("Reputation", store.GetFloat("Reputation", 0f) + 10f);
            store.SetFloat("Gold", store.GetFloat("Gold", 0f) + 5f);
            store.SetInt("Wins", store.GetInt("Wins", 0) + 1);
            store.SetInt("SoloMatchesPlayed", store.GetInt("SoloMatchesPlayed", 0) + 1);
            store.SetInt("SoloVictories", store.GetInt("SoloVictories", 0) + 1);
            store.SetFloat("SoloRepEarned", store.GetFloat("SoloRepEarned", 0f) + 10f);
            store.SetFloat("SoloGoldEarned", store.GetFloat("SoloGoldEarned", 0f) + 5f);
        });
        output.WriteLine(store.GetInt("Wins", 0).ToString(CultureInfo.InvariantCulture));
        output.Flush();
    }
    return 0;
}
for (var i = 0; i < 10_000_000; i++)
{
    store.SetInt("count", i);
    store.SetString($"s{i}", $"value {i}");
    store.SetFloat($"f{i}", i / 7f);
    output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
return 0;
