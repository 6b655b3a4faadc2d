/*
 * Turns a finished match into replay file bytes and reads such bytes back into a match or a stated
 * problem. Writing builds the JSON from the match and closes it with a hash. Reading works from
 * the outside in: size, format line, check line, hash, JSON syntax, game version, and then every
 * field and event. That order decides which problem is reported, so a cut copy is told apart from
 * a changed one before its content is looked at. The writing and reading halves share the JSON
 * keys and the rules on which event kind carries which fields, so a change to one needs the same
 * change in the other.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Replays;

/// <summary>
/// The replay file: a first line naming the format, one line of JSON with the match (its start, then
/// its moments in order, each with the rules' command it played, then the boards), and a last
/// line with the SHA-256 of the two lines before it. A file without its last line was cut short; a
/// file whose last line disagrees with the rest was changed. The check tells damage apart, it is no
/// seal: whatever a file holds is bounded and checked here, and every call still passes the
/// order validator when it is played.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Write puts this line first and Read demands it with its newline, so its length also fixes
    /// where the JSON begins. It has to stay plain ASCII, because Read uses its byte count as a
    /// character index.
    /// </summary>
    public const string FormatLine = "TROVANEK REPLAY 2";

    /// <summary>The first line of the files kept before a replay held its commands: another version's.</summary>
    public const string FirstFormatLine = "TROVANEK REPLAY 1";

    public const int MaxSeedLength = 128;
    /// <summary>
    /// 4,194,304 bytes. Both Read overloads test it, the path one before the file is loaded into
    /// memory.
    /// </summary>
    public const long MaxBytes = 4L * 1024 * 1024;
    /// <summary>
    /// This and MaxTurns are compared with the array counts before a single event or board is
    /// converted.
    /// </summary>
    public const int MaxEvents = 20_000;
    public const int MaxTurns = 5_000;
    /// <summary>
    /// The limit is shared by the version, the recording date, the side names and the call names.
    /// The date in its round-trip form takes 33 characters, so lowering this below that would
    /// affect every file.
    /// </summary>
    public const int MaxNameLength = 64;
    public const int MaxRematchRound = 10_000;
    public const float MaxReputation = 1e9f;
    /// <summary>
    /// The trailing space is part of the prefix. Read finds the check line by this text after a
    /// newline and skips exactly its length to reach the hex digits.
    /// </summary>
    private const string CheckPrefix = "SHA256 ";

    /// <summary>Longest match a file may describe: six hours of ticks.</summary>
    public const long MaxTick = 6L * 60 * 60 * 60;

    /// <summary>This build's version; a match recorded by any other may not play back the same, so it is refused.</summary>
    public static string CurrentVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFile).Assembly.GetName().Version?.ToString()
        ?? "0";

    /// <summary>
    /// The result is deterministic for a given replay: UTF-8 without a byte order mark, and "\n" as
    /// the line end on every platform. Read compares the first bytes exactly, so a mark in front
    /// would make the file unrecognisable.
    /// </summary>
    public static byte[] Write(MatchReplay replay)
    {
        // The hash covers both lines with their newlines. ToJsonString writes no line breaks by
        // default and escapes those inside strings, which keeps the match on one line.
        var body = FormatLine + "\n" + ToJson(replay).ToJsonString() + "\n";
        var check = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body))).ToLowerInvariant();
        return Encoding.UTF8.GetBytes(body + CheckPrefix + check + "\n");
    }

    /// <summary>
    /// Failures to reach the file become an Unreadable result instead of an exception. The content
    /// is judged by the byte overload, to which expectedVersion is passed on; null there means this
    /// build's version.
    /// </summary>
    public static ReplayReadResult Read(string path, string? expectedVersion = null)
    {
        // The file can vanish or be locked between the existence test and the read, so the whole
        // sequence sits inside the try.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return ReplayReadResult.Fail(ReplayProblem.Unreadable, "No replay file at " + path);
            }
            if (info.Length > MaxBytes)
            {
                return ReplayReadResult.Fail(ReplayProblem.Unreadable, "The replay file is larger than " + MaxBytes + " bytes");
            }
            return Read(File.ReadAllBytes(path), expectedVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ReplayReadResult.Fail(ReplayProblem.Unreadable, "The replay file cannot be read: " + e.Message);
        }
    }

    public static ReplayReadResult Read(ReadOnlySpan<byte> bytes, string? expectedVersion = null)
    {
        if (bytes.Length > MaxBytes)
        {
            return ReplayReadResult.Fail(ReplayProblem.Unreadable, "The replay file is larger than " + MaxBytes + " bytes");
        }
        var formatBytes = Encoding.UTF8.GetBytes(FormatLine + "\n");
        // The older format is recognised before the general test, which would otherwise report
        // such a file as not being a replay at all.
        if (bytes.StartsWith(Encoding.UTF8.GetBytes(FirstFormatLine + "\n")))
        {
            return ReplayReadResult.Fail(ReplayProblem.OtherVersion, "The replay was recorded by another version of the game, before replays kept their commands");
        }
        // Bytes such as "TROVANEK REP" are a prefix of the format line and count as truncated. An
        // empty file is also a prefix of anything, so the length test sends it to Unreadable
        // instead.
        if (!bytes.StartsWith(formatBytes))
        {
            // A copy cut inside the first line is still recognisably the start of a replay.
            return formatBytes.AsSpan().StartsWith(bytes) && bytes.Length > 0
                ? ReplayReadResult.Fail(ReplayProblem.Truncated, "The replay file ends inside its first line")
                : ReplayReadResult.Fail(ReplayProblem.Unreadable, "Not a replay file");
        }
        var text = Encoding.UTF8.GetString(bytes);
        // The last match is taken, and the JSON line has no raw newline in it, so in a file from
        // Write this can only be the check line.
        var bodyEnd = text.LastIndexOf("\n" + CheckPrefix, StringComparison.Ordinal);
        // A missing check line gives -1 and fails here. The lowest index allowed is the format
        // line's own newline, 17 for its 17 characters. The final newline is required as well,
        // since without it the check line may itself have been cut.
        if (bodyEnd < formatBytes.Length - 1 || !text.EndsWith('\n'))
        {
            return ReplayReadResult.Fail(ReplayProblem.Truncated, "The replay file ends before its check line");
        }
        // The newline before the prefix belongs to the hashed body, hence the + 1. Leaving it out
        // would make every file fail its check.
        var body = text[..(bodyEnd + 1)];
        var check = text[(bodyEnd + 1 + CheckPrefix.Length)..].TrimEnd('\n');
        // A SHA-256 is 32 bytes, so 64 hex digits. Anything else is reported as a cut line, not as
        // a mismatch.
        if (check.Length != 64 || !check.All(Uri.IsHexDigit))
        {
            return ReplayReadResult.Fail(ReplayProblem.Truncated, "The replay file's check line is incomplete");
        }
        var actual = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        // Write stores lower-case digits while ToHexString gives upper-case ones, so the
        // comparison has to ignore case.
        if (!string.Equals(actual, check, StringComparison.OrdinalIgnoreCase))
        {
            return ReplayReadResult.Fail(ReplayProblem.Altered, "The replay file's content does not match its check");
        }
        JsonNode? root;
        try
        {
            // The newline left at the end is whitespace to the parser. Nesting deeper than 8
            // levels throws JsonException and ends as Altered, so a new nested field in the format
            // must fit within that depth.
            root = JsonNode.Parse(body[formatBytes.Length..], documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return ReplayReadResult.Fail(ReplayProblem.Altered, "The replay file's match is not valid JSON: " + e.Message);
        }
        // The version is read before the other fields, so that a match from another build is
        // reported as OtherVersion even if its fields would not pass the checks below.
        if (root is not JsonObject match || ReplayJson.Text(match["version"], MaxNameLength) is not string version)
        {
            return ReplayReadResult.Fail(ReplayProblem.Altered, "The replay file names no game version");
        }
        if (version != (expectedVersion ?? CurrentVersion))
        {
            return ReplayReadResult.Fail(ReplayProblem.OtherVersion, "The replay was recorded by game version " + version + ", this is " + (expectedVersion ?? CurrentVersion));
        }
        // TryFromJson returns null for success, and the replay is set only in that case.
        var problem = TryFromJson(match, version, out var replay);
        return problem is null ? new ReplayReadResult(replay, ReplayProblem.None, "") : ReplayReadResult.Fail(ReplayProblem.Altered, problem);
    }

    /// <summary>
    /// Enums are stored as their numbers, so renumbering a member changes what a stored file means.
    /// The keys written here are the ones TryFromJson and TryEvent look up.
    /// </summary>
    private static JsonObject ToJson(MatchReplay r)
    {
        var events = new JsonArray();
        foreach (var e in r.Events)
        {
            // Tick, kind and random state go with every event. The blocks below add only what the
            // kind needs, and TryEvent refuses an event that lacks a field its kind requires.
            var entry = new JsonObject
            {
                ["t"] = e.Tick,
                ["k"] = (int)e.Kind,
                ["r"] = ReplayJson.Write(e.Random),
            };
            if (e.Command is { } command)
            {
                entry["cmd"] = ReplayCommands.Write(command);
            }
            if (e.Kind is ReplayEventKind.Call or ReplayEventKind.Creation)
            {
                entry["view"] = e.ViewId;
            }
            if (e.Kind is ReplayEventKind.Call or ReplayEventKind.Creation)
            {
                entry["name"] = e.Name;
                entry["from"] = e.Sender;
                entry["args"] = ReplayArguments.Write(e.Arguments);
            }
            if (e.Kind is ReplayEventKind.Takeover or ReplayEventKind.StandIn or ReplayEventKind.HandBack or ReplayEventKind.SideLent or ReplayEventKind.SideReturned)
            {
                entry["from"] = e.Sender;
            }
            if (e.Kind is ReplayEventKind.Creation or ReplayEventKind.ComputerThrow)
            {
                entry["at"] = new JsonArray(e.Position.X, e.Position.Y, e.Position.Z);
            }
            if (e.Kind == ReplayEventKind.Creation)
            {
                entry["rot"] = new JsonArray(e.Rotation.X, e.Rotation.Y, e.Rotation.Z, e.Rotation.W);
            }
            events.Add(entry);
        }
        var boards = new JsonArray();
        foreach (var b in r.TurnBoards)
        {
            // Padding to 16 digits matters because the reader refuses any other length: 255 is
            // written as "00000000000000ff".
            boards.Add(b.ToString("x16", CultureInfo.InvariantCulture));
        }
        var start = new JsonObject
        {
            ["type"] = (int)r.GameType,
            ["local"] = r.LocalSide,
            ["other"] = r.OtherSide,
            ["luck"] = r.DiceLuckSetting,
            ["style"] = (int)r.AIPlayStyle,
            ["turnLimit"] = r.TurnTimeLimit,
            ["actor"] = r.LocalActor,
            ["master"] = r.WasMaster,
            ["round"] = r.RematchRound,
            ["reputation"] = r.Reputation,
            ["random"] = ReplayJson.Write(r.StartRandom),
        };
        // A match without a shared seed gets no key at all, which the reader takes as null.
        if (r.SharedSeed is { } seed)
        {
            start["seed"] = seed;
        }
        return new JsonObject
        {
            ["version"] = r.GameVersion,
            ["recorded"] = r.RecordedAt.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
            ["outcome"] = (int)r.Outcome,
            ["start"] = start,
            ["commands"] = events,
            ["boards"] = boards,
        };
    }

    /// <summary>
    /// Returns null when the match is complete, or else a short reason that ends up in the result's
    /// Detail. The replay is built in one step at the very end, so a caller never receives a
    /// half-filled one.
    /// </summary>
    private static string? TryFromJson(JsonObject root, string version, out MatchReplay? replay)
    {
        replay = null;
        if (ReplayJson.Text(root["recorded"], MaxNameLength) is not string recordedText
            || !DateTimeOffset.TryParse(recordedText, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var recorded))
        {
            return "no recording date";
        }
        if (root["start"] is not JsonObject m)
        {
            return "no start";
        }
        if (ReplayJson.Int(m["type"]) is not int type || type is < 1 or > 3)
        {
            return "an unknown game type";
        }
        if (ReplayJson.Text(m["local"], MaxNameLength) is not string local || ReplayJson.Text(m["other"], MaxNameLength) is not string other)
        {
            return "no side names";
        }
        // Casting an int to an enum succeeds for any number, so IsDefined is what keeps undefined
        // values out.
        if (ReplayJson.Int(root["outcome"]) is not int outcome || !Enum.IsDefined((GameOutcomes)outcome))
        {
            return "an unknown outcome";
        }
        if (ReplayJson.Int(m["luck"]) is not int luck || luck is < 0 or > 2 || ReplayJson.Int(m["style"]) is not int style || !Enum.IsDefined((AIPlayStyles)style))
        {
            return "unknown settings";
        }
        if (ReplayJson.Float(m["turnLimit"]) is not float limit || limit is < 0 or > 3600
            || ReplayJson.Int(m["actor"]) is not int actor || actor is < 1 or > 99 || ReplayJson.Bool(m["master"]) is not bool master)
        {
            return "unknown settings";
        }
        // Kept since rematches are recorded; a file without it holds a room's first match.
        var round = m["round"] is null ? 0 : ReplayJson.Int(m["round"]) as int? ?? -1;
        if (round is < 0 or > MaxRematchRound)
        {
            return "a rematch round out of range";
        }
        if (round > 0 && (GameTypes)type != GameTypes.MultiPlayer)
        {
            // Only an online room plays again; offline the round would only turn the first move around.
            return "a rematch of a match that was not online";
        }
        // Kept since the end panel's level bar is replayed; a file without it starts the bar at 0.
        var reputation = m["reputation"] is null ? 0f : ReplayJson.Float(m["reputation"]) ?? -1f;
        if (reputation is < 0 or > MaxReputation)
        {
            return "a reputation out of range";
        }
        if (ReplayJson.RandomState(m["random"]) is not { } start)
        {
            return "no starting state of the die and the guns";
        }
        string? seed = null;
        // An absent seed is accepted and stays null; a present one must be text made only of hex
        // digits, or the whole file is refused.
        if (m["seed"] is { } seedNode && (ReplayJson.Text(seedNode, MaxSeedLength) is not { } seedText || !seedText.All(Uri.IsHexDigit)))
        {
            return "a shared seed that is not hex digits";
        }
        else if (m["seed"] is not null)
        {
            seed = ReplayJson.Text(m["seed"], MaxSeedLength);
        }
        if (root["commands"] is not JsonArray events || events.Count > MaxEvents || root["boards"] is not JsonArray boards || boards.Count > MaxTurns)
        {
            return "no commands or boards within bounds";
        }
        var list = new List<ReplayEvent>(events.Count);
        long lastTick = 0;
        foreach (var node in events)
        {
            if (TryEvent(node, out var e) is { } bad)
            {
                return "event " + list.Count + ": " + bad;
            }
            // Events may share a tick but not go back: 5, 5, 7 passes and 5, 4 is refused. The
            // number in the message counts from 0, because the list holds just the events accepted
            // so far.
            if (e!.Tick < lastTick)
            {
                return "event " + list.Count + " runs before the one ahead of it";
            }
            lastTick = e.Tick;
            list.Add(e);
        }
        var turnBoards = new List<ulong>(boards.Count);
        foreach (var node in boards)
        {
            // The length is tested separately because parsing alone would accept fewer digits,
            // such as "ff".
            if (ReplayJson.Text(node, 16) is not string hex || hex.Length != 16
                || !ulong.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var board))
            {
                return "a board fingerprint that is not 16 hex digits";
            }
            turnBoards.Add(board);
        }
        replay = new MatchReplay
        {
            GameVersion = version,
            RecordedAt = recorded,
            GameType = (GameTypes)type,
            LocalSide = local,
            OtherSide = other,
            Outcome = (GameOutcomes)outcome,
            DiceLuckSetting = luck,
            AIPlayStyle = (AIPlayStyles)style,
            TurnTimeLimit = limit,
            LocalActor = actor,
            WasMaster = master,
            RematchRound = round,
            Reputation = reputation,
            StartRandom = start,
            SharedSeed = seed,
            Events = list,
            TurnBoards = turnBoards,
        };
        return null;
    }

    /// <summary>
    /// Returns null and sets the event, or returns the reason and leaves the event null. Each kind
    /// is checked for the fields it needs, so later code can rely on them being there.
    /// </summary>
    private static string? TryEvent(JsonNode? node, out ReplayEvent? e)
    {
        e = null;
        if (node is not JsonObject o)
        {
            return "not an object";
        }
        if (ReplayJson.Long(o["t"]) is not long tick || tick is < 0 or > MaxTick)
        {
            return "a tick out of range";
        }
        if (ReplayJson.Int(o["k"]) is not int kindValue || !Enum.IsDefined((ReplayEventKind)kindValue))
        {
            return "an unknown kind";
        }
        if (ReplayJson.RandomState(o["r"]) is not { } random)
        {
            return "no random state";
        }
        var kind = (ReplayEventKind)kindValue;
        RulesCommand? command = null;
        // No command is acceptable at this point, but one that is present and cannot be read is
        // refused. The switch then decides which kinds cannot do without one.
        if (o["cmd"] is { } commandNode && (command = ReplayCommands.Read(commandNode)) is null)
        {
            return "a command no side could give";
        }
        // Missing or non-integer values become 0, which lies outside the ranges tested below.
        // Kinds that need an object or a sender are therefore refused, and the others ignore the
        // 0.
        var view = ReplayJson.Int(o["view"]) as int? ?? 0;
        var sender = ReplayJson.Int(o["from"]) as int? ?? 0;
        switch (kind)
        {
            case ReplayEventKind.Call:
            case ReplayEventKind.Creation:
                var name = ReplayJson.Text(o["name"], MaxNameLength);
                // A call must bear a name from the known wire names, while the headquarters type
                // is the only thing a recording may create. A missing name fails both tests.
                var known = kind == ReplayEventKind.Call ? name is not null && WireForm.Names.Contains(name) : name == GameManager.HQTypeName;
                if (!known)
                {
                    return "an unknown call or creation '" + name + "'";
                }
                if (ReplayArguments.TryRead(o["args"]) is not { } args)
                {
                    return "arguments of kinds no call carries";
                }
                if (view <= 0 || sender is < 1 or > 99)
                {
                    return "no object or sender";
                }
                // Ids below this one belong to objects already in the scene, so a creation using
                // one would collide with them.
                if (kind == ReplayEventKind.Creation && view < Platform.Relay.IRelay.FirstInstantiatedViewId)
                {
                    return "a creation in place of one of the scene's own objects";
                }
                // A call is finished here, because position and rotation are written and required
                // only for creations.
                if (kind == ReplayEventKind.Call)
                {
                    e = new ReplayEvent(tick, kind, random, view, name!, args, sender, Command: command);
                    return null;
                }
                if (ReplayJson.Floats(o["at"], 3) is not { } at || ReplayJson.Floats(o["rot"], 4) is not { } rot)
                {
                    return "a creation without a place";
                }
                e = new ReplayEvent(tick, kind, random, view, name!, args, sender, new Vector3(at[0], at[1], at[2]), new Quaternion(rot[0], rot[1], rot[2], rot[3]));
                return null;
            case ReplayEventKind.ComputerThrow:
                if (command is not ThrowDie || ReplayJson.Floats(o["at"], 3) is not { } p)
                {
                    return "a throw without a reading of 1 to 3 or a place";
                }
                e = new ReplayEvent(tick, kind, random, Position: new Vector3(p[0], p[1], p[2]), Command: command);
                return null;
            // The guarded cases turn away a missing or wrong command first. What passes them falls
            // to the plain labels below, which build the event with a command known to fit its
            // kind.
            case ReplayEventKind.Concession when command is not Surrender:
                return "a concession without its surrender";
            case ReplayEventKind.SkippedTurn when command is not SkipTurn:
                return "a skipped turn without its skip";
            case ReplayEventKind.Followed when command is null:
                return "a following command without its command";
            case ReplayEventKind.Concession:
            case ReplayEventKind.SkippedTurn:
            case ReplayEventKind.Followed:
                e = new ReplayEvent(tick, kind, random, Command: command);
                return null;
            // Kinds not named above, such as Takeover or HandBack, are about a player, so a sender
            // from 1 to 99 is required. A Takeover without "from" arrives here with 0 and is
            // refused.
            default:
                if (sender is < 1 or > 99)
                {
                    return "no player whose side changed hands";
                }
                e = new ReplayEvent(tick, kind, random, Sender: sender);
                return null;
        }
    }
}
