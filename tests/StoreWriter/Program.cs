using System.Globalization;
using Trovanek.Platform.Storage;

// Writes into the store in the given folder for as long as it lives, and prints the number of each
// write only after the store has acknowledged it, one key at a time. The store tests kill this
// process mid-loop; the match's end is killed through tests/MatchWriter.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <data folder>");
    return 2;
}

using var store = new SqliteKeyValueStore(args[0]);
var output = Console.Out;
for (var i = 0; i < 10_000_000; i++)
{
    store.SetInt("count", i);
    store.SetString($"s{i}", $"value {i}");
    store.SetFloat($"f{i}", i / 7f);
    output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
return 0;
