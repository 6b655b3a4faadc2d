namespace Trovanek.Platform.Storage;

/// <summary>
/// A store on a disk that can run out of room. A write the disk refuses is not lost and does not
/// stop the game: it is kept in memory, read back from there, and written, with everything held
/// before it and in the same order, as soon as the disk takes writes again.
/// </summary>
public interface IHoldingStore
{
    /// <summary>True while some written value lives only in memory.</summary>
    bool HoldsUnwrittenValues { get; }

    /// <summary>Raised when the store begins to keep values in memory (once, until they are written).</summary>
    event Action? StartedHolding;

    /// <summary>Raised when what was held has reached the disk.</summary>
    event Action? HeldValuesWritten;

    /// <summary>Tries to write what is held; true when nothing is held any more.</summary>
    bool TryWriteHeldValues();
}
