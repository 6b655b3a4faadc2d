namespace Trovanek.Platform.Storage;

/// <summary>
/// One change to the profile database, as data: what a transaction did, so that a batch the disk
/// refused can be kept in memory, read back and written later exactly as it was made.
/// </summary>
internal abstract record StoreWrite
{
    /// <summary>The one word the statement starts with, for whoever follows the store statement by statement.</summary>
    public abstract string Verb { get; }

    public abstract void Execute(ProfileStatements statements);
}

internal sealed record SetValue(string Key, StoredValueKind Kind, string Text) : StoreWrite
{
    public override string Verb => "set";

    public override void Execute(ProfileStatements statements) => statements.Upsert(Key, Kind, Text);
}

internal sealed record DeleteValue(string Key) : StoreWrite
{
    public override string Verb => "delete";

    public override void Execute(ProfileStatements statements) => statements.Delete(Key);
}

internal sealed record DeleteAllValues : StoreWrite
{
    public override string Verb => "delete-all";

    public override void Execute(ProfileStatements statements) => statements.DeleteAll();
}

internal sealed record SetAchievement(string Id, int Steps, DateTime? UnlockedAt) : StoreWrite
{
    public override string Verb => "achievement";

    public override void Execute(ProfileStatements statements) => statements.WriteAchievement(Id, Steps, UnlockedAt);
}

internal sealed record AddScore(string Board, long Score, DateTime ReachedAt) : StoreWrite
{
    public override string Verb => "score";

    public override void Execute(ProfileStatements statements) => statements.AddScore(Board, Score, ReachedAt);
}
